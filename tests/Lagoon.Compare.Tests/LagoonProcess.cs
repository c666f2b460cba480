using System.Diagnostics;
using System.Reflection;

namespace Lagoon.Compare.Tests;

/// <summary>Runs the built `lagoon` as a user does, in a working folder, to its end within a bound (a bound, not a speed check).</summary>
internal static class LagoonProcess
{
    public static Task<(int ExitCode, string Stdout, string Stderr)> Run(string folder, params string[] args) => Run(folder, null, args);

    /// <param name="input">What the program reads on its standard input (a pipe), or null for none.</param>
    public static async Task<(int ExitCode, string Stdout, string Stderr)> Run(string folder, byte[]? input, params string[] args)
    {
        var path = typeof(LagoonProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Lagoon").Value!;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(path);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var lagoon = Process.Start(info)!;
        if (input is not null)
        {
            await lagoon.StandardInput.BaseStream.WriteAsync(input);
        }
        lagoon.StandardInput.Close();
        var stdout = lagoon.StandardOutput.ReadToEndAsync();
        var stderr = lagoon.StandardError.ReadToEndAsync();
        try
        {
            await lagoon.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(5)).Token);
        }
        catch (OperationCanceledException)
        {
            lagoon.Kill();
            Assert.Fail($"lagoon {string.Join(' ', args)} did not end within 5 minutes");
        }
        return (lagoon.ExitCode, await stdout, await stderr);
    }

    /// <summary>A fresh folder holding copies of the fixtures.</summary>
    public static string Folder()
    {
        var folder = Directory.CreateTempSubdirectory("lagoon-compare-").FullName;
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(AppContext.BaseDirectory, "fixtures")))
        {
            File.Copy(file, System.IO.Path.Combine(folder, System.IO.Path.GetFileName(file)));
        }
        return folder;
    }
}
