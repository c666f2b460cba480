namespace Lagoon.Platform;

/// <summary>
/// A Mobile Ads failure, to load or to show: a code, the domain that defines it and a message.
/// <see cref="AdmobErrorCode"/> names the SDK's own codes, which are defined by
/// <see cref="SdkDomain"/>; a mediated network's error carries that network's domain.
/// </summary>
public sealed record AdmobAdError(string Message, int Code = AdmobErrorCode.InternalError, string Domain = AdmobAdError.SdkDomain)
{
    /// <summary>The domain of the SDK's own errors.</summary>
    public const string SdkDomain = "com.google.android.gms.ads";

    public int GetCode() => Code;

    public string GetDomain() => Domain;

    public string GetMessage() => Message;
}
