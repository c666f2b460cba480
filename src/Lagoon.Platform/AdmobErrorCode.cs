namespace Lagoon.Platform;

/// <summary>
/// The Mobile Ads SDK's error codes: a load's (the request's), and a full-screen show's (0 to 4). The
/// two sets share numbers; which one a code belongs to follows from the callback that carries it.
/// </summary>
public static class AdmobErrorCode
{
    // A load's answer.
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AppIdMissing = 8;
    public const int MediationNoFill = 9;
    public const int RequestIdMismatch = 10;
    public const int InvalidAdString = 11;

    // A full-screen show's failure; 0 is the internal error here too.
    public const int AdReused = 1;
    public const int NotReady = 2;
    public const int AppNotForeground = 3;
    public const int MediationShowError = 4;

    /// <summary>The load codes by name, as scenarios write them.</summary>
    public static IReadOnlyDictionary<string, int> LoadCodes { get; } = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["internal"] = InternalError,
        ["invalid-request"] = InvalidRequest,
        ["network"] = NetworkError,
        ["no-fill"] = NoFill,
        ["app-id-missing"] = AppIdMissing,
        ["mediation-no-fill"] = MediationNoFill,
        ["request-id-mismatch"] = RequestIdMismatch,
        ["invalid-ad-string"] = InvalidAdString,
    };

    /// <summary>The show codes by name, as scenarios write them.</summary>
    public static IReadOnlyDictionary<string, int> ShowCodes { get; } = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["internal"] = InternalError,
        ["ad-reused"] = AdReused,
        ["not-ready"] = NotReady,
        ["app-not-foreground"] = AppNotForeground,
        ["mediation-show-error"] = MediationShowError,
    };

    /// <summary>What the stand-in says with a show failure of that code when a script gives no message.</summary>
    public static string ShowMessage(int code) => code switch
    {
        AdReused => "The ad has already been shown.",
        NotReady => "The ad is not ready to be shown.",
        AppNotForeground => "The ad cannot be shown while the app is not in the foreground.",
        MediationShowError => "The mediated network failed to show the ad.",
        _ => "The ad failed to show.",
    };
}
