using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>Opens the game's settings screen (volumes, window, quality, camera, controls) from a menu or the pause dialogue.</summary>
public class SettingsButton : Behaviour
{
    /// <summary>Wired to the settings button.</summary>
    public void OpenSettings() => Engine.Comfort.RequestSettingsScreen();
}
