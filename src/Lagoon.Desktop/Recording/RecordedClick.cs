using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Engine.Binding;
using Lagoon.Scenarios.Commands;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Desktop.Recording;

/// <summary>
/// The scenario command that does what a click of the pointer router did: a button is pressed by its
/// object's name, an input field activated, and an ad's view or control becomes the player action of
/// its network's commands.
/// </summary>
public static class RecordedClick
{
    /// <summary>The label of the control that closes a full-screen ad, on both networks.</summary>
    public const string CloseLabel = "×";

    /// <param name="clicked">What the router clicked.</param>
    /// <param name="ad">For an ad, the view and control hit, as the router saw them.</param>
    /// <returns>The command, or none for a click that does nothing (a countdown label); a problem for a click no command can repeat.</returns>
    public static (string? Command, string? Problem) For(object clicked, (AdView View, AdControl? Control)? ad) => clicked switch
    {
        Button button => Named(button.gameObject.name, name => $"press {name}"),
        InputField field => Named(field.gameObject.name, name => $"call {name}#InputField.ActivateInputField"),
        AdControl control when ad is { } hit => control.Label == CloseLabel ? (Network(hit.View) + " close", null) : (null, null),
        AdView view => ForView(view),
        _ => (null, $"a click on {clicked.GetType().Name}, which no scenario command repeats"),
    };

    private static (string? Command, string? Problem) ForView(AdView view)
    {
        if (view.IsFullScreen)
        {
            return (Network(view) + " click", null);
        }
        if (Network(view) == "max")
        {
            return (view.Format == AdFormat.Mrec ? "max click mrec" : "max click banner", null);
        }
        var role = AdmobRole(view.Label);
        return role is null ? (null, $"a click on the AdMob view {view.Label}, whose role no identifier names") : ($"admob banner {role} click", null);
    }

    public static string Network(AdView view) => view.Network == SimulatedMobileAds.NetworkName ? "admob" : "max";

    private static (string? Command, string? Problem) Named(string name, Func<string, string> command) =>
        ScenarioWords.IsBare(name) ? (command(name), null) : (null, $"a click on the object '{name}', whose name a scenario cannot write bare");

    /// <summary>The role whose identifier field of the live ad manager holds the unit.</summary>
    private static string? AdmobRole(string unit)
    {
        if (Ads_Manager.instance?.ADMOB_ID is not { } ids)
        {
            return null;
        }
        foreach (var (role, field) in AdmobUnitRoles.Fields)
        {
            if (Members.Find(ids.GetType(), field) is { } member && Members.Get(ids, member) as string == unit)
            {
                return role;
            }
        }
        return null;
    }
}
