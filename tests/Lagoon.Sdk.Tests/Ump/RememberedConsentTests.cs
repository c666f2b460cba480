using Lagoon.Engine;
using Lagoon.Engine.Storage;
using Lagoon.Platform;
using Lagoon.Sdk.Ump;

namespace Lagoon.Sdk.Tests.Ump;

/// <summary>The player's choice on the form is kept across launches when the SDK is given a store.</summary>
public sealed class RememberedConsentTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-ump-").FullName;

    private string StorePath => Path.Combine(_folder, "consent.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>One launch: a fresh world and SDK on the same file, updated; the player then does <paramref name="choice"/> on the form if one is asked for.</summary>
    private ConsentStatus Launch(Func<SimulatedUmp, bool>? choice = null)
    {
        var world = new World();
        using var ump = new SimulatedUmp(world, new PreferenceStore(StorePath, world.Log));
        ump.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        world.Tick(1.0 / 60);
        var status = ump.GetConsentStatus();
        if (choice is not null && status == ConsentStatus.Required)
        {
            IConsentForm? form = null;
            ump.LoadConsentForm((f, _) => form = f);
            world.Tick(1.0 / 60);
            ump.ShowConsentForm(form!, _ => { });
            world.Tick(1.0 / 60);
            Assert.True(choice(ump));
            world.Tick(1.0 / 60);
        }
        return status;
    }

    [Theory]
    [InlineData("accept", ConsentStatus.Obtained)]
    [InlineData("refuse", ConsentStatus.Obtained)]
    [InlineData("close without a choice", ConsentStatus.Required)]
    [InlineData("not required", ConsentStatus.NotRequired)]
    public void The_next_launch_starts_from_the_choice_made(string choice, ConsentStatus next)
    {
        Func<SimulatedUmp, bool> act = choice switch
        {
            "accept" => u => u.Accept(),
            "refuse" => u => u.Refuse(),
            "not required" => u => u.Dismiss(ConsentStatus.NotRequired),
            _ => u => u.Dismiss(),
        };

        Assert.Equal(ConsentStatus.Required, Launch(act));
        Assert.Equal(next, Launch());
        Assert.Equal(next, Launch());
    }

    [Fact]
    public void A_refusal_is_kept_so_the_next_launch_still_serves_non_personalised_ads()
    {
        Launch(u => u.Refuse());

        var world = new World();
        using var ump = new SimulatedUmp(world, new PreferenceStore(StorePath, world.Log));
        Assert.Equal(ConsentChoice.Refused, ump.Choice);
        Assert.False(ump.PersonalisedAds);
    }

    [Theory]
    [InlineData("accept", ConsentStatus.Obtained, true, true)]
    [InlineData("refuse", ConsentStatus.Obtained, true, false)]
    // A form closed without a choice keeps nothing: the next launch knows no more than a first one.
    [InlineData("close without a choice", ConsentStatus.Unknown, false, false)]
    public void The_kept_status_is_reported_before_the_next_launchs_update_and_CanRequestAds_waits_for_the_update_to_be_asked(
        string choice, ConsentStatus kept, bool canRequest, bool personalised)
    {
        Launch(choice switch
        {
            "accept" => u => u.Accept(),
            "refuse" => u => u.Refuse(),
            _ => u => u.Dismiss(),
        });

        var world = new World();
        using var ump = new SimulatedUmp(world, new PreferenceStore(StorePath, world.Log));
        Assert.Equal(kept, ump.GetConsentStatus());
        Assert.False(ump.CanRequestAds());
        Assert.Equal(personalised, ump.AllowsPersonalisedAds);
        ump.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        // Asked, not yet answered: the kept status already lets ads be requested.
        Assert.Equal(canRequest, ump.CanRequestAds());
        world.Tick(1.0 / 60);
        Assert.Equal(canRequest, ump.CanRequestAds());
    }

    [Fact]
    public void A_first_launch_reports_unknown_until_its_update()
    {
        var world = new World();
        using var ump = new SimulatedUmp(world, new PreferenceStore(StorePath, world.Log));
        Assert.Equal(ConsentStatus.Unknown, ump.GetConsentStatus());
        Assert.Null(ump.CachedStatus);
        Assert.False(ump.AllowsPersonalisedAds);
    }

    [Theory]
    [InlineData("{\"consentStatus\": 7}")]
    [InlineData("{\"consentStatus\": -2}")]
    [InlineData("not json")]
    public void A_kept_value_that_is_no_status_leaves_the_player_to_be_asked(string file)
    {
        File.WriteAllText(StorePath, file);

        Assert.Equal(ConsentStatus.Required, Launch());
    }
}
