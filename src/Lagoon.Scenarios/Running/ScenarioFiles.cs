namespace Lagoon.Scenarios.Running;

/// <summary>Finds scenario files: folders recursively, files in name order.</summary>
public static class ScenarioFiles
{
    public static (IReadOnlyList<string> Files, IReadOnlyList<string> Missing) Collect(IEnumerable<string> paths)
    {
        var files = new List<string>();
        var missing = new List<string>();
        foreach (var path in paths)
        {
            if (File.Exists(path))
            {
                files.Add(path);
            }
            else if (Directory.Exists(path))
            {
                files.AddRange(Directory.EnumerateFiles(path, "*.scn", SearchOption.AllDirectories)
                    .OrderBy(f => Path.GetRelativePath(path, f).Replace('\\', '/'), StringComparer.Ordinal));
            }
            else
            {
                missing.Add(path);
            }
        }
        return (files, missing);
    }
}
