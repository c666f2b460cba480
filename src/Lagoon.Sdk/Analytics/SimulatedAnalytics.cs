/*
 * Turns each analytics event into one trace in the world's log and one JSON record in Records.
 * LogEvent checks its arguments, traces the event, then gives Append a callback that writes the
 * members; Append adds the outer braces and stores the line.
 */
using System.Text.Json;
using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Analytics;

/// <summary>
/// The analytics stand-in: every event is traced and appended to <c>analytics.jsonl</c> in the data
/// folder as <c>{"time":UTC,"event":NAME,"parameters":[{"name":N,"type":"string|long|double","value":V},...]}</c>,
/// parameters in the order given.
/// </summary>
public sealed class SimulatedAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly World _world;

    public SimulatedAnalytics(World world, string? dataFolder)
    {
        _world = world;
        // A null folder gives a null path, which keeps the records in memory only. The log's Error
        // is called once, when the file first fails to be written.
        Records = new JsonLinesFile(dataFolder is null ? null : Path.Combine(dataFolder, FileName), world.Log.Error);
    }

    public JsonLinesFile Records { get; }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        // Prepend puts the event name first: "win" with a long parameter level of 3 gives "win
        // level=3".
        var trace = string.Join(' ', parameters.Select(p => $"{p.Name}={RecordText.Format(p.Value)}").Prepend(name));
        _world.Log.Trace("analytics.logEvent " + trace);
        Records.Append(json =>
        {
            json.WriteString("time", RecordText.Time(_world.Device.UtcNow));
            json.WriteString("event", name);
            json.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                // JSON has a single number kind, so the type member is what tells a long 3 from a
                // double 3.
                switch (p.Value)
                {
                    case string s:
                        json.WriteString("type", "string");
                        json.WriteString("value", s);
                        break;
                    case long l:
                        json.WriteString("type", "long");
                        json.WriteNumber("value", l);
                        break;
                    case double d:
                        json.WriteString("type", "double");
                        // A NaN is written as the string "NaN" while type still says double, so
                        // readers must accept text here.
                        RecordText.WriteDouble(json, "value", d);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        });
    }
}
