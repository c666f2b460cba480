using Lagoon.Engine;
using Lagoon.Engine.Audio;

namespace Lagoon.Screens;

/// <summary>The two button sounds of the menus; the menus' buttons are bound to these operations.</summary>
public class MenuHandler : Behaviour
{
    public AudioSource? SoundFx;
    public AudioClip? btnPop;
    public AudioClip? btnPopback;

    public void PlayPopSound() => PlayOnce(btnPop);

    public void PlayPopbackSound() => PlayOnce(btnPopback);

    // A one-shot overlaps whatever the source is already playing.
    private void PlayOnce(AudioClip? clip)
    {
        if (SoundFx is not null && clip is not null)
        {
            SoundFx.PlayOneShot(clip);
        }
    }
}
