using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>The star sound of the level-clear dialogue, played by the stars' animation.</summary>
public class UISound : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? StarSoundClip;

    /// <summary>Plays the star sound once.</summary>
    public void StarSound()
    {
        if (audioSource is not null && StarSoundClip is not null) audioSource.PlayOneShot(StarSoundClip);
    }
}
