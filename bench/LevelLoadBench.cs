using System.Diagnostics;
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
    public string Description => "menu to first playable frame of every level, and each environment scene's load, headless (median ms)";

    public void Run(string[] args)
    {
        GameBoot.RegisterGameTypes();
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
}
