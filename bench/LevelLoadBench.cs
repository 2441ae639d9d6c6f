using System.Diagnostics;
using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Bench;

/// <summary>
/// How long each level takes from the menu to its first playable frame, headless: the menu is up,
/// the level is asked for as the menu asks for it (its index stored, an asynchronous load), and
/// frames of 1/60 s run until the level's controller is in play. Also the load of every
/// environment scene on its own, as the controller's switch loads the second one in the middle of
/// a level. Medians over several fresh games, after a warm-up pass over every level.
/// </summary>
public sealed class LevelLoadBench : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Samples = 5;
    private const double BudgetMs = 100;
    private const double FrameBudgetMs = 50;

    public string Name => "levelload";
    public string Description => "menu to first playable frame of every level, and each environment scene's load, headless (median ms); --window [runs]: the first load of level 2 in the window";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--first-child") { FirstLoadChild(warmUp: !args.Contains("--no-warm-up")); return; }
        if (args.Length > 0 && args[0] == "--window") { WindowLoads(args.Length > 1 && int.TryParse(args[1], out var n) ? n : Samples); return; }
        GameBoot.RegisterGameTypes();
        FirstLoads();
        var probe = Boot();
        var scenes = probe.Scenes.SceneList;
        // One pass over every level first, so no level pays for the code the others share.
        for (int level = 2; level <= SceneNumbers.LevelCount; level++) ToFirstPlayableFrame(SceneNumbers.SceneIndexOfLevel(level));
        for (int level = 2; level <= SceneNumbers.LevelCount; level++)
        {
            int scene = SceneNumbers.SceneIndexOfLevel(level);
            var times = new List<double>(Samples);
            var longest = new List<double>(Samples);
            for (int i = 0; i < Samples; i++)
            {
                times.Add(ToFirstPlayableFrame(scene, out double frame));
                longest.Add(frame);
            }
            double ms = Stats.Median(times);
            double worst = Stats.Median(longest);
            Console.WriteLine($"level {level} ({scenes[scene]}): menu to first playable frame, median {ms:F1} ms{(ms > BudgetMs ? "  OVER the 100 ms budget" : "")}; " +
                $"longest frame median {worst:F1} ms{(worst > FrameBudgetMs ? "  OVER the 50 ms budget" : "")}");
        }
        foreach (var name in scenes)
        {
            if (!name.EndsWith(" Environment", StringComparison.Ordinal)) continue;
            EnvironmentLoad(name);
            var times = new List<double>(Samples);
            for (int i = 0; i < Samples; i++) times.Add(EnvironmentLoad(name));
            double ms = Stats.Median(times);
            Console.WriteLine($"environment '{name}': additive load, median {ms:F1} ms{(ms > BudgetMs ? "  OVER the 100 ms budget" : "")}");
        }
    }

    private static GameEngine Boot()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Physics.MultiThreadThreshold = int.MaxValue;
        return engine;
    }

    /// <summary>Wall milliseconds from asking for the level on the menu to its controller being in play.</summary>
    private static double ToFirstPlayableFrame(int scene) => ToFirstPlayableFrame(scene, out _);

    /// <summary>The same, with the longest single frame of the load (the loading screen must keep moving: 50 ms at most).</summary>
    private static double ToFirstPlayableFrame(int scene, out double longestFrame)
    {
        var engine = Boot();
        engine.Scenes.WaitForLoads = true;
        engine.Scenes.LoadScene(SceneNumbers.MainMenu);
        engine.RunFrames(3, Frame);
        engine.Scenes.WaitForLoads = false;
        engine.Store.SetInt(PrefKeys.LoadLevel, scene);
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadSceneAsync(scene, LoadMode.Replace);
        longestFrame = 0;
        while (GameControllerScript.Find(engine) is not { currentState: GameState.isGamePlay })
        {
            long f0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Frame);
            longestFrame = Math.Max(longestFrame, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            if (Stopwatch.GetElapsedTime(t0).TotalSeconds > 10) return double.PositiveInfinity;
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Wall milliseconds of an environment scene's additive load, from the request until it is in.</summary>
    private static double EnvironmentLoad(string name)
    {
        var engine = Boot();
        engine.Scenes.WaitForLoads = true;
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadScene(name, LoadMode.Additive);
        engine.RunFrame(Frame);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// The first level load of a fresh process, as a player meets it: the menu has been up a second,
    /// then level 2 is asked for. Each sample is a new process, since only the first load pays for
    /// reading the templates and for the code the level runs the first time. Once as the desktop
    /// runs (reading and compiling ahead once the first frame is up) and once without that, the
    /// two alternating.
    /// </summary>
    private static void FirstLoads()
    {
        var runs = new[] { (Name: "as the desktop runs", Arg: ""), (Name: "without reading ahead", Arg: " --no-warm-up") };
        var totals = new List<double>[] { new(), new() };
        var longest = new List<double>[] { new(), new() };
        var frames = new string[2];
        for (int i = 0; i < Samples; i++)
            for (int r = 0; r < runs.Length; r++)
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath!, "levelload --first-child" + runs[r].Arg) { RedirectStandardOutput = true, UseShellExecute = false };
                using var child = Process.Start(psi)!;
                string output = child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                foreach (var line in output.Split('\n'))
                {
                    if (!line.StartsWith("first ", StringComparison.Ordinal)) continue;
                    var parts = line.Trim().Split(' ');
                    totals[r].Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
                    longest[r].Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
                    frames[r] = parts.Length > 3 ? parts[3] : "";
                }
            }
        for (int r = 0; r < runs.Length; r++)
        {
            double ms = Stats.Median(totals[r]), worst = Stats.Median(longest[r]);
            Console.WriteLine($"first load of level 2 in a fresh process, {runs[r].Name}: median {ms:F1} ms{(ms > BudgetMs ? "  OVER the 100 ms budget" : "")}; " +
                $"longest frame median {worst:F1} ms{(worst > FrameBudgetMs ? "  OVER the 50 ms budget" : "")} (last run's frames of 2 ms or more: {frames[r]})");
        }
    }

    private static void FirstLoadChild(bool warmUp)
    {
        GameBoot.RegisterGameTypes();
        var engine = Boot();
        engine.Scenes.WaitForLoads = true;
        engine.Scenes.LoadScene(SceneNumbers.MainMenu);
        engine.RunFrames(3, Frame);
        engine.Scenes.WaitForLoads = false;
        // As the desktop does once its first frame is up.
        if (warmUp) GameBoot.WarmUpInBackground(engine);
        // The menu stays up a moment, as it does before a player picks a level.
        var idle = Stopwatch.StartNew();
        while (idle.Elapsed.TotalSeconds < 1) engine.RunFrame(Frame);
        int scene = SceneNumbers.SceneIndexOfLevel(2);
        engine.Store.SetInt(PrefKeys.LoadLevel, scene);
        var frames = new List<double>();
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadSceneAsync(scene, LoadMode.Replace);
        while (GameControllerScript.Find(engine) is not { currentState: GameState.isGamePlay })
        {
            long f0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Frame);
            double ms = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            frames.Add(ms);
            if (Stopwatch.GetElapsedTime(t0).TotalSeconds > 10) break;
        }
        double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The scenes the level brings in at its end of frame (its environment) start in the frames after: they count too.
        for (int i = 0; i < 10; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Frame);
            frames.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"first {total.ToString("F1", inv)} {frames.Max().ToString("F1", inv)} {string.Join(",", frames.FindAll(f => f >= 2).ConvertAll(f => f.ToString("F0", inv)))}");
    }

    /// <summary>
    /// The first load of level 2 in the window, as a player meets it: each run a fresh desktop game
    /// opens on the main menu, picks the level on the level screen after a second and times every
    /// frame until it is in play (--bench-load). Needs a display and a Release build of the desktop.
    /// </summary>
    private static void WindowLoads(int runs)
    {
        if (LevelWindowBench.DesktopOrSayWhy() is not { } desktop) return;
        var figures = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
        var names = new[] { "total load", "swap frame", "next frame", "longest frame" };
        for (int i = 0; i < runs; i++)
        {
            var line = WindowLoad(desktop);
            Console.WriteLine($"run {i + 1}: {line}");
            // "load T ms, swap frame S ms, next frame N ms, longest frame L ms"
            var parts = line.Split(' ');
            if (!line.StartsWith("load ", StringComparison.Ordinal) || parts.Length < 14) continue;
            int[] at = { 1, 5, 9, 13 };
            for (int k = 0; k < at.Length; k++)
                if (double.TryParse(parts[at[k]], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) figures[k].Add(v);
        }
        if (figures[0].Count == 0) return;
        Console.WriteLine($"first load of level 2 from the menu in the window, medians of {figures[0].Count} runs: " +
            string.Join(", ", Enumerable.Range(0, names.Length).Select(k => $"{names[k]} {Stats.Median(figures[k]):F1} ms")) +
            (Stats.Median(figures[0]) > BudgetMs ? "  OVER the 100 ms budget" : "") +
            (Stats.Median(figures[3]) > FrameBudgetMs ? "  OVER the 50 ms frame budget" : ""));
    }

    private static string WindowLoad(string desktop)
    {
        var data = Directory.CreateTempSubdirectory("bladewind-bench-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { desktop, "--data-dir", data.FullName, "--width", "1280", "--height", "720", "--bench-load", "2" })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            string? result = null;
            while (process.StandardOutput.ReadLine() is { } l)
                if (l.StartsWith("load ", StringComparison.Ordinal)) result = l.Trim();
            process.WaitForExit();
            return result ?? $"no figure (exit {process.ExitCode}) {stderr.Result.Trim()}";
        }
        finally { data.Delete(recursive: true); }
    }
}
