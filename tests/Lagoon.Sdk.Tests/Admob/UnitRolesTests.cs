using Lagoon.Composition.Runtime;
using Lagoon.Scenarios.Commands;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Tests.Admob.Fakes;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class UnitRolesTests
{
    [Theory]
    [InlineData("banner", "fake-banner")]
    [InlineData("banner2", "fake-banner-2")]
    [InlineData("mrec", "fake-mrec")]
    [InlineData("interstitial", "fake-inter")]
    [InlineData("rewarded", "fake-rewarded")]
    [InlineData("appopen", "fake-appopen")]
    [InlineData("appopen2", "fake-appopen-2")]
    public void A_role_names_the_unit_in_its_identifier_field(string role, string unit)
    {
        var roles = new AdmobUnitRoles(() => new FakeAdmobId());

        Assert.Equal(unit, roles.UnitOf(role));
        Assert.True(roles.Covers(role, unit));
        Assert.False(roles.Covers(role, "other"));
        Assert.True(roles.Covers("*", "other"));
    }

    [Fact]
    public void Nothing_is_named_while_no_record_exists_and_an_unknown_role_is_refused()
    {
        var roles = new AdmobUnitRoles(() => null);

        Assert.Null(roles.UnitOf("banner"));
        Assert.False(roles.Covers("banner", ""));
        Assert.Throws<ArgumentException>(() => roles.UnitOf("inter1"));
    }

    [Fact]
    public void Through_a_run_the_role_follows_the_live_manager_at_the_moment_of_the_load()
    {
        var run = new ScenarioRun(GameRuntime.DefaultContentFolder);
        try
        {
            var ads = run.World.Services.Get<SimulatedMobileAds>();
            var roles = AdmobUnitRoles.For(run, typeof(Ads_Manager));
            ads.AddFillRule(unit => roles.Covers("interstitial", unit), new AdmobFillRule(AdmobFillKind.Hang));

            // The rule was made before any manager existed; it covers the unit the manager names later.
            Assert.Null(roles.UnitOf("interstitial"));
            var manager = run.World.CreateObject("Ads").AddComponent<Ads_Manager>();
            Assert.Equal(AdmobFillKind.Hang, ads.RuleFor("fake-inter").Kind);
            manager.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID = "changed";
            Assert.Equal(AdmobFillKind.Ok, ads.RuleFor("fake-inter").Kind);
            Assert.Equal(AdmobFillKind.Hang, ads.RuleFor("changed").Kind);
        }
        finally
        {
            foreach (var service in run.World.Services.All.OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }

    [Fact]
    public void Without_a_manager_type_on_the_branch_the_live_record_is_absent()
    {
        var run = new ScenarioRun(GameRuntime.DefaultContentFolder);
        try
        {
            Assert.Null(AdmobUnitRoles.LiveIdentifiers(run, null));
            Assert.Null(AdmobUnitRoles.LiveIdentifiers(run, typeof(FakeAdmobId)));
            Assert.Null(AdmobUnitRoles.LiveIdentifiers(run, typeof(Ads_Manager)));
        }
        finally
        {
            foreach (var service in run.World.Services.All.OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }
}
