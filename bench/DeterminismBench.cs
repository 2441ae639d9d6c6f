using System.Diagnostics;
using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Replay;

namespace Bladewind.Bench;

/// <summary>
/// Whether a crowd fight repeats exactly, and what it costs, with physics on the calling thread,
/// on Jitter's worker threads, and on the worker threads with the repeatable solver: level 2 with
/// a zombie crowd (well over the hundred awake bodies that start the threads) and the scripted
/// player, run several times per mode, its state hashed every half second. Prints the median frame
/// and whether every run hashed like the first run of the single-threaded mode.
/// </summary>
public sealed class DeterminismBench : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "determinism";
    public string Description => "crowd fight on 1 thread / worker threads / worker threads with the repeatable solver: repeats? ms per frame; [frames] [zombies] [runs]";

    private enum Mode { Single, Threads, RepeatableThreads, RepeatableSingle }

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 900;
        int zombies = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        int runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        Stats.WarmUp(() => Measure(Mode.Threads, 60, zombies));
        // Round by round, every mode once a round, so a busy spell on the machine falls on all of them.
        var modes = Enum.GetValues<Mode>();
        var firsts = new Dictionary<Mode, List<ulong>>();
        var medians = new Dictionary<Mode, List<double>>();
        var verdicts = new Dictionary<Mode, string>();
        int awake = 0;
        for (int r = 0; r < runs; r++)
        {
            foreach (var mode in modes)
            {
                var (hashes, median, bodies) = Measure(mode, frames, zombies);
                awake = Math.Max(awake, bodies);
                if (!medians.TryGetValue(mode, out var list)) medians[mode] = list = new List<double>();
                list.Add(median);
                if (!firsts.TryGetValue(mode, out var first)) firsts[mode] = first = hashes;
                int diverged = FirstDifference(first, hashes);
                if (diverged >= 0 && !verdicts.ContainsKey(mode))
                    verdicts[mode] = string.Format(CultureInfo.InvariantCulture, "run {0} left run 1 by {1:0.0} s", r + 1, (diverged + 1) * 30 * Frame);
            }
        }
        foreach (var mode in modes)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-18} median {1:0.000} ms a frame; {2}",
                mode, Stats.Median(medians[mode]), verdicts.GetValueOrDefault(mode, $"all {runs} runs alike")));
        Console.WriteLine($"Up to {awake} awake bodies.");
        int plain = FirstDifference(firsts[Mode.Threads], firsts[Mode.Single]);
        Console.WriteLine(plain < 0 ? "The regular solver's first run on worker threads matched its first run on one thread."
            : string.Format(CultureInfo.InvariantCulture, "The regular solver on worker threads left the one-thread run by {0:0.0} s.", (plain + 1) * 30 * Frame));
        int across = FirstDifference(firsts[Mode.RepeatableThreads], firsts[Mode.RepeatableSingle]);
        Console.WriteLine(across < 0 ? "The repeatable solver gives the same run on worker threads as on one thread."
            : string.Format(CultureInfo.InvariantCulture, "The repeatable solver on worker threads left the one-thread run by {0:0.0} s.", (across + 1) * 30 * Frame));
    }

    private static int FirstDifference(List<ulong> a, List<ulong> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++) if (a[i] != b[i]) return i;
        return a.Count == b.Count ? -1 : Math.Min(a.Count, b.Count);
    }

    private static (List<ulong> Hashes, double Median, int Awake) Measure(Mode mode, int frames, int zombies)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 3 });
        engine.Scenes.WaitForLoads = true;
        bool single = mode is Mode.Single or Mode.RepeatableSingle;
        engine.Physics.MultiThreadThreshold = single ? int.MaxValue : 100;
        engine.Physics.RepeatableSolve = mode is Mode.RepeatableThreads or Mode.RepeatableSingle;
        CrowdFight.Start(engine, 3, zombies, Frame);
        var player = new ScriptedPlayer(engine);
        var hash = new RunStateHash();
        var hashes = new List<ulong>();
        var ms = new double[frames];
        int awake = 0;
        for (int i = 0; i < frames; i++)
        {
            player.BeforeFrame();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Frame);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            awake = Math.Max(awake, engine.Physics.AwakeBodyCount);
            if (i % 30 == 29) hashes.Add(hash.Of(engine));
        }
        Array.Sort(ms);
        return (hashes, ms[frames / 2], awake);
    }
}
