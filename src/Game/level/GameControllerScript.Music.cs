using Bladewind.Core;

namespace Bladewind.Level;

// The level music and the button sounds.
public partial class GameControllerScript
{
    /// <summary>Plays the level music, looping, when the music switch is on; stops it otherwise.</summary>
    public void PlayMusic()
    {
        if (bgMusic is null) return;
        if (Store.GetInt(PrefKeys.Music) != 0)
        {
            bgMusic.Stop();
            bgMusic.Loop = false;
        }
        else
        {
            bgMusic.Play();
            bgMusic.Loop = true;
        }
    }

    /// <summary>The click every dialogue button makes first.</summary>
    public void buttonClick()
    {
        if (clickSource is not null && click is not null) clickSource.PlayOneShot(click);
    }

    /// <summary>The sound of the skip and equip buttons.</summary>
    public void SkipButtonClick()
    {
        if (Skipbuttonsource is not null && SkipButtonclip is not null) Skipbuttonsource.PlayOneShot(SkipButtonclip);
    }

    /// <summary>While the menu loads: silent when the sound switch is off, full otherwise.</summary>
    private void MasterVolumeBySoundSwitch() => Engine.Audio.MasterVolume = SoundSwitchVolume(Store);
}
