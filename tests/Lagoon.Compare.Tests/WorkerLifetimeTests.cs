using System.Diagnostics;
using Lagoon.TestSupport;

namespace Lagoon.Compare.Tests;

/// <summary>
/// The built `lagoon compare` with worker processes, ended from outside: its workers end with it and
/// the workers' folder goes with them, a worker killed under it is reported at once, and a temporary
/// folder it cannot write is one line. Each run has a temporary folder of its own, so its workers are
/// the processes that name that folder, and what is left in it is what the run left.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WorkerLifetimeTests : IDisposable
{
    private const int Jobs = 3;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    private readonly string _temp = Directory.CreateTempSubdirectory("lagoon-worker-lifetime-").FullName;
    private readonly ScratchFolder _work = Fixtures.Folder();

    public void Dispose()
    {
        foreach (var pid in Workers())
        {
            Kill(pid, Sigkill);
        }
        Directory.Delete(_temp, recursive: true);
        _work.Dispose();
    }

    [Theory]
    [InlineData(Sigterm)]
    [InlineData(Sigkill)]
    public void Workers_end_with_their_parent_and_take_their_folder_with_them(string signal)
    {
        using var parent = StartStudy(sessions: 20000);
        WaitFor(() => Workers().Count == Jobs, "the workers to start");

        Kill(parent.Process.Id, signal);

        Assert.True(parent.Process.WaitForExit(Bound), "the parent did not end");
        WaitFor(() => Workers().Count == 0, "the workers to end");
        WaitFor(() => Directory.GetFileSystemEntries(_temp).Length == 0, $"the temporary folder to empty: {string.Join(", ", Directory.GetFileSystemEntries(_temp))}");
    }

    [Fact]
    public void A_worker_killed_under_its_parent_is_reported_at_once_and_the_others_are_stopped()
    {
        using var parent = StartStudy(sessions: 20000);
        WaitFor(() => Workers().Count == Jobs, "the workers to start");
        var clock = Stopwatch.StartNew();

        Kill(Workers()[0], Sigkill);

        // 40,000 sessions of ten minutes on three workers take minutes; the report comes in seconds.
        Assert.True(parent.Process.WaitForExit(Bound), "the parent did not end");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"reported after {clock.Elapsed}");
        Assert.Equal(2, parent.Process.ExitCode);
        var last = parent.Stderr().TrimEnd('\n').Split('\n')[^1];
        Assert.Matches(@"^lagoon compare: the sessions could not be run: worker [123] of 3 was killed by signal 9$", last);
        Assert.Equal("", parent.Stdout());
        WaitFor(() => Workers().Count == 0, "the other workers to end");
        WaitFor(() => Directory.GetFileSystemEntries(_temp).Length == 0, "the temporary folder to empty");
    }

    [ReadOnlyFolderFact]
    public void A_temporary_folder_that_cannot_be_written_is_one_line_and_exit_2()
    {
        Assert.True(MakeReadOnly(_temp), "the folder could not be made read-only");
        try
        {
            using var parent = StartStudy(sessions: 20);
            Assert.True(parent.Process.WaitForExit(Bound), "compare did not end");

            Assert.Equal(2, parent.Process.ExitCode);
            Assert.Equal("", parent.Stdout());
            var line = Assert.Single(parent.Stderr().TrimEnd('\n').Split('\n'));
            Assert.StartsWith("lagoon compare: the sessions could not be run: the workers' folder cannot be made in the temporary folder ", line);
        }
        finally
        {
            MakeWritable(_temp);
        }
    }

    private const string Sigkill = "KILL";
    private const string Sigterm = "TERM";

    private Study StartStudy(int sessions)
    {
        var start = LagoonProcess.StartInfo(["compare", "few.json", "more.json", "--sessions", sessions.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--minutes", "10", "--jobs", Jobs.ToString(System.Globalization.CultureInfo.InvariantCulture)], _work);
        start.Environment["TMPDIR"] = _temp;
        // The runtime's own debugging endpoints would be left in the folder by a parent killed outright.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return new Study(Process.Start(start)!);
    }

    /// <summary>The workers of this test's run: the processes whose command line names its temporary folder.</summary>
    private List<int> Workers()
    {
        var found = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }
            try
            {
                var line = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (line.Contains(_temp, StringComparison.Ordinal) && line.Contains("--shard", StringComparison.Ordinal))
                {
                    found.Add(pid);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile.
            }
        }
        return found;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Bound, $"waited {Bound.TotalSeconds} s for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Read-only for this user: no write bit, and as root (who writes anyway) the immutable attribute.</summary>
    private static bool MakeReadOnly(string folder)
    {
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return !ReadOnlyFolderFactAttribute.AsRoot || Run("chattr", "+i", folder) == 0;
    }

    private static void MakeWritable(string folder)
    {
        if (ReadOnlyFolderFactAttribute.AsRoot)
        {
            Run("chattr", "-i", folder);
        }
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Sends the signal as a shell's kill does.</summary>
    private static void Kill(int pid, string signal) =>
        Run("sh", "-c", "kill -s \"$0\" \"$1\"", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static int Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>A running study, its output and errors read as they come so it never waits on a full pipe.</summary>
    private sealed class Study(Process process) : IDisposable
    {
        private readonly Task<string> _stdout = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> _stderr = process.StandardError.ReadToEndAsync();

        public Process Process { get; } = process;

        public string Stdout() => _stdout.Result;

        public string Stderr() => _stderr.Result;

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }
            Process.Dispose();
        }
    }
}

/// <summary>
/// A test that needs a folder this user cannot write: file modes do it for a user, the immutable
/// attribute (chattr) for root, who writes whatever the modes say. Skipped, saying why, where neither can.
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public static bool AsRoot => Environment.UserName == "root";

    public ReadOnlyFolderFactAttribute()
    {
        if (AsRoot && !File.Exists("/usr/bin/chattr") && !File.Exists("/bin/chattr"))
        {
            Skip = "running as root without chattr (e2fsprogs), so no folder can be made that root cannot write";
        }
    }
}
