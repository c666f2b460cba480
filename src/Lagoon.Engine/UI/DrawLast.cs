namespace Lagoon.Engine;

/// <summary>
/// This object and everything under it are drawn after the rest of the UI, over every screen, and
/// hit first where they take presses: a message that must be read whatever screen is up (the
/// no-ad message of the ad manager, which lives on an object kept across scene loads and would
/// otherwise be drawn first, under the screens).
/// </summary>
public class DrawLast : Behaviour
{
}
