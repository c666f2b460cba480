using Lagoon.Platform;

namespace Lagoon.Sdk.Ump;

/// <summary>A form the simulated consent SDK loaded; like the real one, each form can be shown once.</summary>
public sealed class SimulatedConsentForm(int serial) : IConsentForm
{
    /// <summary>1 for the first form loaded in a run, 2 for the next, and so on.</summary>
    public int Serial { get; } = serial;

    public bool Used { get; internal set; }

    public override string ToString() => $"consent form {Serial}";
}
