namespace Lagoon.Ads;

/// <summary>The one-word names of the operations: the same word in a decision's text, in `expect decision` and in `lagoon why`.</summary>
public static class AdOperations
{
    /// <summary>Indexed by <see cref="AdOperation"/>.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        .. Policy.Placements.All.Select(p => p.Name),
        "banners", "hide-banners", "mrec", "hide-mrec",
        "appopen-max-close", "appopen-admob-close", "appopen-return",
        "max-inter", "max-rewarded-inter", "max-rewarded", "max-appopen", "max-banner", "max-banner2", "max-mrec",
        "admob-inter", "admob-rewarded", "admob-appopen", "admob-appopen2", "admob-banner", "admob-banner2", "admob-mrec",
        "hook-banner", "hook-mrec", "hook-mrec-hide", "hook-inter", "hook-intercalling",
    ];

    public static string Name(AdOperation operation) => Names[(int)operation];

    public static AdOperation? Parse(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return (AdOperation)i;
            }
        }
        return null;
    }

    /// <summary>Numbered placement 1 to 13.</summary>
    public static AdOperation Placement(int number) => (AdOperation)(number - 1);
}
