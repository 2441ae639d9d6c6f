using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// Each level's first fight, headless, with the counter the window's benchmark reads. Effects,
/// popups, bursts and coins are made ahead as the level's characters are made, a pooled copy keeps
/// its buffers, the run's recording and track are sized for a level, and the engine's lists for a
/// fight's peak: once every kind of blow, combo and popup has come up, a frame of the exchange
/// allocates nothing. Blows land in about one frame in ten; a frame or three in ten seconds still
/// allocate a few dozen bytes (a character's first hit-stop, a clip a character plays for the
/// first time), held under a ceiling below one effect's copy (2-5 KB) that leaves room for one
/// frame the collector's bookkeeping charges to the game thread.
/// </summary>
public class FightAllocationTests
{
    private const float Frame = 1f / 60f;
    private const int WarmUpFrames = 60 * 25;
    private const int MeasuredFrames = 60 * 10;
    private const int MostAllocatingFrames = 4;
    private const long MostBytes = 4 * 1024;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ALevelsFirstFight_UsesItsEffectsAgain_AndItsFramesAllocateNothing_OnceWarm(int scene)
    {
        // A one-off (the scripted player's first path over a new part of the ground, a new key in the
        // store) shows in one run only: a fight that allocates is played again before it counts.
        var (bytes, frames, copies, reused, name) = Fight(scene);
        if (frames > MostAllocatingFrames || bytes > MostBytes) (bytes, frames, copies, reused, name) = Fight(scene);
        Assert.True(reused >= 20 && copies == 0, $"scene {scene} ('{name}'): {copies} effects or popups copied fresh in a warm fight, {reused} used again");
        Assert.True(frames <= MostAllocatingFrames && bytes <= MostBytes, $"scene {scene} ('{name}'): {frames} of {MeasuredFrames} frames of a warm fight allocated, {bytes} bytes in all");
    }

    private static (long Bytes, int Frames, int Copies, int Reused, string Name) Fight(int scene)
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
        return (total, allocating, engine.PooledCopiesMade - made, engine.PooledCopiesReused - reused, engine.Scenes.ActiveScene.Name);
    }
}
