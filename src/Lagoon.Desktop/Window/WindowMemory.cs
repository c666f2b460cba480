using System.Globalization;
using Lagoon.Engine.Storage;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The window's size when it was last closed, kept in the data folder as <c>window.json</c> so the
/// next launch opens as the player left it. A size on the command line wins over it; it wins over
/// the settings file's. A file that is not two sizes the window can take is set aside and reported,
/// as the other stores are.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window.json";
    public const int MinWidth = 90;
    public const int MinHeight = 160;
    public const int MaxSide = 16384;

    /// <summary>The size kept in <paramref name="dataFolder"/>, or null when none is (or it was unusable and set aside).</summary>
    public static (int Width, int Height)? Read(string dataFolder, Action<string> report)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return null;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(SafeFile.ReadRegular(path, 4096));
            var root = doc.RootElement;
            if (root.ValueKind == System.Text.Json.JsonValueKind.Object
                && root.TryGetProperty("width", out var w) && w.TryGetInt32(out var width)
                && root.TryGetProperty("height", out var h) && h.TryGetInt32(out var height)
                && width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide)
            {
                return (width, height);
            }
            SetAside(path, "it does not hold a width and a height the window can take", report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            SetAside(path, e.Message, report);
        }
        return null;
    }

    /// <summary>
    /// A kept size as it fits the screen it opens on: a size kept on a larger monitor (or written by
    /// hand) is scaled down, keeping its shape, until it fits; one that fits is kept as it is.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) kept, (int Width, int Height) screen)
    {
        var scale = System.Math.Min(1.0, System.Math.Min((double)screen.Width / kept.Width, (double)screen.Height / kept.Height));
        if (scale >= 1)
        {
            return kept;
        }
        return (System.Math.Max(MinWidth, (int)System.Math.Floor(kept.Width * scale)), System.Math.Max(MinHeight, (int)System.Math.Floor(kept.Height * scale)));
    }

    /// <summary>Keeps the size the window closed at; a folder that cannot be written keeps nothing, said once.</summary>
    public static void Write(string dataFolder, int width, int height, Action<string> report)
    {
        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllText(Path.Combine(dataFolder, FileName),
                string.Create(CultureInfo.InvariantCulture, $"{{ \"width\": {width}, \"height\": {height} }}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"The window's size could not be kept ({e.Message})");
        }
    }

    private static void SetAside(string path, string why, Action<string> report)
    {
        try
        {
            var aside = AtomicFile.KeepAside(path);
            report($"The kept window size could not be used ({why}); it was kept aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"The kept window size could not be used ({why}) nor set aside ({e.Message})");
        }
    }
}
