namespace Bladewind.Desktop;

/// <summary>What the command line asked for; absent values keep the game's defaults.</summary>
public sealed class LaunchOptions
{
    public bool Help { get; set; }

    /// <summary>A scene number or name to start in.</summary>
    public string? Scene { get; set; }

    public string? DataDirectory { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>--width or --height was given: the window size of the settings file gives way.</summary>
    public bool SizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public int? Seed { get; set; }

    /// <summary>Save a PNG here after <see cref="ScreenshotAfter"/> seconds of scaled time, then quit.</summary>
    /// <remarks>With <see cref="BenchFrames"/>, the bench times its frames from that moment of play on.</remarks>
    public string? ScreenshotPath { get; set; }
    public float ScreenshotAfter { get; set; }

    /// <summary>Print the median frame time over this many frames of the scene, then quit.</summary>
    public int BenchFrames { get; set; }

    /// <summary>Also time a bare loop drawing the same primitives, over this many frames.</summary>
    public int BenchBareFrames { get; set; }

    /// <summary>Extra zombies put round the player before the bench times its frames.</summary>
    public int BenchCrowd { get; set; }

    /// <summary>"game": quit once the first frame is shown and print when; "bare": the same for a bare Raylib window.</summary>
    public string? BenchStart { get; set; }

    /// <summary>Start this level from the main menu and print each frame of its first load, then quit; 0 for none.</summary>
    public int BenchLoadLevel { get; set; }

    /// <summary>A quality level number or name (the graphics settings' default when absent).</summary>
    public string? Quality { get; set; }

    /// <summary>Frame-rate cap; 0 leaves it to vsync.</summary>
    public int MaxFps { get; set; }

    /// <summary>Let the scripted player play: "play" (fight through the level) or "surrender" (stand and fall); null for a person.</summary>
    public string? Autoplay { get; set; }

    /// <summary>A recorded run to play back instead of playing (the saved game is not touched).</summary>
    public string? ReplayPath { get; set; }
    /// <summary>The camera-shake setting to store, or null to keep the stored one.</summary>
    public bool? CameraShake { get; set; }

    /// <summary>Echo the game's trace lines to the console too (they always go to the log file).</summary>
    public bool Verbose { get; set; }

    /// <summary>Open the settings screen as the game starts.</summary>
    public bool OpenSettings { get; set; }
}
