using Lagoon.Engine.Diagnostics;

namespace Lagoon.Engine.Audio;

/// <summary>Clip lookup, playback and the global audio pause. Every play and every pause write is traced.</summary>
public sealed class AudioSystem
{
    private readonly EventStream _log;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private bool _pause;
    private bool _mute;

    public AudioSystem(EventStream log) => _log = log;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Where clip files are looked up by name (name.wav, name.ogg).</summary>
    public string? SoundFolder { get; set; }

    /// <summary>The global pause switch, as game code writes it.</summary>
    public bool pause
    {
        get => _pause;
        set
        {
            _pause = value;
            _log.Trace($"audio.pause {(value ? "true" : "false")}");
            Backend?.SetPaused(value);
        }
    }

    /// <summary>The player's sound switch: while set, plays are traced but not heard. A change is traced.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
            {
                return;
            }
            _mute = value;
            _log.Trace($"audio.mute {(value ? "true" : "false")}");
        }
    }

    public AudioClip GetClip(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            string? file = null;
            if (SoundFolder is not null)
            {
                file = new[] { ".wav", ".ogg", ".mp3" }.Select(ext => Path.Combine(SoundFolder, name + ext)).FirstOrDefault(File.Exists);
            }
            clip = new AudioClip(name, file);
            _clips[name] = clip;
        }
        return clip;
    }

    public void Play(AudioClip clip, float volume = 1f)
    {
        _log.Trace($"audio.play {clip.name}");
        if (!_mute)
        {
            Backend?.Play(clip, volume);
        }
    }
}
