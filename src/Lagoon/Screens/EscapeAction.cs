using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// What the phone's back key (Escape) does while this screen is up: press <see cref="button"/>. The
/// topmost screen carrying one answers (<see cref="KeyboardNavigation"/>).
/// </summary>
public class EscapeAction : Behaviour
{
    public Button? button;
}
