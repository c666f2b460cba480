namespace Lagoon.Ads;

/// <summary>The network a decision concerns; <see cref="None"/> when it was settled before one was picked.</summary>
public enum AdNetwork : byte
{
    None,
    Max,
    Admob,
}
