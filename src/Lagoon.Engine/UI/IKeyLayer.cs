using Lagoon.Engine.Input;

namespace Lagoon.Engine;

/// <summary>
/// Something that answers the keyboard in the frame's key route, as a pointer layer answers presses:
/// keys go to the topmost layer that takes them (<see cref="KeyRouter"/>). A modal layer takes every
/// key while it is up, so nothing below it sees one.
/// </summary>
public interface IKeyLayer
{
    /// <summary>Who took the key, having done what it does; null lets it through to the layers below.</summary>
    KeyReceiver? Key(KeyStroke stroke);
}
