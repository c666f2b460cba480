using System.Text;

namespace Lagoon.Scenarios.Language;

/// <summary>
/// Turns a file's bytes into lines, refusing what no scenario holds: bytes that are not UTF-8,
/// control characters, lines too long to be commands. Every refusal names its line; <see cref="Shown"/>
/// is how any line reaches a transcript.
/// </summary>
public static class ScenarioText
{
    /// <summary>The longest line, in bytes, a scenario may hold; far more than any command needs.</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>The most a scenario file may hold: some thousand times the longest in the project.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// A scenario file's bytes, up to <see cref="MaxFileBytes"/> counted as they are read: a file
    /// linked to an endless device is refused at the cap rather than read until the memory is gone.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read, or is larger (a <see cref="Engine.Storage.RefusedFileException"/>).</exception>
    public static byte[] ReadFile(string path) => Engine.Storage.SafeFile.ReadBounded(path, MaxFileBytes);

    private const int ShownChars = 160;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static (IReadOnlyList<string> Lines, ScenarioParser.ParseError? Error) Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        var lines = new List<string>();
        // Line breaks are those File.ReadAllLines knows (\n, \r\n, \r), so line numbers stay as they were.
        for (var number = 1; !bytes.IsEmpty; number++)
        {
            var end = bytes.IndexOfAny((byte)'\n', (byte)'\r');
            var raw = end < 0 ? bytes : bytes[..end];
            var breakLength = end < 0 ? 0 : bytes[end..].StartsWith("\r\n"u8) ? 2 : 1;
            bytes = end < 0 ? [] : bytes[(end + breakLength)..];
            if (raw.Length > MaxLineBytes)
            {
                return (lines, new(number, Encoding.UTF8.GetString(raw[..(ShownChars + 1)]), $"the line is {raw.Length} bytes long; a line may hold at most {MaxLineBytes}"));
            }
            string line;
            try
            {
                line = Strict.GetString(raw);
            }
            catch (DecoderFallbackException e)
            {
                var at = Math.Clamp(e.Index, 0, raw.Length - 1);
                return (lines, new(number, Encoding.UTF8.GetString(raw), $"byte {at + 1} of the line (0x{raw[at]:X2}) is not UTF-8; a scenario is UTF-8 text"));
            }
            for (var i = 0; i < line.Length; i++)
            {
                if (char.IsControl(line[i]) && line[i] != '\t')
                {
                    return (lines, new(number, line, $"column {i + 1} holds the control character U+{(int)line[i]:X4}"));
                }
            }
            lines.Add(line);
        }
        return (lines, null);
    }

    /// <summary>A line as a transcript shows it: control characters escaped, cut short past a screen's width.</summary>
    public static string Shown(string source)
    {
        var sb = new StringBuilder();
        foreach (var c in source.Length > ShownChars ? source[..ShownChars] : source)
        {
            sb.Append(char.IsControl(c) && c != '\t' ? $"\\u{(int)c:X4}" : c);
        }
        if (source.Length > ShownChars)
        {
            sb.Append('…');
        }
        return sb.ToString().Trim();
    }
}
