namespace Lagoon.Sdk.Overlay;

/// <summary>
/// A simulated SDK's or service's items on the screen: ad views, or its own screens. Hosts ask once
/// per frame, on the main thread; a source that changes its items on a thread of its own hands out a
/// copy taken under its lock.
/// </summary>
/// <remarks>
/// The rule for every list handed out per frame (here, <see cref="OverlayRegistry"/>'s, the sources'
/// own): once handed out it is never changed, so a caller may keep it; while nothing it shows
/// changes, the same list and the same items are handed out again, so a steady frame allocates
/// nothing and an item pressed in one frame is still the same item when released in a later one.
/// <see cref="Lagoon.Engine.SnapshotList{T}"/> keeps the rule.
/// </remarks>
public interface IOverlaySource
{
    IReadOnlyList<IOverlayItem> CurrentItems();
}
