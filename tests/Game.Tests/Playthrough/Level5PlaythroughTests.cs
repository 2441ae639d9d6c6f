/*
 * Plays level 5, which swaps its surroundings halfway, and tests its time-stopping shrine. The
 * first test waits for the second environment to load, checks that the first is gone, and only
 * then plays to the clear and adds up the cash. The second fires the shrine by hand and samples
 * the enemies' clock, the sphere and the input lock at three moments, so its waits build on one
 * another.
 */
using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Level;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Playthrough;

public class Level5PlaythroughTests
{
    private const int Scene = 6;

    [Fact]
    public void ScriptedPlayer_ClearsTheSunkenRuins_ThroughTheDiveToTheSanctum_AndLevel6UnlocksWithStarsAndCash()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, scene: Scene);
        var c = run.Controller;
        var scenes = run.Engine.Scenes;
        Assert.NotNull(scenes.GetScene("Level 5 Environment"));
        Assert.Null(scenes.GetScene("Level 5 Sanctum Environment"));

        // The whirlpool takes the player down: the sanctum comes, the court goes, its guard wakes.
        run.PlayUntil(() => scenes.GetScene("Level 5 Sanctum Environment") is not null, 150f, "the dive");
        Assert.True(c.Player!.Transform.Position.Z > 150f, $"the player came up in the sanctum ({c.Player.Transform.Position})");
        // The old environment may outlast the arrival of the new one for a moment, so its absence
        // is checked a second later.
        run.Play(1f);
        Assert.Null(scenes.GetScene("Level 5 Environment"));
        Assert.NotNull(run.Engine.Find("Sanctum Guard"));

        run.PlayUntilCleared(150f);
        int firstCredit = run.Store.GetInt(PrefKeys.RunningScore);
        Assert.Equal(LevelRun.StartingCash + firstCredit, run.Store.GetInt(PrefKeys.Cash));
        Assert.Equal(6, run.Store.GetInt(PrefKeys.LevelsCleared));

        run.PlayUntil(() => run.Store.GetInt(PrefKeys.LevelStars(5)) != 0, 1.3f, "the stars");
        // Read after the stars, when the text holds the second amount; both credits and the
        // bonuses of 50 and 100 make up the final cash.
        int secondCredit = int.Parse(c.levelClearScore!.Value, CultureInfo.InvariantCulture);
        var health = c.Player!.GetComponent<HealthController>()!;
        Assert.Equal(GameControllerScript.StarsForHealth(health.currentHealth / health.maxHealth * 100f), run.Store.GetInt(PrefKeys.LevelStars(5)));
        run.Play(1.5f);
        Assert.Equal(LevelRun.StartingCash + firstCredit + secondCredit + 50 + 100, run.Store.GetInt(PrefKeys.Cash));

        // A recount that finds a cleared group still standing says so again.
        Assert.True(run.Count("All Enemies are killed: ") >= 4);
        // The bound is 10 + 48 = 58, where 10 is the score a run starts with.
        Assert.True(firstCredit > 10 + 16 * 3, "coins and hits on sixteen foes raised the running score");
        Assert.Empty(run.Engine.FindAllWithTag("Enemy"));
    }

    [Fact]
    public void TheStillWaterShrine_StopsTheEnemiesClockForEightSeconds_AndHoldsThePlayerInTheSphereForAMoment()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Surrender, scene: Scene);
        var clock = ClockManager.GetClock(run.Engine, ClockManager.EnemiesClock);
        var sphere = run.Engine.Find("Time Sphere");
        var input = InputHandler.Find(run.Engine)!;
        Assert.Null(sphere);
        Assert.Equal(1f, clock.LocalTimeScale);

        // Fires the zone directly, so the test does not depend on walking the player there.
        run.Engine.Find("Still Water Shrine")!.GetComponent<PlayerZone>()!.Fire();
        run.Engine.RunFrames(2, LevelRun.Frame);
        Assert.Equal(0f, clock.LocalTimeScale);
        Assert.NotNull(run.Engine.Find("Time Sphere"));
        Assert.True(input.lockInput);

        // By now the sphere and the input lock have ended while the enemies' clock still stands at
        // 0: the two effects have separate lengths.
        run.Engine.RunFor(1.3f, LevelRun.Frame);
        Assert.Null(run.Engine.Find("Time Sphere"));
        Assert.False(input.lockInput);
        Assert.Equal(0f, clock.LocalTimeScale);

        // Together with the 1.3 s above this makes 8.1 s, just past the eight seconds, so the
        // clock must run at 1 again.
        run.Engine.RunFor(6.8f, LevelRun.Frame);
        Assert.Equal(1f, clock.LocalTimeScale);
    }
}
