using Raylib_cs;

namespace Lagoon.Desktop;

/// <summary>The game's icon (content/icon.png, made by tools/make-icon.sh) on the window, as the desktop entry shows it.</summary>
public static class WindowIcon
{
    public static string PathIn(string contentFolder) => Path.Combine(contentFolder, "icon.png");

    /// <summary>Sets the icon when the file is there; a window without one still plays.</summary>
    public static void Set(string contentFolder)
    {
        var path = PathIn(contentFolder);
        if (!File.Exists(path))
        {
            return;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            return;
        }
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
