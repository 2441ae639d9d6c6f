using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Engine;
using Xunit.Abstractions;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// The first fight of level 2 (a pack of three zombies on the road) fought two ways by the
/// scripted player: mashing the attack button only, or playing with combos and rolls.
/// </summary>
public class FightTableTests(ITestOutputHelper output)
{
    private sealed record Fight(float DamageTaken, double SecondsToClear, int CombosUsed, int Rolls);

    private static Fight FirstFight(ScriptedPlayerMode mode)
    {
        var run = new LevelRun(seed: 7, mode);
        var player = run.Controller.Player!;
        var health = player.GetComponent<HealthController>()!;
        var animator = player.GetComponent<Animator>()!;
        var pack = new List<HealthController>();
        foreach (var ai in run.Engine.FindObjectsOfType<MeleeEnemyAI>()) pack.Add(ai.GetComponent<HealthController>()!);
        Assert.Equal(3, pack.Count);

        float taken = 0f;
        health.OnReceiveDamage += r => taken += r.DamageValue;
        int rolls = 0;
        player.GetComponent<PlayerController>()!.OnDodge += _ => rolls++;
        int combos = 0;
        string last = "";
        double? engaged = null;
        double until = run.Engine.Time.Time + 60f;
        while (!pack.TrueForAll(h => h.isDead))
        {
            Assert.True(run.Engine.Time.Time < until, "the pack still stands after a minute");
            Assert.False(health.isDead, "the player fell to the pack");
            run.Step();
            if (engaged is null && pack.Exists(h => h.currentHealth < h.maxHealth)) engaged = run.Engine.Time.Time;
            var state = animator.CurrentStateName;
            if (state != last && state.StartsWith("Combo", StringComparison.Ordinal)) combos++;
            last = state;
        }
        return new Fight(taken, run.Engine.Time.Time - engaged!.Value, combos, rolls);
    }

    [Fact]
    public void MashingTakesRealDamage_WhileCombosAndRollsClearThePackSoonerAndAlmostUnhurt()
    {
        var mash = FirstFight(ScriptedPlayerMode.Mash);
        var play = FirstFight(ScriptedPlayerMode.Play);
        output.WriteLine($"mash: {mash}");
        output.WriteLine($"play: {play}");

        // The pack counters a chain of plain swings: mashing is paid for.
        Assert.Equal(0, mash.CombosUsed);
        Assert.Equal(0, mash.Rolls);
        Assert.True(mash.DamageTaken >= 30f, $"mashing took only {mash.DamageTaken}");
        // Rolling from the swings it reads and breaking the pack with combos costs far less.
        Assert.True(play.CombosUsed >= 2, $"{play.CombosUsed} combos");
        Assert.True(play.Rolls >= 1, $"{play.Rolls} rolls");
        Assert.True(play.DamageTaken <= mash.DamageTaken / 2f, $"played {play.DamageTaken} against mashed {mash.DamageTaken}");
        // And the combos' reach and weight clear it sooner.
        Assert.True(play.SecondsToClear < mash.SecondsToClear, $"played {play.SecondsToClear:F1} s against mashed {mash.SecondsToClear:F1} s");
        Assert.InRange(mash.SecondsToClear, 1.0, 30.0);
    }

    [Fact]
    public void PlayingWithCombosAndRolls_ClearsLevel2WithAtLeastTwoStars()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play);
        run.PlayUntil(() => run.Store.GetInt("2levelStars") != 0, 160f, "the stars");
        Assert.InRange(run.Store.GetInt("2levelStars"), 2, 3);
    }
}
