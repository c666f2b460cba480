namespace Lagoon.Desktop.Fonts;

/// <summary>
/// Finds the font files for the font setting: a file path as given, or a family name matched against
/// file names in the system's font folders ("DejaVu Sans" finds DejaVuSans.ttf and DejaVuSans-Bold.ttf).
/// When the asked-for font is missing, common families are tried before Raylib's own font.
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
        if (File.Exists(setting))
        {
            var bold = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(setting))!,
                Path.GetFileNameWithoutExtension(setting) + "-Bold" + Path.GetExtension(setting));
            return new FontChoice(Path.GetFullPath(setting), File.Exists(bold) ? bold : null, setting, true);
        }
        foreach (var family in Fallbacks.Prepend(setting).Distinct(StringComparer.OrdinalIgnoreCase))
        {
            if (FindFamily(family) is { } regular)
            {
                var asked = string.Equals(family, setting, StringComparison.OrdinalIgnoreCase);
                return new FontChoice(regular, FindFile(Key(family) + "bold"), family, asked);
            }
        }
        return new FontChoice(null, null, "Raylib's built-in font", false);
    }

    private string? FindFamily(string family) => FindFile(Key(family)) ?? FindFile(Key(family) + "regular");

    private string? FindFile(string key) =>
        Files().Where(f => Key(Path.GetFileNameWithoutExtension(f)) == key).Order(StringComparer.Ordinal).FirstOrDefault();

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
