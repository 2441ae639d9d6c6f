namespace Bladewind.Engine;

/// <summary>
/// The player's comfort settings that the game itself reads: camera sensitivity and inverted
/// axes, and the size of the HUD's text. The desktop fills them from its settings
/// file and changes them from its settings screen; the game asks for that screen with
/// <see cref="RequestSettingsScreen"/> (a menu or pause button).
/// </summary>
public sealed class ComfortSettings : IEngineModule
{
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    private float _sensitivity = 1f;
    private float _textScale = 1f;

    public ComfortSettings(GameEngine engine) { }

    public int Order => 0;

    /// <summary>How fast the mouse and the right stick turn the camera, 1 as shipped.</summary>
    public float CameraSensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
    }

    public bool InvertX { get; set; }
    public bool InvertY { get; set; }

    /// <summary>Text drawn this much larger (0.85 to 1.3).</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.85f, 1.3f) : 1f;
    }

    /// <summary>Set by the game when the player asks for the settings screen; the host opens it and clears the flag.</summary>
    public bool SettingsScreenRequested { get; private set; }

    public void RequestSettingsScreen() => SettingsScreenRequested = true;

    /// <summary>The host took the request.</summary>
    public bool TakeSettingsScreenRequest()
    {
        bool was = SettingsScreenRequested;
        SettingsScreenRequested = false;
        return was;
    }

    /// <summary>The camera's turn for an axis value, after sensitivity and inversion: x turns, y tilts.</summary>
    public float Turn(float value, bool vertical) => value * _sensitivity * ((vertical ? InvertY : InvertX) ? -1f : 1f);
}
