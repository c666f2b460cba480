namespace Lagoon.Platform;

/// <summary>Which response filled a loaded ad, and the ad source that served it.</summary>
public sealed record AdmobResponseInfo(string ResponseId, string AdSourceName);
