using System.Reflection;
using Lagoon.Config;

namespace Lagoon.Scenarios.Lint;

/// <summary>
/// The keys of the remote settings, taken from <see cref="RemoteConfigurationSetting"/> itself: every
/// public instance field that holds a switch, a number or a text is fetched under its own name. The
/// key that is only logged is known too, so it is never called unknown.
/// </summary>
public static class RemoteKeys
{
    private static readonly Lazy<IReadOnlyList<RemoteKey>> LazyAll = new(() =>
        typeof(RemoteConfigurationSetting).GetFields(BindingFlags.Public | BindingFlags.Instance)
            // Declaration order. A NativeAOT build has no metadata tokens, and lists fields in that order already.
            .OrderBy(f => f.HasMetadataToken() ? f.MetadataToken : 0)
            .Select(f => (f.Name, Kind: KindOf(f.FieldType)))
            .Where(f => f.Kind is not null)
            .Select((f, i) => new RemoteKey(f.Name, f.Kind!.Value, i))
            .ToList());

    private static readonly Lazy<IReadOnlyDictionary<string, RemoteKey>> LazyByName = new(() =>
        LazyAll.Value.ToDictionary(k => k.Name, StringComparer.Ordinal));

    /// <summary>The record's keys in the order the fetch reads them.</summary>
    public static IReadOnlyList<RemoteKey> All => LazyAll.Value;

    public static string LoggedKey => RemoteConfigurationSetting.LoggedKey;

    public static RemoteKey? Find(string name) => LazyByName.Value.GetValueOrDefault(name);

    /// <summary>The known key nearest to <paramref name="name"/>, letter case aside, and how far it is; ties go to the earlier key.</summary>
    public static (string Name, int Distance) Nearest(string name) =>
        All.Select(k => k.Name).Append(LoggedKey)
            .Select(k => (Name: k, Distance: EditDistance.Between(name.ToLowerInvariant(), k.ToLowerInvariant())))
            .MinBy(k => k.Distance);

    private static KeyKind? KindOf(Type type) =>
        type == typeof(bool) ? KeyKind.Switch
        : type == typeof(float) ? KeyKind.Number
        : type == typeof(string) ? KeyKind.Text
        : null;
}
