using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// Each level's first fight, headless, with the counter the window's benchmark reads. Once every
/// kind of blow, effect and popup has come up, effects and popups are used again (a fresh copy
/// comes only when more are in the air at once than ever before) and a frame of the exchange
/// allocates nothing: blows land in about one frame in ten, and only a few frames in a hundred
/// may allocate at all, for what grows with a run (the recorder's input bytes and track, the
/// most particle buffers alive at once yet, the log's list up to its cap), held under a ceiling
/// well below what copying effects and popups cost (200-750 B a frame).
/// </summary>
public class FightAllocationTests
{
    private const float Frame = 1f / 60f;
    private const int WarmUpFrames = 60 * 25;
    private const int MeasuredFrames = 60 * 10;
    private const long CeilingBytesPerFrame = 160;
    private const int MostAllocatingFrames = MeasuredFrames / 50;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ALevelsFirstFight_UsesItsEffectsAgain_AndItsFramesAllocateNothing_OnceWarm(int scene)
    {
        // A one-off (a particle buffer for the most sparks yet, the log's list growing) shows in one
        // run only: a fight that allocates is played again before it counts as allocating.
        var (bytes, frames, copies, reused) = Fight(scene);
        if (bytes > CeilingBytesPerFrame * MeasuredFrames || frames > MostAllocatingFrames) (bytes, frames, copies, reused) = Fight(scene);
        Assert.True(reused >= 20 && copies * 10 <= reused, $"scene {scene}: {copies} effects or popups copied fresh in a warm fight, {reused} used again");
        Assert.True(frames <= MostAllocatingFrames && bytes <= CeilingBytesPerFrame * MeasuredFrames,
            $"scene {scene}: {bytes / MeasuredFrames} bytes a frame, in {frames} of {MeasuredFrames} frames of the fight");
    }

    private static (long Bytes, int Frames, int Copies, int Reused) Fight(int scene)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        engine.Rendering.ScreenSize = engine.Ui.ScreenSize = new Vector2(1280, 720);
        engine.Scenes.LoadScene(scene);
        engine.RunFrames(2, Frame);
        engine.Scenes.WaitForLoads = false;
        var player = new ScriptedPlayer(engine);
        void Step()
        {
            player.BeforeFrame();
            engine.RunFrame(Frame);
        }
        var hero = engine.FindWithTag("Player")!;
        for (int guard = 0; guard < 60 * 60 && !(player.Target is { } t && Vector3.Distance(t.Transform.Position, hero.Transform.Position) < 2f); guard++) Step();
        Assert.True(player.Target is not null, $"scene {scene}: the scripted player never reached a fight");
        // Nobody falls: the exchange goes on for as long as it is measured.
        foreach (var h in engine.FindObjectsOfType<HealthController>()) h.currentHealth = 1e9f;
        for (int i = 0; i < WarmUpFrames; i++) Step();

        int made = engine.PooledCopiesMade, reused = engine.PooledCopiesReused;
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long b = GC.GetAllocatedBytesForCurrentThread() - a0;
            total += b;
            if (b > 0) allocating++;
        }
        engine.Quit();
        return (total, allocating, engine.PooledCopiesMade - made, engine.PooledCopiesReused - reused);
    }
}
