namespace Lagoon.Sdk.Admob;

/// <summary>How the simulated Mobile Ads answers a load.</summary>
public enum AdmobFillKind
{
    /// <summary>An ad.</summary>
    Ok,

    /// <summary>An error with a message.</summary>
    Fail,

    /// <summary>Neither an ad nor an error (a banner view gets a failure with an empty message).</summary>
    NoAd,

    /// <summary>No answer at all.</summary>
    Hang,
}
