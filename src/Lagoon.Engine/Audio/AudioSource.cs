namespace Lagoon.Engine.Audio;

/// <summary>A component that plays clips through the world's audio.</summary>
public class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool mute;

    public void Play()
    {
        if (clip is not null && !mute)
        {
            World.Audio.Play(clip, volume);
        }
    }

    public void PlayOneShot(AudioClip oneShot)
    {
        if (!mute)
        {
            World.Audio.Play(oneShot, volume);
        }
    }
}
