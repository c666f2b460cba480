using Lagoon.Platform;

namespace Lagoon.Sdk.Ump;

/// <summary>A form the simulated consent SDK loaded; like the real one, each form can be shown once.</summary>
public sealed class SimulatedConsentForm(int serial) : IConsentForm
{
    /// <summary>1 for the first form loaded in a run, 2 for the next, and so on.</summary>
    public int Serial { get; } = serial;

    public bool Used { get; internal set; }

    /// <summary>Shown after a form was closed without a choice while consent is required: the form says an answer is needed to go on.</summary>
    public bool AnswerNeeded { get; internal set; }

    /// <summary>What the form says when it comes back for an answer.</summary>
    public const string AnswerNeededText = "An answer is needed to go on: choose Consent or Do not consent.";

    /// <summary>What the window writes on the form; it is a stand-in, so it says so.</summary>
    public string Title => "Test consent form";

    public string Body =>
        "This game and its ad partners would like to use data from this device to personalise ads. " +
        "You can change your choice later in the privacy settings.";

    public override string ToString() => $"consent form {Serial}";
}
