using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// What the phone's back key (Escape) does while this screen is up: press <see cref="button"/>, or,
/// with none, run <see cref="onBack"/> (a first-launch screen asks whether to quit rather than press
/// one of its own buttons). The topmost screen carrying one answers, and the keyboard's focus stays
/// among its controls (<see cref="KeyboardNavigation"/>).
/// </summary>
public class EscapeAction : Behaviour
{
    public Button? button;

    public List<BoundOperation> onBack = new();

    /// <summary>The back key on this screen.</summary>
    public void Back()
    {
        if (button is not null)
        {
            button.Press();
            return;
        }
        BoundOperation.InvokeAll(onBack, this);
    }
}
