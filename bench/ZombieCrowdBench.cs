/*
 * Times simulation frames inside this process for a series of crowd sizes. Run reads the frame
 * count and sizes from its arguments and calls Measure for each; Measure builds a separate engine,
 * starts the fight, warms it up, times single frames and returns the median, the 90th percentile
 * and the number of enemies engaged. The zero count comes first because its median is the baseline
 * for each cost per zombie.
 */
using System.Diagnostics;
using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Bench;

/// <summary>
/// Simulation cost of a crowd, headless: level 2 with 0, 10, 50 and 200 extra zombies brawling
/// with the scripted player (health held bottomless), each in a fresh game. Prints the median
/// frame and the cost per zombie over the empty level of the same run.
/// </summary>
public sealed class ZombieCrowdBench : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "zombies";
    public string Description => "level 2 with 10, 50 and 200 zombies on the player: ms per frame and us per zombie; [frames] [counts...]";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) ? f : 300;
        var counts = new List<int> { 0 };
        for (int i = 1; i < args.Length; i++) counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        if (counts.Count == 1) counts.AddRange([10, 50, 200]);

        double empty = 0;
        foreach (int n in counts)
        {
            var (median, p90, enemies) = Measure(n, frames);
            if (n == 0) empty = median;
            // Milliseconds above the baseline become microseconds per zombie: 2.5 ms against 0.5
            // ms with 50 zombies is 2.0 * 1000 / 50 = 40.0 us.
            string per = n > 0 ? string.Format(CultureInfo.InvariantCulture, ", {0:0.0} us per zombie", (median - empty) * 1000.0 / n) : "";
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,4} zombies: median {1:0.000} ms (p90 {2:0.000}) over {3} frames, {4} enemies in the fight{5}", n, median, p90, frames, enemies, per));
        }
    }

    private static (double Median, double P90, int Enemies) Measure(int zombies, int frames)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        engine.Physics.MultiThreadThreshold = int.MaxValue;
        CrowdFight.Start(engine, 3, zombies, Frame);
        var player = new ScriptedPlayer(engine);
        // Warm-up and timing share this step, so the fight carries on from one into the other, and
        // the scripted player's own work is part of the measured time.
        void Step()
        {
            player.BeforeFrame();
            engine.RunFrame(Frame);
        }
        Stats.WarmUp(Step);
        var ms = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(ms);
        // Counted once, after the last timed frame, from each enemy's state at that moment.
        // Enemies are not told apart by origin, so the number can differ from the crowd size asked
        // for.
        int fighting = 0;
        foreach (var ai in engine.FindObjectsOfType<MeleeEnemyAI>())
            if (ai.State is MeleeEnemyState.Chase or MeleeEnemyState.Attack or MeleeEnemyState.Stagger) fighting++;
        // The array is sorted ascending, so 300 frames give slots 150 and 270. At least one frame
        // is needed for these slots to exist.
        return (ms[frames / 2], ms[frames * 9 / 10], fighting);
    }
}
