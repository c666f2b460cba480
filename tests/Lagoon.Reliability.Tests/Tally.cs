namespace Lagoon.Reliability.Tests;

/// <summary>What one worker's kills found: how many, and how many landed inside a write.</summary>
internal sealed class Tally
{
    public int Kills { get; set; }

    /// <summary>Kills that left a temporary file beside the store: the process died inside a write.</summary>
    public int MidWrite { get; set; }

    /// <summary>Kills after a write reached the disk but before the probe printed it.</summary>
    public int InFlightLanded { get; set; }
}
