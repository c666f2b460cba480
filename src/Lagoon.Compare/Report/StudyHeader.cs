using Lagoon.Compare.Study;

namespace Lagoon.Compare.Report;

/// <summary>What a report says about its study besides the figures; a part file carries it so that a merge reports the same.</summary>
public sealed record StudyHeader(string Key, IReadOnlyList<ConfigurationSummary> Configurations, int Sessions, double Minutes, int Seed, string Player, string Market)
{
    public static StudyHeader Of(StudyPlan plan) => new(
        plan.StudyKey(),
        plan.Configurations.Select(c => new ConfigurationSummary(c.Name, c.LintErrors, c.LintWarnings)).ToList(),
        plan.Sessions,
        plan.Minutes,
        plan.Seed,
        plan.PlayerName,
        plan.MarketName);

    public bool SameStudy(StudyHeader other) =>
        Key == other.Key && Sessions == other.Sessions && Seed == other.Seed && Minutes.Equals(other.Minutes) && Player == other.Player && Market == other.Market
        && Configurations.Count == other.Configurations.Count
        && Configurations.Zip(other.Configurations).All(p => p.First.Name == p.Second.Name && p.First.LintWarnings == p.Second.LintWarnings && p.First.LintErrors.SequenceEqual(p.Second.LintErrors));
}
