// Writes the two menu button clips as small mono 16-bit PCM WAV files:
//   dotnet run tools/make-sounds.cs -- content/sounds
// A forward pop rises in pitch, a back pop falls; both fade out quickly so they overlap cleanly.
using System.Text;

var folder = args.Length > 0 ? args[0] : Path.Combine("content", "sounds");
Directory.CreateDirectory(folder);
Write(Path.Combine(folder, "btnPop.wav"), fromHz: 620, toHz: 1240, seconds: 0.08);
Write(Path.Combine(folder, "btnPopback.wav"), fromHz: 880, toHz: 440, seconds: 0.09);

static void Write(string path, double fromHz, double toHz, double seconds)
{
    const int rate = 22050;
    var count = (int)(rate * seconds);
    var samples = new short[count];
    var phase = 0.0;
    for (var i = 0; i < count; i++)
    {
        var t = (double)i / count;
        var hz = fromHz * Math.Pow(toHz / fromHz, t);
        phase += 2 * Math.PI * hz / rate;
        // A 3 ms rise keeps the start from clicking; the exponential tail keeps it short.
        var envelope = Math.Min(1.0, i / (0.003 * rate)) * Math.Exp(-5.0 * t) * (1 - t);
        samples[i] = (short)Math.Round(Math.Sin(phase) * envelope * 0.6 * short.MaxValue);
    }
    using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
    var dataBytes = count * 2;
    w.Write("RIFF"u8);
    w.Write(36 + dataBytes);
    w.Write("WAVE"u8);
    w.Write("fmt "u8);
    w.Write(16);
    w.Write((short)1);
    w.Write((short)1);
    w.Write(rate);
    w.Write(rate * 2);
    w.Write((short)2);
    w.Write((short)16);
    w.Write("data"u8);
    w.Write(dataBytes);
    foreach (var s in samples)
    {
        w.Write(s);
    }
    Console.WriteLine($"{path}: {count} samples, {44 + dataBytes} bytes");
}
