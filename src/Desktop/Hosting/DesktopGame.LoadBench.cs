using System.Diagnostics;
using System.Globalization;
using Bladewind.Engine;
using static Raylib_cs.Raylib;

namespace Bladewind.Desktop;

internal sealed partial class DesktopGame
{
    /// <summary>How long the menu is up before the level is picked, as a player looks at it first.</summary>
    private const double MenuSeconds = 1.0;

    /// <summary>Frames timed after the level is in play: what it brings in at its first frames counts too.</summary>
    private const int FramesAfterLoad = 10;

    /// <summary>
    /// The first load of <paramref name="level"/> in this process, in the window: the menu runs as
    /// the game loop runs it (reading and compiling ahead once its first frame is up), the level is
    /// picked on the level screen as a player picks it, and every frame from then until the level
    /// is in play (and a few after) is timed and split into its parts. Prints one line a frame and
    /// a last line "load T ms, swap frame S ms, next frame N ms, longest frame L ms".
    /// </summary>
    private int BenchLoad(int level)
    {
        var clock = new Stopwatch();
        var parts = new double[5];
        bool swapped = false;
        void Frame()
        {
            PrepareFrame();
            float dt = Math.Min(GetFrameTime(), MaxFrameTime);
            long t0 = Stopwatch.GetTimestamp();
            _engine.BeginFrame(dt);
            long t1 = Stopwatch.GetTimestamp();
            _engine.Simulate();
            long t2 = Stopwatch.GetTimestamp();
            _engine.Gui();
            long t3 = Stopwatch.GetTimestamp();
            BeginDrawing();
            DrawFrame();
            EndDrawing();
            long t4 = Stopwatch.GetTimestamp();
            _engine.EndFrame();
            long t5 = Stopwatch.GetTimestamp();
            parts[0] = Ms(t0, t1); parts[1] = Ms(t1, t2); parts[2] = Ms(t2, t3); parts[3] = Ms(t3, t4); parts[4] = Ms(t4, t5);
            AfterFrame();
        }

        clock.Start();
        Frame();
        Core.GameBoot.WarmUpInBackground(_engine);
        Frontend.SwordCostumeSelector? menu = null;
        while (!WindowShouldClose() && (clock.Elapsed.TotalSeconds < MenuSeconds || (menu = _engine.FindObjectOfType<Frontend.SwordCostumeSelector>()) is null))
        {
            if (clock.Elapsed.TotalSeconds > 30) break;
            Frame();
        }
        if (menu is null)
        {
            Console.WriteLine("bench load: the main menu never came up");
            _engine.Quit();
            return 1;
        }
        var menuScene = _engine.Scenes.ActiveScene;
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine("frame     ms  begin    sim    gui   draw    end  collections (gen 0/1/2)");
        // As the level screen's buttons do: pick the level, then play.
        menu.selectLevel(level);
        menu.levelScreenOption(0);
        long start = Stopwatch.GetTimestamp();
        double total = double.NaN, swap = double.NaN, next = double.NaN, longest = 0;
        int frame = 0, after = -1;
        while (!WindowShouldClose() && after < FramesAfterLoad)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long f0 = Stopwatch.GetTimestamp();
            Frame();
            double ms = Ms(f0, Stopwatch.GetTimestamp());
            longest = Math.Max(longest, ms);
            string mark = "";
            if (!swapped && _engine.Scenes.ActiveScene != menuScene)
            {
                swapped = true;
                swap = ms;
                mark = "  level in";
            }
            else if (swapped && double.IsNaN(next)) next = ms;
            if (after < 0 && Level.GameControllerScript.Find(_engine) is { currentState: Level.GameState.isGamePlay })
            {
                total = Ms(start, Stopwatch.GetTimestamp());
                after = 0;
                mark += "  in play";
            }
            else if (after >= 0) after++;
            Console.WriteLine(string.Format(ci, "{0,5} {1,6:0.0} {2,6:0.0} {3,6:0.0} {4,6:0.0} {5,6:0.0} {6,6:0.0}  {7}/{8}/{9}{10}",
                frame++, ms, parts[0], parts[1], parts[2], parts[3], parts[4],
                GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2, mark));
            if (Ms(start, Stopwatch.GetTimestamp()) > 30_000) break;
        }
        Console.WriteLine(string.Format(ci, "load {0:0.0} ms, swap frame {1:0.0} ms, next frame {2:0.0} ms, longest frame {3:0.0} ms",
            total, swap, next, longest));
        _engine.Quit();
        return double.IsNaN(total) ? 1 : 0;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
