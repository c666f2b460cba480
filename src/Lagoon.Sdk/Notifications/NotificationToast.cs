namespace Lagoon.Sdk.Notifications;

/// <summary>A reminder that came due, for the window to show until <see cref="HideAt"/> (unscaled seconds).</summary>
public sealed record NotificationToast(string Title, string Text, DateTime ShownAtLocal, double HideAt);
