namespace Lagoon.Sdk.Overlay;

/// <summary>One thing a simulated SDK or service shows over the game: an ad's view (<see cref="AdView"/>) or a phone screen (<see cref="SystemDialog"/>).</summary>
public interface IOverlayItem
{
    OverlayKind Kind { get; }

    OverlayId Id { get; }
}
