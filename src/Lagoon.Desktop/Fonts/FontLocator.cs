namespace Lagoon.Desktop.Fonts;

/// <summary>
/// Finds the font files for the font setting: a file path as given, or a family name matched against
/// file names in the system's font folders ("DejaVu Sans" finds DejaVuSans.ttf and DejaVuSans-Bold.ttf).
/// Only a TrueType or OpenType font is taken (<see cref="OutlineFont"/>); when the asked-for font is
/// missing or is not one, common families are tried before Raylib's own font, and the choice says why.
/// </summary>
public sealed class FontLocator
{
    private static readonly string[] Fallbacks = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial"];
    private readonly IReadOnlyList<string> _folders;
    private List<string>? _files;

    public FontLocator(IReadOnlyList<string> folders) => _folders = folders;

    public static FontLocator ForThisSystem()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new FontLocator([
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
        ]);
    }

    public FontChoice Locate(string setting)
    {
        string? problem = null;
        if (File.Exists(setting))
        {
            var path = Path.GetFullPath(setting);
            problem = OutlineFont.Problem(path);
            if (problem is null)
            {
                var bold = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(setting) + "-Bold" + Path.GetExtension(setting));
                return new FontChoice(path, File.Exists(bold) && OutlineFont.Problem(bold) is null ? bold : null, setting, true);
            }
        }
        foreach (var family in Fallbacks.Prepend(setting).Distinct(StringComparer.OrdinalIgnoreCase))
        {
            var asked = string.Equals(family, setting, StringComparison.OrdinalIgnoreCase);
            // A damaged file of the asked family matters only when no other file of it can be used.
            string? passedOver = null;
            if (FindFamily(family, asked ? (path, why) => passedOver ??= $"{path}: {why}" : null) is { } regular)
            {
                return new FontChoice(regular, FindFile(Key(family) + "bold", null), family, asked && problem is null, problem);
            }
            problem ??= passedOver;
        }
        return new FontChoice(null, null, "Raylib's built-in font", false, problem);
    }

    private string? FindFamily(string family, Action<string, string>? unusable) =>
        FindFile(Key(family), unusable) ?? FindFile(Key(family) + "regular", unusable);

    /// <summary>The first file by that name that is a font the text can be drawn in; each other is told to <paramref name="unusable"/>.</summary>
    private string? FindFile(string key, Action<string, string>? unusable)
    {
        foreach (var file in Files().Where(f => Key(Path.GetFileNameWithoutExtension(f)) == key).Order(StringComparer.Ordinal))
        {
            if (OutlineFont.Problem(file) is not { } why)
            {
                return file;
            }
            unusable?.Invoke(file, why);
        }
        return null;
    }

    private List<string> Files()
    {
        if (_files is not null)
        {
            return _files;
        }
        _files = new List<string>();
        foreach (var folder in _folders.Where(Directory.Exists))
        {
            try
            {
                _files.AddRange(Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)));
            }
            catch (IOException)
            {
                // A folder that vanishes while listed holds no fonts for us.
            }
        }
        return _files;
    }

    /// <summary>A name with case, spaces, dashes and underscores taken out.</summary>
    private static string Key(string name) =>
        new(name.Where(c => c is not (' ' or '-' or '_')).Select(char.ToLowerInvariant).ToArray());
}
