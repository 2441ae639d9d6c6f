/*
 * Drives a LevelRun with raw key presses and controller calls, then reads the outcome from the
 * engine's clocks, objects and the controller's state. One test freezes the enemies' clock with
 * one digit key and restores it with another; the other opens the rewind offer, accepts it and
 * stops it part way. Both rely on Press, which advances the game by two frames.
 */
using Bladewind.Autoplay;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>The level features every level gets from its shell, in the shipped level 2.</summary>
public class LevelShellFeatureTests
{
    private static GameObject Named(GameEngine engine, string name)
    {
        foreach (var o in engine.Objects) if (o.Name == name && !o.IsRemoved) return o;
        throw new InvalidOperationException($"no object named {name}");
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so one call is one press. It counts
    /// frames instead of waiting on game time, so it also works while the time scale is 0.
    /// </summary>
    private static void Press(LevelRun run, KeyCode key)
    {
        run.Engine.Input.SetKey(key, true);
        run.Step();
        run.Engine.Input.SetKey(key, false);
        run.Step();
    }

    [Fact]
    public void DigitKeys_FreezeTheLevelsEnemies_WhileTheLevelRunsOn()
    {
        var run = new LevelRun(seed: 2, ScriptedPlayerMode.Surrender);
        run.PlayUntil(() => run.Engine.FindAllWithTag("Enemy").Count > 0, 5f, "the first enemies");
        Press(run, KeyCode.Alpha1);
        Assert.Equal(0f, ClockManager.ScaleFor(run.Engine, ClockManager.EnemiesClock));
        var zombie = run.Engine.FindAllWithTag("Enemy")[0];
        var at = zombie.Transform.Position;
        run.Play(3f);
        // Three seconds without the slightest movement show the freeze, while the time scale of 1
        // shows that only the enemies' clock stopped.
        Assert.Equal(at, zombie.Transform.Position);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Press(run, KeyCode.Alpha2);
        Assert.Equal(1f, ClockManager.ScaleFor(run.Engine, ClockManager.EnemiesClock));
    }

    [Fact]
    public void RewindOffer_RewindsThePlayersLastSeconds_AndItsStopKeyHandsPlayBack()
    {
        var run = new LevelRun(seed: 2, ScriptedPlayerMode.Play);
        var c = run.Controller;
        var player = c.Player!;
        var start = player.Transform.Position;
        run.Play(2.5f);
        // The rewind check below compares distances from the start, so it means something only
        // after a real walk.
        Assert.True((player.Transform.Position - start).Length() > 2f, "the scripted player walked on");

        c.rewindcanvas();
        Assert.True(Named(run.Engine, "Rewind Offer").ActiveSelf);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Press(run, KeyCode.Return);
        Assert.True(c.rewindInProgress);
        Assert.True(Named(run.Engine, "Stop Rewind").ActiveSelf);
        float walked = (player.Transform.Position - start).Length();
        // Two seconds of the walk undone at double speed; half a second of it is left.
        run.Play(1f);
        Assert.True(c.rewindInProgress);
        Assert.True((player.Transform.Position - start).Length() < walked * 0.5f, "the rewind walked the player back");
        Press(run, KeyCode.LeftShift);
        Assert.False(c.rewindInProgress);
        Assert.Equal(1, c.count);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }
}
