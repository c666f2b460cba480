using Lagoon.Engine.Audio;
using Raylib_cs;

namespace Lagoon.Desktop.Sound;

/// <summary>
/// Clips played through Raylib's audio device. Each clip's samples load once; a clip started again
/// while it still plays gets another voice, so rapid menu clicks overlap as on a phone. While the
/// global pause is on, playing voices hold and new plays are dropped. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly Dictionary<string, List<Raylib_cs.Sound>?> _voices = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private bool _paused;

    private RaylibAudioBackend(Action<string> log) => _log = log;

    /// <summary>Opens the audio device; null, after one log line, when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(Action<string> log)
    {
        using (QuietStderr.Begin())
        {
            Raylib.InitAudioDevice();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            log("No audio device could be opened; the game goes on silent");
            return null;
        }
        return new RaylibAudioBackend(log);
    }

    public void Play(AudioClip clip, float volume)
    {
        if (_paused || Voices(clip) is not { Count: > 0 } voices)
        {
            return;
        }
        var voice = voices.FirstOrDefault(v => !Raylib.IsSoundPlaying(v));
        if (voice.FrameCount == 0)
        {
            if (voices.Count >= VoicesPerClip)
            {
                voice = voices[0];
                Raylib.StopSound(voice);
            }
            else
            {
                voice = Raylib.LoadSoundAlias(voices[0]);
                voices.Add(voice);
            }
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }
        _paused = paused;
        foreach (var voice in _voices.Values.OfType<List<Raylib_cs.Sound>>().SelectMany(v => v))
        {
            if (paused)
            {
                Raylib.PauseSound(voice);
            }
            else
            {
                Raylib.ResumeSound(voice);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voices in _voices.Values.OfType<List<Raylib_cs.Sound>>())
        {
            // Aliases share the first voice's samples, so they go first.
            foreach (var alias in voices.Skip(1))
            {
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.UnloadSound(voices[0]);
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private List<Raylib_cs.Sound>? Voices(AudioClip clip)
    {
        if (_voices.TryGetValue(clip.name, out var known))
        {
            return known;
        }
        List<Raylib_cs.Sound>? voices = null;
        if (clip.FilePath is null)
        {
            _log($"Sound '{clip.name}' has no file; it stays silent");
        }
        else
        {
            var sound = Raylib.LoadSound(clip.FilePath);
            if (Raylib.IsSoundValid(sound))
            {
                voices = [sound];
            }
            else
            {
                _log($"Sound file {clip.FilePath} could not be loaded; it stays silent");
            }
        }
        _voices[clip.name] = voices;
        return voices;
    }
}
