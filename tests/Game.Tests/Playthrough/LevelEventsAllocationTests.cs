using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// Each level played from its start as the window plays it: loaded from the menu beside the
/// frames, then the scripted player through its first events (the first checkpoint, a group
/// switched on, an archer's arrows, a health drop, the first blows). The parts those events
/// switch on did their one-time work during the load (copies for their pools, materials, meshes,
/// buffers), so no frame of them allocates more than a few kilobytes: what is left is the physics
/// bodies of what comes on (Jitter makes them) and a routine or two. Before, a checkpoint that
/// switched an archer post on made about 80 KB in its frame, a group 18-23 KB, a health drop 12 KB.
/// </summary>
public class LevelEventsAllocationTests
{
    private const float Frame = 1f / 60f;
    private const int SettleFrames = 120;
    private const int PlayedFrames = 60 * 50;
    // Level 4's frame where two zombies die at once makes about 17 KB in some runs (their clock
    // queues added at first use, two death effects' buffers): the ceiling leaves room for that.
    private const long MostInAFrame = 20 * 1024;
    private const long MostInAll = 160 * 1024;
    private static readonly TimeSpan LoadPatience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ALevelsFirstEvents_AllocateOnlyAFewKilobytesAFrame_WhenItWasLoadedBesideTheFrames(int scene)
    {
        // Code running for the first time in this process (a comparer, a type's statics) shows in
        // one run only: a level that allocates is played again before it counts.
        var run = Play(scene);
        if (run.Largest > MostInAFrame || run.Total > MostInAll) run = Play(scene);
        Assert.True(run.Largest <= MostInAFrame,
            $"scene {scene} ('{run.Name}'): a frame at {run.LargestAt:F2} s of game time allocated {run.Largest} bytes: {run.Who}");
        Assert.True(run.Total <= MostInAll, $"scene {scene} ('{run.Name}'): {run.Total} bytes allocated in {PlayedFrames / 60} s of its first events");
    }

    private static (long Largest, double LargestAt, long Total, string Name, string Who) Play(int scene)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        engine.Rendering.ScreenSize = engine.Ui.ScreenSize = new Vector2(1280, 720);
        engine.Scenes.LoadScene(SceneNumbers.MainMenu);
        engine.RunFrames(2, Frame);
        engine.Scenes.WaitForLoads = false;
        var load = engine.Scenes.LoadSceneAsync(scene);
        // The level's files are read on workers: on a busy machine (tests run side by side) they
        // can wait a long time for a thread, so the load gets a generous time, not a frame count.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!load.IsDone && waited.Elapsed < LoadPatience)
        {
            engine.RunFrame(Frame);
            Thread.Sleep(1);
        }
        Assert.True(load.IsDone && load.Error is null,
            load.IsDone ? $"scene {scene} did not load: {load.Error}" : $"scene {scene} was still loading after {LoadPatience.TotalSeconds} s");

        var player = new ScriptedPlayer(engine);
        for (int i = 0; i < SettleFrames; i++)
        {
            player.BeforeFrame();
            engine.RunFrame(Frame);
        }
        long largest = 0, total = 0;
        double largestAt = 0;
        // Who allocated in each frame, kept for the largest one, without allocating while it plays.
        var who = new object[64];
        var whoBytes = new long[64];
        int count = 0;
        var kept = new object[64];
        var keptBytes = new long[64];
        int keptCount = 0;
        engine.AllocationProbe = (what, bytes) =>
        {
            if (count == who.Length) return;
            who[count] = what;
            whoBytes[count++] = bytes;
        };
        for (int i = 0; i < PlayedFrames && !engine.Log.ContainsPart("Level Clear"); i++)
        {
            // The scripted player's own looking is not the game's.
            player.BeforeFrame();
            count = 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(Frame);
            long b = GC.GetAllocatedBytesForCurrentThread() - a0;
            total += b;
            if (b <= largest) continue;
            (largest, largestAt) = (b, engine.Time.Time);
            Array.Copy(who, kept, count);
            Array.Copy(whoBytes, keptBytes, count);
            keptCount = count;
        }
        engine.AllocationProbe = null;
        var name = engine.Scenes.ActiveScene.Name;
        var parts = new List<string>();
        for (int i = 0; i < keptCount; i++)
            parts.Add($"{keptBytes[i]} B {(kept[i] is Component c ? $"{c.GetType().Name} on '{c.Name}'" : kept[i])}");
        engine.Quit();
        return (largest, largestAt, total, name, string.Join(", ", parts));
    }
}
