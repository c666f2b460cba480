using StbImageSharp;

namespace Lagoon.Shipping.Tests;

/// <summary>
/// The Debian package as a player gets it: tools/publish.sh --deb builds it, lintian finds nothing to
/// say about it, dpkg installs it, its desktop entry and AppStream metainfo validate, `man lagoon`
/// shows its page, the installed `lagoon` (on the PATH from /usr/games) plays and draws the game
/// with its icon on the window, runs a scenario and lints the shipped configuration, and a purge
/// removes every file again, its configuration file too. CI builds the package with the same script
/// while it builds and checks the tree, before the tests, and names it in LAGOON_DEB_PACKAGE; without
/// that the test builds it itself.
/// </summary>
public sealed class DebianPackageTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-deb-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [NeedsPackageInstallFact]
    public void The_package_installs_plays_from_the_path_and_removes_cleanly()
    {
        var package = Environment.GetEnvironmentVariable("LAGOON_DEB_PACKAGE") is { Length: > 0 } given ? given : Build();
        Assert.True(File.Exists(package), $"no package at {package} (LAGOON_DEB_PACKAGE)");
        string[] installed = ["/usr/games/lagoon", "/usr/lib/lagoon/lagoon", "/usr/lib/lagoon/libraylib.so", "/usr/lib/lagoon/content/scenes/0-start.json",
            Entry, Metainfo, "/usr/share/icons/hicolor/48x48/apps/lagoon.png", "/usr/share/icons/hicolor/256x256/apps/lagoon.png",
            "/usr/share/icons/hicolor/scalable/apps/lagoon.svg", "/usr/share/man/man6/lagoon.6.gz", "/usr/share/doc/lagoon/copyright",
            "/usr/share/doc/lagoon/changelog.gz", "/usr/share/doc/lagoon/THIRD-PARTY-NOTICES.gz", "/usr/share/bash-completion/completions/lagoon",
            "/usr/share/zsh/vendor-completions/_lagoon", "/etc/lagoon/settings.json"];

        // Every error and warning lintian has, printed whole; overrides each carry their reason.
        var (code, output) = Shell.Run(Bound, "lintian", "--tag-display-limit", "0", package);
        var findings = output.Split('\n').Where(l => l.StartsWith("E: ", StringComparison.Ordinal) || l.StartsWith("W: ", StringComparison.Ordinal)).ToList();
        Assert.True(code == 0 && findings.Count == 0, "lintian:\n" + output);
        try
        {
            (code, output) = Shell.Run(Bound, "dpkg", "-i", package);
            Assert.True(code == 0, "dpkg -i failed:\n" + output);
            Assert.All(installed, f => Assert.True(File.Exists(f), f + " is not installed"));
            var entry = File.ReadAllLines(Entry);
            Assert.Contains("Icon=lagoon", entry);
            Assert.Contains("Exec=lagoon play", entry);
            Assert.Contains("StartupWMClass=Lagoon", entry);
            (code, output) = Shell.Run(Bound, "desktop-file-validate", Entry);
            Assert.True(code == 0 && output.Length == 0, "desktop-file-validate:\n" + output);
            (code, output) = Shell.Run(Bound, "appstreamcli", "validate", "--no-net", Metainfo);
            Assert.True(code == 0, "appstreamcli validate:\n" + output);
            // On every user's PATH, as a login gives it (root's has no /usr/games: the runs below name the file).
            Assert.Contains(Program, Shell.Run(Bound, "su", "-", "nobody", "-s", "/bin/sh", "-c", "command -v lagoon").Output.Split('\n'));

            // The page as a player reads it from the installed package.
            (code, output) = Shell.Run(Bound, "env", "MANPAGER=cat", "MANWIDTH=100", "man", "lagoon");
            Assert.True(code == 0, "man lagoon:\n" + output);
            Assert.Contains("lagoon - casual island game", output);
            Assert.All(new[] { "COMMANDS", "KEYS", "FILES", "ENVIRONMENT", "EXIT STATUS", "lagoon scenario", "F12" }, s => Assert.Contains(s, output));

            // Completion asks the installed program what may follow.
            (code, output) = Shell.Run(Bound, "bash", "-c",
                $"source /usr/share/bash-completion/completions/lagoon; COMP_WORDS=({Program} sc); COMP_CWORD=1; COMP_LINE='{Program} sc'; COMP_POINT={Program.Length + 3}; _lagoon; echo \"${{COMPREPLY[*]}}\"");
            Assert.Equal("scenario schema", output.Trim());

            // Without a display, the installed program names what runs it as installed, not the source tree's command.
            (code, output) = Shell.Run(Bound, "env", "-u", "DISPLAY", "-u", "WAYLAND_DISPLAY", Program, "play", "--data-dir", Path.Combine(_folder, "data"));
            Assert.Equal(2, code);
            Assert.Contains("xvfb-run -a lagoon play", output);
            Assert.DoesNotContain("dotnet run", output);

            var shot = Path.Combine(_folder, "shot.png");
            (code, output) = Shell.Run(Bound, "xvfb-run", "-a", "-s", "-screen 0 1024x1280x24",
                Program, "play", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
            Assert.True(code == 0, "the installed lagoon failed:\n" + output);
            LooksLikeTheGame(shot);

            // The QA commands run from the native program too (scenario files each in a process of their own).
            var scenario = Path.Combine(Shell.Root, "tests", "scenarios", "startup", "reduced-later-launch.scn");
            (code, output) = Shell.Run(Bound, Program, "scenario", scenario);
            Assert.True(code == 0, "the installed lagoon scenario failed:\n" + output);
            Assert.Contains("1 passed, 0 failed", output);
            (code, output) = Shell.Run(Bound, Program, "lint", "/usr/lib/lagoon/content/remote-config.json");
            Assert.True(code == 0, "the installed lagoon lint failed:\n" + output);
            Assert.Contains("0 errors", output);

            // The window carries the icon: a 256×256 _NET_WM_ICON while it is open.
            (code, output) = Shell.Run(Bound, "xvfb-run", "-a", "sh", "-c",
                $"{Program} play --frames 1200 --data-dir '{_folder}/data' >/dev/null 2>&1 & " +
                "id=$(xdotool search --sync --name '^Lagoon$' | head -1); " +
                // The icon is set just after the window appears.
                "for i in 1 2 3 4 5 6 7 8 9 10; do icon=$(xprop -id \"$id\" -f _NET_WM_ICON 32c -len 16 _NET_WM_ICON); " +
                "case \"$icon\" in *256*) break ;; esac; sleep 0.3; done; echo \"$icon\"; kill $!");
            Assert.Contains("_NET_WM_ICON(CARDINAL) = 256, 256", output);
        }
        finally
        {
            var (removed, purged) = Shell.Run(Bound, "dpkg", "-P", "lagoon");
            Assert.True(removed == 0, "dpkg -P failed:\n" + purged);
        }
        Assert.All(installed, f => Assert.False(File.Exists(f) || new FileInfo(f).LinkTarget is not null, f + " is left after removal"));
        Assert.False(Directory.Exists("/usr/lib/lagoon"), "/usr/lib/lagoon is left after removal");
        Assert.False(Directory.Exists("/etc/lagoon"), "/etc/lagoon is left after the purge");
    }

    private const string Program = "/usr/games/lagoon";
    private const string Entry = "/usr/share/applications/org.example.Lagoon.desktop";
    private const string Metainfo = "/usr/share/metainfo/org.example.Lagoon.metainfo.xml";

    /// <summary>The package, built as a user builds it, its build files kept out of the source tree's.</summary>
    private string Build()
    {
        var (built, log) = Shell.Run(Bound, "bash", Path.Combine(Shell.Root, "tools", "publish.sh"), "--deb", "--out", Path.Combine(_folder, "lagoon"),
            "--build-dir", Path.Combine(_folder, "build"));
        Assert.True(built == 0, "tools/publish.sh --deb failed:\n" + log);
        return Assert.Single(Directory.GetFiles(_folder, "lagoon_*.deb"));
    }

    private static void LooksLikeTheGame(string shot)
    {
        Assert.True(File.Exists(shot), "no screenshot");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        // The first screen draws the sea, the island, text and a test banner: far more than a few flat colours.
        Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours");
    }
}

/// <summary>
/// The package test installs into the system: it runs where CI runs it, as root with dpkg, the
/// NativeAOT tools and a virtual screen, and says which is missing anywhere else.
/// </summary>
public sealed class NeedsPackageInstallFactAttribute : FactAttribute
{
    public NeedsPackageInstallFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Shell.Has("dpkg-deb"))
        {
            Skip = "no dpkg-deb: the Debian package is built and installed on Debian-based Linux";
        }
        else if (!Shell.IsRoot)
        {
            Skip = "installing a Debian package needs root (CI runs as root)";
        }
        else if (!Shell.Has("clang") || !Shell.Has("ld.lld"))
        {
            Skip = "the NativeAOT publish needs clang and lld (.ci/run installs them)";
        }
        else if (!Shell.Has("xvfb-run") || !Shell.Has("xdotool") || !Shell.Has("xprop"))
        {
            Skip = "the installed program is run under xvfb-run and looked at with xdotool and xprop (.ci/run installs them)";
        }
        else if (new[] { "lintian", "appstreamcli", "desktop-file-validate", "man", "dpkg-shlibdeps" }.FirstOrDefault(t => !Shell.Has(t)) is { } missing)
        {
            Skip = $"the package is checked with lintian, appstreamcli, desktop-file-validate and man, and built with dpkg-shlibdeps; {missing} is missing (.ci/run installs them)";
        }
        else if (File.Exists("/var/lib/dpkg/info/lagoon.list"))
        {
            Skip = "a lagoon package is already installed here; the test would replace and remove it (dpkg -r lagoon first)";
        }
    }
}
