using System.Diagnostics;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Bench;

/// <summary>
/// Headless frame cost of level 2 in the middle of its first fight: the scripted player walks
/// up to the zombie pack and fights it; once it is swinging at the first zombie, everyone's health is made
/// bottomless so the fight holds still for the measurement. Prints the median frame over 600
/// frames and the bytes allocated per frame (median, for a steady frame, and mean).
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Frames = 600;

    public string Name => "level2";
    public string Description => "level 2 headless, mid first fight: median ms per frame over 600, bytes per steady frame";

    /// <summary>
    /// Plays up to the first exchange of blows (the player swinging at a zombie of the pack), then
    /// makes everyone's health bottomless so the fight holds still; false when it never started.
    /// </summary>
    internal static bool JoinFirstFight(GameEngine engine, ScriptedPlayer player, Action step)
    {
        // Up to the first exchange of blows: the player swinging at a zombie of the pack.
        var hero = engine.FindWithTag("Player")!;
        int guard = 0;
        bool Engaged() => player.Target is { } t && System.Numerics.Vector3.Distance(t.Transform.Position, hero.Transform.Position) < 2f;
        while (!Engaged() && guard++ < 60 * 60) step();
        if (!Engaged())
        {
            Console.WriteLine("the first fight never started; nothing measured");
            return false;
        }
        var fighters = engine.FindObjectsOfType<HealthController>();
        foreach (var h in fighters) h.currentHealth = 1e9f;
        Console.WriteLine($"fight joined at {engine.Time.Time:F1} s of game time, {fighters.Count} fighters held at bottomless health");

        return true;
    }

    public void Run(string[] args)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        engine.Physics.MultiThreadThreshold = int.MaxValue;
        engine.Store.SetFloat("SoundValue", 1f);
        engine.Scenes.LoadScene(3);
        engine.RunFrames(2, Frame);
        var player = new ScriptedPlayer(engine);
        void Step()
        {
            player.BeforeFrame();
            engine.RunFrame(Frame);
        }

        if (!JoinFirstFight(engine, player, Step)) return;

        Stats.WarmUp(Step);

        var ms = new double[Frames];
        var bytes = new long[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Step();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        double mean = 0;
        foreach (var b in bytes) mean += b;
        mean /= Frames;
        Array.Sort(ms);
        Array.Sort(bytes);
        Console.WriteLine($"frame: median {ms[Frames / 2]:F3} ms (p10 {ms[Frames / 10]:F3}, p90 {ms[Frames * 9 / 10]:F3}) over {Frames} frames");
        Console.WriteLine($"allocated per frame: median {bytes[Frames / 2]} bytes (steady frame; goal 0), p90 {bytes[Frames * 9 / 10]}, mean {mean:F0}");
        Console.WriteLine($"objects in play: {engine.Objects.Count}, enemies standing: {engine.FindAllWithTag("Enemy").Count}");
    }
}
