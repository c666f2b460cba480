namespace Lagoon.Desktop.Window;

/// <summary>A system dialog `lagoon play --show` brings up at the start, to look at it.</summary>
public enum ShownDialog
{
    Consent,
    Toast,
    Update,
    Flexible,
    Review,
}
