namespace Lagoon.Sdk.Overlay;

/// <summary>
/// A simulated SDK's ads on the screen. A window asks once per frame, on the main thread, and draws
/// what it gets above the game's UI; SDKs that change their views on a thread of their own return a
/// copy taken under their lock. A list once handed out is never changed: a source may hand back the
/// same list, and the same views, for as long as nothing they show changes.
/// </summary>
public interface IAdOverlaySource
{
    IReadOnlyList<AdView> CurrentViews();
}
