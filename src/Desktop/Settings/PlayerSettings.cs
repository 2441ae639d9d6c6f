namespace Bladewind.Desktop;

/// <summary>
/// The player's settings of this machine (settings.json in the config folder, beside the
/// controls): volumes, window, frame rate, quality, camera and comfort (the screen shake switch is the game's, in its store). Every value is checked
/// into its range when read, so a hand-edited file cannot put the game in a bad state.
/// </summary>
public sealed class PlayerSettings
{
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The windowed size; 0 keeps the command line's.</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap beyond V-sync.</summary>
    public int FrameCap { get; set; }

    /// <summary>The graphics quality level; -1 until one is chosen (the machine's default).</summary>
    public int Quality { get; set; } = -1;
    public float CameraSensitivity { get; set; } = 1f;
    public bool InvertX { get; set; }
    public bool InvertY { get; set; }
    public float TextScale { get; set; } = 1f;

    /// <summary>Pulls every value into its range (NaN, a negative volume, an unknown mode...).</summary>
    public PlayerSettings Checked()
    {
        MasterVolume = Unit(MasterVolume);
        MusicVolume = Unit(MusicVolume);
        EffectsVolume = Unit(EffectsVolume);
        if (!Enum.IsDefined(WindowMode)) WindowMode = WindowMode.Windowed;
        if (Width < 640 || Height < 360 || Width > 16384 || Height > 16384) Width = Height = 0;
        if (Array.IndexOf(FrameCaps, FrameCap) < 0) FrameCap = 0;
        if (Quality < -1 || Quality >= QualityLevel.All.Length) Quality = -1;
        CameraSensitivity = float.IsFinite(CameraSensitivity) ? Math.Clamp(CameraSensitivity, Engine.ComfortSettings.MinSensitivity, Engine.ComfortSettings.MaxSensitivity) : 1f;
        TextScale = float.IsFinite(TextScale) ? Math.Clamp(TextScale, 0.85f, 1.3f) : 1f;
        return this;
    }

    /// <summary>Hands the volumes to the game's sound; they apply at once.</summary>
    public void ApplyVolumes(Engine.AudioSystem audio)
    {
        audio.PlayerVolume = MasterVolume;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
    }

    /// <summary>Hands the values the game reads to the engine.</summary>
    public void ApplyComfort(Engine.ComfortSettings comfort)
    {
        comfort.CameraSensitivity = CameraSensitivity;
        comfort.InvertX = InvertX;
        comfort.InvertY = InvertY;
        comfort.TextScale = TextScale;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
