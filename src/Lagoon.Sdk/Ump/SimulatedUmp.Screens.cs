using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Ump;

/// <summary>The consent form on screen, as the phone draws the SDK's form over the game and its ads.</summary>
public sealed partial class SimulatedUmp : IOverlaySource
{
    public const string OverlayOwner = "UMP";

    private readonly SnapshotList<SystemDialog> _screens = new();
    private readonly Memo<(SimulatedConsentForm Form, bool Open), SystemDialog> _formScreen = new();

    public IReadOnlyList<IOverlayItem> CurrentItems() => CurrentScreens();

    /// <summary>The form while it is shown; while a choice is on its way it stays up one more frame, its buttons spent.</summary>
    public IReadOnlyList<SystemDialog> CurrentScreens()
    {
        _screens.Clear();
        if (FormState == ConsentFormScreenState.Shown && ShownForm is { } form)
        {
            var key = (form, CanClose);
            _screens.Add(_formScreen.Holds(key) ? _formScreen.Value! : _formScreen.Keep(key, FormScreen(form, key.CanClose)));
        }
        return _screens.Take();
    }

    private SystemDialog FormScreen(SimulatedConsentForm form, bool open)
    {
        var panel = Screens.Centred(920, 1160);
        var inner = Screens.Inset(panel, 60);
        // Both answers are decisions; only the plain close leaves the question open.
        var buttons = new[]
        {
            new DialogButton(OverlayKind.ConsentForm, "consent", "Consent", inner with { y = inner.y + 340, height = 140 },
                DialogButtonStyle.Primary, open, () => Consent()),
            new DialogButton(OverlayKind.ConsentForm, "refuse", "Do not consent", inner with { y = inner.y + 170, height = 140 },
                DialogButtonStyle.Primary, open, () => Refuse()),
            new DialogButton(OverlayKind.ConsentForm, "close", "Close without a choice", inner with { height = 140 },
                DialogButtonStyle.Secondary, open, () => Dismiss()),
        };
        // Back after a close without a choice: the form says why it is here again, rather than look broken.
        var body = form.AnswerNeeded ? form.Body + "\n\n" + SimulatedConsentForm.AnswerNeededText : form.Body;
        return new SystemDialog(OverlayKind.ConsentForm, new OverlayId(OverlayOwner, $"form {form.Serial}"), panel, form.Title, body, modal: true, buttons)
        {
            Caption = $"Privacy · form {form.Serial}",
        };
    }
}
