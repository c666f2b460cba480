namespace Lagoon.Platform;

/// <summary>A Mobile Ads failure (to load or to show), read through its message.</summary>
public sealed record AdmobAdError(string Message)
{
    public string GetMessage() => Message;
}
