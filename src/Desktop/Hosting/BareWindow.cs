using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// The yardstick for the game's start: a bare Raylib window of the same size and anti-aliasing,
/// one cleared frame shown, then closed. Nothing of the game is read or made.
/// </summary>
internal static class BareWindow
{
    public static int Run(LaunchOptions options, Stopwatch sinceStart)
    {
        QualityLevel.TryFind(options.Quality, out int asked);
        bool msaa = asked >= 0 ? QualityLevel.All[asked].Msaa : !GpuProbe.IsSoftware("");
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.HighDpiWindow | (msaa ? Rl.ConfigFlags.Msaa4xHint : 0));
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, "Bladewind");
        if (!IsWindowReady()) return DesktopGame.ExitNoDisplay;
        BeginDrawing();
        ClearBackground(Rl.Color.Black);
        EndDrawing();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "first frame {0:0} ms after start (bare window)", sinceStart.Elapsed.TotalMilliseconds));
        CloseWindow();
        return 0;
    }
}
