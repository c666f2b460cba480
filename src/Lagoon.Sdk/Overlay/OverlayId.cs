namespace Lagoon.Sdk.Overlay;

/// <summary>
/// Which item this is, for whoever must tell items apart (a recorder, a test): the network or service
/// that shows it and what it shows — the ad unit, or the screen and its instance. Labels are for the eye only.
/// </summary>
public readonly record struct OverlayId(string Owner, string Name)
{
    public override string ToString() => $"{Owner}/{Name}";
}
