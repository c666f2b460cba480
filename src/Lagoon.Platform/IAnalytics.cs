namespace Lagoon.Platform;

/// <summary>The analytics SDK (Firebase Analytics) as the game uses it: events are sent, nothing comes back. Any thread may call it.</summary>
public interface IAnalytics
{
    /// <summary>Logs one event with its parameters, in the order given.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
