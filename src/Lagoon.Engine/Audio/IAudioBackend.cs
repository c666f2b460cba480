namespace Lagoon.Engine.Audio;

/// <summary>What actually makes sound: the window's audio device, or nothing headless.</summary>
public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);

    void SetPaused(bool paused);
}
