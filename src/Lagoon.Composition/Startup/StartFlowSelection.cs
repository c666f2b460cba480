namespace Lagoon.Composition.Startup;

/// <summary>The flow chosen for this run; read when a scene holding both controllers is built.</summary>
public sealed class StartFlowSelection
{
    public StartFlow Flow { get; set; } = StartFlow.Full;

    /// <summary>"full" or "reduced"; null for anything else.</summary>
    public static StartFlow? Parse(string? text) => text switch
    {
        "full" => StartFlow.Full,
        "reduced" => StartFlow.Reduced,
        _ => null,
    };
}
