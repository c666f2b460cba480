using System.Globalization;

namespace Lagoon.Platform;

/// <summary>A Mobile Ads banner size, in density-independent pixels. <see cref="Name"/> is how traces show it.</summary>
public sealed record AdmobAdSize(string Name, int Width, int Height)
{
    /// <summary>The width value that asks the SDK for the whole screen width.</summary>
    public const int FullWidth = -1;

    public static AdmobAdSize Banner { get; } = new("320x50", 320, 50);

    /// <summary>Full width; the SDK picks the height by screen height.</summary>
    public static AdmobAdSize SmartBanner { get; } = new("smart", FullWidth, 0);

    public static AdmobAdSize Leaderboard { get; } = new("728x90", 728, 90);

    public static AdmobAdSize MediumRectangle { get; } = new("300x250", 300, 250);

    public static AdmobAdSize Adaptive(int width, int height) =>
        new(string.Create(CultureInfo.InvariantCulture, $"adaptive:{width}x{height}"), width, height);

    public override string ToString() => Name;
}
