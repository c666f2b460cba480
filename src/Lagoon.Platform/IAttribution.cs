namespace Lagoon.Platform;

/// <summary>The ad-revenue module of the attribution SDK (AppsFlyer) as the game uses it: records are sent, nothing comes back. Any thread may call it.</summary>
public interface IAttribution
{
    void LogAdRevenue(AttributionAdRevenue revenue);
}
