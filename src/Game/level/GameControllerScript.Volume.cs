using Bladewind.Core;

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
    private float StoredMasterVolume() =>
        followsSoundSwitch ? SoundSwitchVolume() : Store.GetFloat(PrefKeys.SoundValue);

    /// <summary>Silent when the sound switch reads off (1), full otherwise.</summary>
    private float SoundSwitchVolume() => Store.GetInt(PrefKeys.Sound) == 1 ? 0f : 1f;
}
