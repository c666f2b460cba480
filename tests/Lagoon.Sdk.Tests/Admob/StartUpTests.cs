using Lagoon.Platform;
using Lagoon.Sdk.Admob;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class StartUpTests
{
    [Fact]
    public void Start_up_answers_once_in_the_frame_that_reaches_a_tenth_of_a_second_with_the_default_map()
    {
        using var rig = new AdmobRig();
        var answers = new List<AdmobInitializationStatus>();
        rig.Ads.Initialize(answers.Add);

        rig.Frames(5);
        Assert.Empty(answers);
        rig.Frames(1);
        var status = Assert.Single(answers);
        var entry = Assert.Single(status.GetAdapterStatusMap());
        Assert.Equal("com.google.android.gms.ads.MobileAds", entry.Key);
        Assert.Equal(AdmobAdapterState.Ready, entry.Value.InitializationState);
        rig.Frames(60);
        Assert.Single(answers);
        Assert.Equal(["admob.initialize"], rig.Traces());
    }

    [Fact]
    public void The_adapter_map_keeps_the_order_it_was_given()
    {
        using var rig = new AdmobRig();
        rig.Ads.Adapters =
        [
            new("com.partner.Zeta", new AdmobAdapterStatus(AdmobAdapterState.NotReady, "Timeout")),
            new(SimulatedMobileAds.SdkAdapterName, new AdmobAdapterStatus(AdmobAdapterState.Ready, "")),
            new("com.partner.Alpha", new AdmobAdapterStatus((AdmobAdapterState)2, "odd")),
        ];
        AdmobInitializationStatus? status = null;
        rig.Ads.Initialize(s => status = s);
        rig.Frames(6);

        Assert.NotNull(status);
        Assert.Equal(
            ["com.partner.Zeta NotReady Timeout", "com.google.android.gms.ads.MobileAds Ready ", "com.partner.Alpha 2 odd"],
            status.GetAdapterStatusMap().Select(p => $"{p.Key} {p.Value.InitializationState} {p.Value.Description}"));
    }
}
