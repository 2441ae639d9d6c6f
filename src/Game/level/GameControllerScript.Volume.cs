using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// The master volume a level plays at.
public partial class GameControllerScript
{
    /// <summary>
    /// Set in the vehicle yard: the vehicle menu has an on/off sound switch ("Sound") and no
    /// volume slider, so the yard plays by that switch, as the menu it came from does. The sword
    /// levels play at the sword menu's slider ("SoundValue").
    /// </summary>
    public bool followsSoundSwitch;

    /// <summary>The stored master volume: the sound switch's in the yard, the slider's in a sword level.</summary>
    private float StoredMasterVolume() => StoredMasterVolume(Store, followsSoundSwitch);

    /// <summary>
    /// The stored master volume under either rule; the yard's music fade asks it too, so the music
    /// rises whenever the switch the yard follows is on, whatever the sword menu's slider says.
    /// </summary>
    public static float StoredMasterVolume(IPreferenceStore store, bool followsSoundSwitch) =>
        followsSoundSwitch ? SoundSwitchVolume(store) : store.GetFloat(PrefKeys.SoundValue);

    /// <summary>Silent when the sound switch reads off (1), full otherwise.</summary>
    private static float SoundSwitchVolume(IPreferenceStore store) => store.GetInt(PrefKeys.Sound) == 1 ? 0f : 1f;
}
