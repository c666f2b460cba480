// Reads a Stryker mutation report (the json reporter's mutation-report.json) and prints the score
// and every mutant that was not killed, grouped by file, with its line, its kind and the code it
// put in place: the list a developer reads to decide which test is missing.
//
//   dotnet run tools/mutation-survivors.cs -- artifacts/mutation/reports/mutation-report.json
using System.Text.Json;

if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: dotnet run tools/mutation-survivors.cs -- REPORT.json");
    return 2;
}

using var report = JsonDocument.Parse(File.ReadAllBytes(args[0]));
var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
var left = new List<(string File, int Line, string Status, string Mutator, string Replacement)>();
foreach (var file in report.RootElement.GetProperty("files").EnumerateObject())
{
    foreach (var mutant in file.Value.GetProperty("mutants").EnumerateArray())
    {
        var status = mutant.GetProperty("status").GetString() ?? "?";
        counts[status] = counts.GetValueOrDefault(status) + 1;
        if (status is "Killed" or "Timeout" or "CompileError" or "Ignored")
        {
            continue;
        }
        var line = mutant.GetProperty("location").GetProperty("start").GetProperty("line").GetInt32();
        var replacement = mutant.TryGetProperty("replacement", out var r) ? r.GetString() ?? "" : "";
        left.Add((Path.GetFileName(file.Name), line, status, mutant.GetProperty("mutatorName").GetString() ?? "", OneLine(replacement)));
    }
}

var killed = counts.GetValueOrDefault("Killed") + counts.GetValueOrDefault("Timeout");
var detectable = killed + counts.GetValueOrDefault("Survived") + counts.GetValueOrDefault("NoCoverage");
Console.WriteLine(string.Join(", ", counts.Select(c => $"{c.Value} {c.Key}")));
Console.WriteLine(detectable == 0 ? "score: no mutant could be tested" : $"score: {100.0 * killed / detectable:0.0}% ({killed} of {detectable} killed or timed out)");
foreach (var group in left.OrderBy(m => m.File, StringComparer.Ordinal).ThenBy(m => m.Line).GroupBy(m => m.File))
{
    Console.WriteLine();
    Console.WriteLine(group.Key);
    foreach (var m in group)
    {
        Console.WriteLine($"  {m.Line,5}  {m.Status,-11} {m.Mutator}: {m.Replacement}");
    }
}
return 0;

static string OneLine(string code)
{
    var flat = string.Join(' ', code.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(s => s.Trim()));
    return flat.Length <= 120 ? flat : flat[..117] + "...";
}
