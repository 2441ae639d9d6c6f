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

    /// <summary>The size in borderless and fullscreen (fullscreen's video mode); 0 is the screen's own.</summary>
    public int FullscreenWidth { get; set; }
    public int FullscreenHeight { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap beyond V-sync.</summary>
    public int FrameCap { get; set; }

    /// <summary>The graphics quality level; -1 until one is chosen (the machine's default).</summary>
    public int Quality { get; set; } = -1;
    public float CameraSensitivity { get; set; } = 1f;
    public bool InvertX { get; set; }
    public bool InvertY { get; set; }
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// The sizes borderless and fullscreen offer on a screen of <paramref name="screenWidth"/> x
    /// <paramref name="screenHeight"/>: the screen's own first (0 x 0), then each common size that fits, smallest first.
    /// </summary>
    public static List<(int Width, int Height)> ScreenSizes(int screenWidth, int screenHeight)
    {
        var sizes = new List<(int, int)> { (0, 0) };
        foreach (var r in Resolutions)
            if (r.Width <= screenWidth && r.Height <= screenHeight && (r.Width, r.Height) != (screenWidth, screenHeight)) sizes.Add(r);
        return sizes;
    }

    /// <summary>
    /// The next size after <paramref name="current"/> in <paramref name="sizes"/>, wrapping; from a
    /// size the list does not hold (a window dragged to a size of its own), the nearest listed one that way.
    /// </summary>
    public static (int Width, int Height) StepSize(IReadOnlyList<(int Width, int Height)> sizes, (int Width, int Height) current, int direction)
    {
        int n = sizes.Count;
        for (int i = 0; i < n; i++)
            if (sizes[i] == current) return sizes[((i + direction) % n + n) % n];
        if (direction > 0)
        {
            for (int i = 0; i < n; i++) if (sizes[i].Width > current.Width) return sizes[i];
            return sizes[0];
        }
        for (int i = n - 1; i >= 0; i--) if (sizes[i].Width > 0 && sizes[i].Width < current.Width) return sizes[i];
        return sizes[n - 1];
    }

    /// <summary>Pulls every value into its range (NaN, a negative volume, an unknown mode...).</summary>
    public PlayerSettings Checked()
    {
        MasterVolume = Unit(MasterVolume);
        MusicVolume = Unit(MusicVolume);
        EffectsVolume = Unit(EffectsVolume);
        if (!Enum.IsDefined(WindowMode)) WindowMode = WindowMode.Windowed;
        if (Width < 640 || Height < 360 || Width > 16384 || Height > 16384) Width = Height = 0;
        if (FullscreenWidth < 640 || FullscreenHeight < 360 || FullscreenWidth > 16384 || FullscreenHeight > 16384) FullscreenWidth = FullscreenHeight = 0;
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
