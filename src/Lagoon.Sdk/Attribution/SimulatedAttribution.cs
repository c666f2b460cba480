/*
 * Records ad revenue twice, as a trace in the world's log and as a JSON line in Records.
 * LogAdRevenue builds both from the same revenue object, and RecordText formats the time and the
 * revenue figure.
 */
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Analytics;

namespace Lagoon.Sdk.Attribution;

/// <summary>
/// The attribution ad-revenue stand-in: every record is traced and appended to
/// <c>attribution.jsonl</c> in the data folder as
/// <c>{"time":UTC,"monetizationNetwork":S,"mediationNetwork":M,"eventRevenue":V,"revenueCurrency":C,"additionalParameters":{K:V,...}}</c>,
/// the additional parameters in the order given.
/// </summary>
public sealed class SimulatedAttribution : IAttribution
{
    public const string FileName = "attribution.jsonl";

    private readonly World _world;

    public SimulatedAttribution(World world, string? dataFolder)
    {
        _world = world;
        Records = new JsonLinesFile(dataFolder is null ? null : Path.Combine(dataFolder, FileName), world.Log.Error);
    }

    public JsonLinesFile Records { get; }

    public void LogAdRevenue(AttributionAdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        // Null additional parameters count as none: the trace then ends after the currency, and
        // the record still carries an empty additionalParameters object.
        var extra = revenue.AdditionalParameters ?? [];
        var trace = string.Join(' ', extra.Select(p => $"{p.Key}={p.Value}").Prepend(
            $"network={revenue.MonetizationNetwork} mediation={revenue.MediationNetwork} revenue={RecordText.Format(revenue.EventRevenue)} currency={revenue.RevenueCurrency}"));
        _world.Log.Trace("attribution.logAdRevenue " + trace);
        // Append runs this callback before it touches the file or its list, so an exception thrown
        // in here leaves no partial record, though the trace has already been made.
        Records.Append(json =>
        {
            json.WriteString("time", RecordText.Time(_world.Device.UtcNow));
            json.WriteString("monetizationNetwork", revenue.MonetizationNetwork);
            json.WriteString("mediationNetwork", revenue.MediationNetwork.ToString());
            // Finite revenue is a JSON number; NaN or an infinity becomes a string, so the record
            // can still be written.
            RecordText.WriteDouble(json, "eventRevenue", revenue.EventRevenue);
            json.WriteString("revenueCurrency", revenue.RevenueCurrency);
            json.WriteStartObject("additionalParameters");
            foreach (var (key, value) in extra)
            {
                json.WriteString(key, value);
            }
            json.WriteEndObject();
        });
    }
}
