using System.Globalization;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Scenarios.Sessions;

/// <summary>
/// The set-up lines that make a headless run behave as the window does, as on a phone: a full-screen
/// ad takes the app's focus and pauses the game under it, and banners and MRECs refresh at the
/// window's intervals. The soak and <c>lagoon compare</c> start every session with them.
/// </summary>
public static class PhoneLike
{
    public static IReadOnlyList<string> Lines { get; } =
    [
        "device fullscreen-focus on",
        "device fullscreen-pause on",
        "max banner-refresh * " + SimulatedMax.PhoneRefreshSeconds.ToString(CultureInfo.InvariantCulture),
        "admob banner-refresh * " + SimulatedMobileAds.PhoneRefreshSeconds.ToString(CultureInfo.InvariantCulture),
    ];
}
