namespace Lagoon.Platform;

/// <summary>
/// The start-up answer of the Mobile Ads SDK: a map from adapter class name to its status, in the
/// SDK's order (a list of pairs, because the order is part of the answer).
/// </summary>
public sealed record AdmobInitializationStatus(IReadOnlyList<KeyValuePair<string, AdmobAdapterStatus>> Adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdmobAdapterStatus>> GetAdapterStatusMap() => Adapters;
}
