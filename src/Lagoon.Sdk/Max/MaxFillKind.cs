namespace Lagoon.Sdk.Max;

public enum MaxFillKind
{
    /// <summary>Loads succeed.</summary>
    Ok,

    /// <summary>Loads fail with the rule's error code.</summary>
    Fail,

    /// <summary>Loads never answer.</summary>
    Hang,
}
