namespace Lagoon.Sdk.Overlay;

/// <summary>A control drawn on a view (a full-screen ad's close or reward button), placed by a position name inside it.</summary>
public sealed record AdControl(string Label, string Position, Action OnPress);
