// Writes THIRD-PARTY-NOTICES from what the `lagoon` program ships: every package its lock file
// (src/Lagoon.Desktop/packages.lock.json) resolves, with its licence and the licence and notice
// files the package itself carries, the .NET runtime the NativeAOT program has built in, and raylib
// inside Raylib-cs's native library. Run after a restore, when a package changes:
//   dotnet run tools/make-notices.cs
// The Debian package's copyright file and the tool package carry the result.
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

var root = Directory.GetCurrentDirectory();
var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
using var lockFile = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(root, "src", "Lagoon.Desktop", "packages.lock.json")));
var shipped = lockFile.RootElement.GetProperty("dependencies").GetProperty("net10.0").EnumerateObject()
    .Where(e => e.Value.GetProperty("type").GetString() != "Project")
    .Select(e => (Name: e.Name, Version: e.Value.GetProperty("resolved").GetString()!))
    .OrderBy(e => e.Name, StringComparer.OrdinalIgnoreCase)
    .ToList();
var runtime = Directory.GetDirectories(Path.Combine(packages, "microsoft.netcore.app.runtime.linux-x64")).Select(Path.GetFileName).Max()!;

var text = new StringBuilder();
text.Append("""
    Lagoon: third-party notices

    Lagoon is MIT-licensed (LICENSE). Its programs carry the third-party software below: the .NET
    tool package the managed assemblies and native libraries of each package named here, the
    NativeAOT program (and the Debian package) the same with the .NET runtime compiled into it. Each
    component keeps its own licence; the texts follow the list, each given once.

    Component                                          Version      Licence
    ---------                                          -------      -------

    """);
var sections = new List<(string Title, string Body)>();
var seen = new HashSet<string>(StringComparer.Ordinal);
void Add(string title, string body)
{
    var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body.Trim())));
    if (seen.Add(hash))
    {
        sections.Add((title, body.Trim()));
    }
}
void Row(string name, string version, string licence) => text.AppendLine($"{name,-50} {version,-12} {licence}");

Row(".NET runtime (in the NativeAOT program)", runtime, "MIT");
var runtimeFolder = Path.Combine(packages, "microsoft.netcore.app.runtime.linux-x64", runtime);
Add($".NET runtime {runtime}: licence", File.ReadAllText(Path.Combine(runtimeFolder, "LICENSE.TXT")));
Add($".NET runtime {runtime}: third-party notices", File.ReadAllText(Path.Combine(runtimeFolder, "THIRD-PARTY-NOTICES.TXT")));
foreach (var (name, version) in shipped)
{
    var folder = Path.Combine(packages, name.ToLowerInvariant(), version.ToLowerInvariant());
    var nuspec = XDocument.Load(Directory.GetFiles(folder, "*.nuspec").Single());
    var licence = nuspec.Descendants().FirstOrDefault(e => e.Name.LocalName == "license")?.Value ?? "see its notice";
    Row(name, version, licence);
    var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f).ToUpperInvariant() is "LICENSE.TXT" or "LICENSE" or "LICENSE.MD" or "NOTICES.TXT" or "THIRD-PARTY-NOTICES.TXT")
        .Order(StringComparer.Ordinal);
    var any = false;
    foreach (var file in files)
    {
        Add($"{name} {version}: {Path.GetFileName(file)}", File.ReadAllText(file));
        any = true;
    }
    if (!any && Known.Texts.TryGetValue(name, out var own))
    {
        Add($"{name} {version}: licence", own);
    }
}
Row("raylib (libraylib.so, in Raylib-cs)", "5.5", "Zlib");
Add("raylib: licence", Known.Raylib);

text.AppendLine();
foreach (var (title, body) in sections)
{
    text.AppendLine(new string('=', 100)).AppendLine(title).AppendLine(new string('=', 100)).AppendLine().AppendLine(body).AppendLine();
}
File.WriteAllText(Path.Combine(root, "THIRD-PARTY-NOTICES"), text.ToString().Replace("\r\n", "\n"));
Console.WriteLine($"THIRD-PARTY-NOTICES: {shipped.Count + 2} components, {sections.Count} texts");

/// <summary>Licence texts of packages that carry none of their own.</summary>
static class Known
{
    private const string Zlib = """
        This software is provided 'as-is', without any express or implied warranty. In no event will
        the authors be held liable for any damages arising from the use of this software.

        Permission is granted to anyone to use this software for any purpose, including commercial
        applications, and to alter it and redistribute it freely, subject to the following restrictions:

          1. The origin of this software must not be misrepresented; you must not claim that you
             wrote the original software. If you use this software in a product, an acknowledgment
             in the product documentation would be appreciated but is not required.

          2. Altered source versions must be plainly marked as such, and must not be misrepresented
             as being the original software.

          3. This notice may not be removed or altered from any source distribution.
        """;

    private const string Mit = """
        Permission is hereby granted, free of charge, to any person obtaining a copy of this software
        and associated documentation files (the "Software"), to deal in the Software without
        restriction, including without limitation the rights to use, copy, modify, merge, publish,
        distribute, sublicense, and/or sell copies of the Software, and to permit persons to whom the
        Software is furnished to do so, subject to the following conditions:

        The above copyright notice and this permission notice shall be included in all copies or
        substantial portions of the Software.

        THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED, INCLUDING
        BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR PURPOSE AND
        NONINFRINGEMENT. IN NO EVENT SHALL THE AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM,
        DAMAGES OR OTHER LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
        OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE SOFTWARE.
        """;

    public const string Raylib = "Copyright (c) 2013-2024 Ramon Santamaria (@raysan5)\n\n" + Zlib + """


        raylib's native library builds in GLFW (zlib licence, Copyright (c) 2002-2006 Marcus Geelnard,
        Copyright (c) 2006-2019 Camilla Löwy), miniaudio (public domain or MIT No Attribution, David
        Reid), and the stb libraries (public domain or MIT, Sean Barrett), each under the terms above
        or more permissive ones.
        """;

    public static readonly Dictionary<string, string> Texts = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Raylib-cs"] = "Copyright (c) Chris Dill and the Raylib-cs contributors\n\n" + Zlib,
        ["Spectre.Console"] = "MIT License\n\nCopyright (c) 2020 Patrik Svensson, Phil Scott, Nils Andresen\n\n" + Mit,
        ["Spectre.Console.Ansi"] = "MIT License\n\nCopyright (c) 2020 Patrik Svensson, Phil Scott, Nils Andresen\n\n" + Mit,
        ["System.CommandLine"] = "The MIT License (MIT)\n\nCopyright (c) .NET Foundation and Contributors\n\nAll rights reserved.\n\n" + Mit,
    };
}
