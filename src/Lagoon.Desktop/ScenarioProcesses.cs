using System.Diagnostics;
using System.Text;
using Lagoon.Scenarios.Running;

namespace Lagoon.Desktop;

/// <summary>
/// Each scenario file run by a `lagoon scenario --this-process FILE` of its own, for a build whose
/// runs cannot be isolated in one process (NativeAOT, see <see cref="IsolatedRunner.CanIsolate"/>):
/// a fresh process starts every shared field at its initial value, as a fresh load context does.
/// The child prints the file's transcript and exits 0 when it passed, 1 when it failed.
/// </summary>
public sealed class ScenarioProcesses
{
    private readonly string _program;
    private readonly IReadOnlyList<string> _leading;

    /// <param name="program">The executable to start.</param>
    /// <param name="leading">Its arguments before `scenario` (the program's own file when it runs under the dotnet host).</param>
    public ScenarioProcesses(string program, IReadOnlyList<string> leading)
    {
        _program = program;
        _leading = leading;
    }

    /// <summary>
    /// How a child program is started here: its output and standard error read as UTF-8 text, and
    /// with <paramref name="input"/> its standard input written as UTF-8 without a byte-order mark.
    /// Its standard input is never the terminal: a .NET program on a terminal sets the terminal's
    /// keypad mode when it starts and leaves it set, and so does this one each time a child on the
    /// terminal ends.
    /// </summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> arguments, bool input = false)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        if (input)
        {
            start.StandardInputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    /// <summary>The options of a child `lagoon scenario` that make its runs this run's: the listing and both bounds.</summary>
    public static IEnumerable<string> RunOptions(bool verbose, bool explain, ScenarioLimits limits)
    {
        if (verbose)
        {
            yield return "--verbose";
        }
        if (explain)
        {
            yield return "--explain";
        }
        yield return "--time-limit";
        yield return limits.VirtualSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (limits.RealSeconds is { } real)
        {
            yield return "--timeout";
            yield return real.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>This program again: the native executable itself, or the dotnet host with this program's file.</summary>
    public static ScenarioProcesses ForThisProgram()
    {
        var (program, leading) = ThisProgram();
        return new ScenarioProcesses(program, leading);
    }

    /// <summary>The executable that starts this program again, and its arguments before the command's.</summary>
    public static (string Program, IReadOnlyList<string> Leading) ThisProgram()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is not known");
        var entry = typeof(ScenarioProcesses).Assembly.Location;
        var hosted = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && File.Exists(entry);
        return (process, hosted ? [entry] : []);
    }

    public FileResult Run(string path, bool verbose, ScenarioLimits? limits = null, bool explain = false)
    {
        var start = StartInfo(_program, [.. _leading, "scenario", "--this-process", .. RunOptions(verbose, explain, limits ?? ScenarioLimits.Default), "--", path]);
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{_program} did not start");
            process.StandardInput.Close();
            var errors = process.StandardError.ReadToEndAsync();
            var lines = new List<string>();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
            }
            process.WaitForExit();
            var stderr = errors.GetAwaiter().GetResult();
            if (process.ExitCode is 0 or 1 && lines.Count > 0 && lines[0] == "== " + path)
            {
                return new FileResult(path, process.ExitCode == 0, lines);
            }
            return new FileResult(path, false,
                ["== " + path, $"FAIL {path}: the runner crashed: its process exited with code {process.ExitCode}{(stderr.Length > 0 ? ": " + stderr.TrimEnd() : "")}"]);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new FileResult(path, false, ["== " + path, $"FAIL {path}: the runner could not start {_program}: {e.Message}"]);
        }
    }
}
