using Lagoon.Engine.Binding;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// Names AdMob ad units by role through the live ad manager's <c>ADMOB_ID</c> record, read at the
/// moment of asking, so a rule set before launch covers the ids the scene gives. The manager is
/// found by its type's name, so scenarios and this class need no compile-time tie to it.
/// </summary>
public sealed class AdmobUnitRoles
{
    public const string ManagerTypeName = "Ads_Manager";
    public const string IdentifiersField = "ADMOB_ID";

    /// <summary>Each role with the identifier field that holds its ad-unit id.</summary>
    public static IReadOnlyDictionary<string, string> Fields { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["banner"] = "ADMOB_BANNER_AD_ID",
        ["banner2"] = "ADMOB_BANNER_AD_ID_2",
        ["mrec"] = "ADMOB_MEDIUM_BANNER_AD_ID",
        ["interstitial"] = "ADMOB_INTERTITIAL_AD_ID",
        ["rewarded"] = "ADMOB_REWARDED_AD_ID",
        ["appopen"] = "ADMOB_AppOpen_AD_ID",
        ["appopen2"] = "ADMOB_AppOpen_AD_ID_2",
    };

    private readonly Func<object?> _identifiers;

    /// <param name="identifiers">The identifier record now, or null while there is none.</param>
    public AdmobUnitRoles(Func<object?> identifiers) => _identifiers = identifiers;

    /// <summary>Roles through the live ad manager of the run; <paramref name="managerType"/> defaults to the type of that name.</summary>
    public static AdmobUnitRoles For(ScenarioRun run, Type? managerType = null) =>
        new(() => LiveIdentifiers(run, managerType ?? ScenarioRunner.Types.Find(ManagerTypeName)));

    /// <summary>The live manager's identifier record, or null when the type or a live manager is missing.</summary>
    public static object? LiveIdentifiers(ScenarioRun run, Type? managerType)
    {
        if (managerType is null || Members.Find(managerType, IdentifiersField) is null)
        {
            return null;
        }
        var path = new TargetPath(null, managerType.Name, managerType, [IdentifiersField], $"{managerType.Name}.{IdentifiersField}");
        try
        {
            return run.Evaluate(path);
        }
        catch (ScenarioFailure)
        {
            return null;
        }
    }

    /// <summary>The ad-unit id the role names now, or null while nothing names it.</summary>
    public string? UnitOf(string role)
    {
        var field = Fields.TryGetValue(role, out var f) ? f : throw new ArgumentException($"'{role}' is not an AdMob role", nameof(role));
        var ids = _identifiers();
        if (ids is null || Members.Find(ids.GetType(), field) is not { } member)
        {
            return null;
        }
        return Members.Get(ids, member) as string;
    }

    /// <summary>Whether the role (or <c>*</c>) covers the ad unit at this moment.</summary>
    public bool Covers(string role, string adUnitId) => role == "*" || UnitOf(role) == adUnitId;
}
