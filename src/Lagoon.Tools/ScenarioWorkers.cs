using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lagoon.Scenarios.Running;

namespace Lagoon.Tools;

/// <summary>
/// The jobs of a `lagoon scenario` run as processes: each worker is this program again
/// (`lagoon scenario --serve`), which keeps one reused load context and runs the files it is sent,
/// one after another, exactly as a job in this process would. Contexts in one process wait on each
/// other while their copies of the game are compiled and loaded; in processes of their own they do
/// not, so the first file of every job comes sooner. The transcripts are the same.
/// </summary>
/// <remarks>
/// A worker reads a file's path on a line of its standard input and answers on its standard output
/// with <c>RESULT PASSED COUNT</c> and then the transcript's COUNT lines, each escaped so that it is one
/// line whatever it holds (<see cref="Escape"/>), as the path is. A worker that ends or answers out of turn fails
/// the file it had, saying so with what it wrote to its standard error, and the next file gets a new one.
/// </remarks>
public sealed class ScenarioWorkers : IDisposable
{
    /// <summary>The first word of a worker's answer.</summary>
    public const string ResultMark = "RESULT";

    private readonly ConcurrentBag<Worker> _idle = new();
    private readonly ConcurrentBag<Worker> _all = new();
    private readonly string _program;
    private readonly IReadOnlyList<string> _arguments;

    /// <summary>Workers that start <paramref name="program"/> with <paramref name="arguments"/> (this program again, or a stand-in).</summary>
    public ScenarioWorkers(string program, IReadOnlyList<string> arguments)
    {
        _program = program;
        _arguments = arguments;
    }

    /// <summary>Workers of this program, or null when it cannot be started again (its path is not known).</summary>
    public static ScenarioWorkers? TryCreate(bool verbose, bool explain, ScenarioLimits limits)
    {
        (string Program, IReadOnlyList<string> Leading) self;
        try
        {
            self = ScenarioProcesses.ThisProgram();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        // The command wants a path; a worker takes its files on its input instead.
        return new ScenarioWorkers(self.Program, [.. self.Leading, "scenario", "--serve", .. ScenarioProcesses.RunOptions(verbose, explain, limits), "."]);
    }

    /// <summary>How many worker processes were started.</summary>
    public int Started => _all.Count;

    /// <summary>Runs the file in an idle worker, starting one when none is idle.</summary>
    public FileResult Run(string path)
    {
        Worker worker;
        try
        {
            worker = _idle.TryTake(out var idle) ? idle : Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new FileResult(path, false, ["== " + path, $"FAIL {path}: the runner could not start {_program}: {e.Message}"]);
        }
        if (worker.Ask(path) is { } result)
        {
            _idle.Add(worker);
            return result;
        }
        var why = worker.Stop();
        return new FileResult(path, false, ["== " + path, $"FAIL {path}: the runner crashed: {why}"]);
    }

    public void Dispose()
    {
        foreach (var worker in _all)
        {
            worker.Stop();
        }
    }

    private Worker Start()
    {
        var start = ScenarioProcesses.StartInfo(_program, _arguments, input: true);
        var worker = new Worker(Process.Start(start) ?? throw new InvalidOperationException($"{_program} did not start"));
        _all.Add(worker);
        return worker;
    }

    /// <summary>A transcript line as one line of the answer: backslash, line feed and carriage return escaped.</summary>
    public static string Escape(string line) =>
        line.AsSpan().IndexOfAny('\\', '\n', '\r') < 0 ? line : line.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r");

    public static string Unescape(string line)
    {
        if (!line.Contains('\\'))
        {
            return line;
        }
        var text = new StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\' && i + 1 < line.Length)
            {
                i++;
                text.Append(line[i] switch { 'n' => '\n', 'r' => '\r', var other => other });
            }
            else
            {
                text.Append(line[i]);
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// `lagoon scenario --serve`: runs each file named on the input in one reused context and
    /// answers on the output. What the system writes to the console meanwhile goes to the standard
    /// error, so it cannot be taken for an answer.
    /// </summary>
    public static int Serve(bool verbose, bool explain, ScenarioLimits limits)
    {
        using var answers = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
        Console.SetOut(Console.Error);
        using var pool = new WarmPool();
        while (Console.In.ReadLine() is { } line)
        {
            var path = Unescape(line);
            var result = pool.Run(path, path, verbose, limits: limits, explain: explain);
            answers.WriteLine($"{ResultMark} {(result.Passed ? 1 : 0)} {result.Transcript.Count}");
            foreach (var transcriptLine in result.Transcript)
            {
                answers.WriteLine(Escape(transcriptLine));
            }
            answers.Flush();
        }
        return 0;
    }

    private sealed class Worker
    {
        private readonly Process _process;
        private readonly StringBuilder _errors = new();
        private string? _ended;

        public Worker(Process process)
        {
            _process = process;
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (_errors)
                    {
                        // The last few kilobytes are what a failure's message needs.
                        _errors.Append(e.Data).Append('\n');
                        if (_errors.Length > 8192)
                        {
                            _errors.Remove(0, _errors.Length - 8192);
                        }
                    }
                }
            };
            _process.BeginErrorReadLine();
        }

        /// <summary>The file's result, or null when the worker ended or answered out of turn.</summary>
        public FileResult? Ask(string path)
        {
            try
            {
                _process.StandardInput.WriteLine(Escape(path));
                _process.StandardInput.Flush();
                var header = _process.StandardOutput.ReadLine()?.Split(' ');
                if (header is not [ResultMark, "0" or "1", var counted] || !int.TryParse(counted, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                {
                    return null;
                }
                var lines = new List<string>(count);
                for (var i = 0; i < count; i++)
                {
                    if (_process.StandardOutput.ReadLine() is not { } line)
                    {
                        return null;
                    }
                    lines.Add(Unescape(line));
                }
                return new FileResult(path, header[1] == "1", lines);
            }
            catch (IOException)
            {
                return null;
            }
        }

        /// <summary>Ends the worker; says how it ended, with what it wrote to its standard error.</summary>
        public string Stop()
        {
            if (_ended is not null)
            {
                return _ended;
            }
            try
            {
                _process.StandardInput.Close();
            }
            catch (IOException)
            {
            }
            if (!_process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
            _process.WaitForExit();
            string errors;
            lock (_errors)
            {
                errors = _errors.ToString().TrimEnd();
            }
            var code = _process.ExitCode;
            _process.Dispose();
            return _ended = $"its process exited with code {code}" + (errors.Length > 0 ? ": " + errors : "");
        }
    }
}
