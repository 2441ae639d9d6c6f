/*
 * Plays out short fights to check the rules that keep them fair: flinching and countering, attack
 * warnings, mercy time after a hit, and how a pack shares its turns. Each test places characters
 * in a fresh CharacterWorld, deals damage directly through HealthController and runs frames so
 * that AI and animator can respond. The player stands at the origin and zombies are spawned up the
 * z axis, turned 180 degrees to face it. Waits are taken from the components' own settings where a
 * rule depends on them.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class FairFightTests
{
    private static DamageRecord Slash(int damage = 5) => new(damage, null, Vector3.Zero) { AttackName = "Slash" };

    [Fact]
    public void Zombie_FlinchesAtTheFirstTwoHitsOfAChain_ShrugsOffTheThird_AndCountersUntilAComboBreaksIt()
    {
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, 1.2f), 180f);
        var ai = zombie.GetComponent<MeleeEnemyAI>()!;
        var health = zombie.GetComponent<HealthController>()!;
        var animator = zombie.GetComponent<Animator>()!;
        w.Run(0.3f);

        var states = new List<MeleeEnemyState>();
        // The state is read 0.1 seconds after each hit, because the AI reacts during the frames
        // and not inside TakeDamage. The third hit must find it attacking instead of staggered.
        for (int i = 0; i < 3; i++)
        {
            health.TakeDamage(Slash());
            w.Run(0.1f);
            states.Add(ai.State);
        }
        Assert.Equal(new[] { MeleeEnemyState.Stagger, MeleeEnemyState.Stagger, MeleeEnemyState.Attack }, states);
        Assert.True(ai.IsCountering);
        Assert.Equal("Attack", animator.CurrentStateName);

        // Ordinary hits do not cut the counter short ...
        health.TakeDamage(Slash());
        w.Run(0.1f);
        Assert.Equal(MeleeEnemyState.Attack, ai.State);
        Assert.Equal("Attack", animator.CurrentStateName);

        // ... a combo's blow does.
        health.TakeDamage(new DamageRecord(5, null, Vector3.Zero) { AttackName = "Combo", BreaksPoise = true });
        w.Run(0.1f);
        Assert.Equal(MeleeEnemyState.Stagger, ai.State);
        Assert.False(ai.IsCountering);
        Assert.Equal("Hit", animator.CurrentStateName);
    }

    [Fact]
    public void Zombie_EyesBurnThroughTheWindUp_AndCoolAsTheBlowLands()
    {
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, 1.2f), 180f);
        var tell = zombie.GetComponent<Bladewind.Enemies.WindUpTell>()!;
        // The material reference and its resting colour are taken before any frame runs, so the
        // calm colour cannot be one already changed by the warning.
        var eye = tell.parts[0].SharedMaterial!;
        var calm = eye.EmissionColor;
        var animator = zombie.GetComponent<Animator>()!;

        var seen = new List<(bool Telling, float At)>();
        for (int f = 0; f < 120; f++)
        {
            w.Run(CharacterWorld.Frame);
            // Only attack frames are sampled. The remainder by 1 gives the position within the
            // current swing even if the animation time runs past one cycle.
            if (animator.IsInState("Attack")) seen.Add((tell.IsTelling, animator.NormalizedTime % 1f));
        }

        // Guards the next check, which would pass on an empty list if the zombie had not attacked
        // within the 120 frames.
        Assert.Contains(seen, s => s.Telling);
        Assert.All(seen, s => Assert.Equal(s.At < tell.strikeAt, s.Telling));
        // The run may end in either phase, so the colour is compared with whichever one applies.
        Assert.True(tell.IsTelling ? eye.EmissionColor == tell.tellColor : eye.EmissionColor == calm);
    }

    [Fact]
    public void Zombie_AfterAPauseInTheHits_FlinchesAgain()
    {
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, 6f), 180f);
        var health = zombie.GetComponent<HealthController>()!;
        w.Run(0.2f);

        // Two hits with no frame between them are enough to break poise.
        health.TakeDamage(Slash());
        health.TakeDamage(Slash());
        Assert.True(health.PoiseBroken);
        // The extra 0.1 seconds carries the clock clearly past the recovery time, avoiding a
        // result that hangs on one frame.
        w.Run(health.poiseRecoverSeconds + 0.1f);
        Assert.False(health.PoiseBroken);
        // Kept in a variable because the outcome of the hit is read back from the record.
        var record = Slash();
        health.TakeDamage(record);
        Assert.True(record.HitReaction);
    }

    [Fact]
    public void Player_AfterAHit_IsSpareForTheMercyWindow_SoAPackCannotLockItInItsReaction()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var health = player.GetComponent<HealthController>()!;
        w.Run(0.2f);
        // Makes sure the second hit, 0.1 seconds after the first, falls well inside the window
        // whatever the template sets.
        Assert.True(health.mercySeconds > 0.3f);

        Assert.True(health.TakeDamage(Slash(10)));
        w.Run(0.1f);
        Assert.False(health.TakeDamage(Slash(10)));
        Assert.True(health.IsInvulnerable);
        w.Run(health.mercySeconds);
        Assert.True(health.TakeDamage(Slash(10)));
        // Two hits of 10 counted and the refused one cost nothing: 100 - 10 - 10 = 80.
        Assert.Equal(80f, health.currentHealth);
    }

    [Fact]
    public void Pack_OfFour_TakesItsOwnSidesOfThePlayer_AndOnlyTwoSwingAtOnce()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        // The player has to outlast six seconds of attacks. Raising the maximum comes first, so
        // that the reset fills health up to the new value.
        player.GetComponent<HealthController>()!.maxHealth = 100000;
        player.GetComponent<HealthController>()!.ResetHealth();
        var pack = new List<MeleeEnemyAI>();
        // In a file behind one another, as a group walks up a road.
        for (int i = 0; i < 4; i++) pack.Add(w.Spawn("Zombie", new Vector3(0.1f * i, 0f, 5f + 1.2f * i), 180f).GetComponent<MeleeEnemyAI>()!);

        // Holds the peak over all 360 frames, so even a single frame with three attackers would
        // fail the test.
        int mostSwinging = 0;
        for (int f = 0; f < 360; f++)
        {
            w.Run(CharacterWorld.Frame);
            int swinging = 0;
            foreach (var ai in pack) if (ai.State == MeleeEnemyState.Attack) swinging++;
            mostSwinging = Math.Max(mostSwinging, swinging);
        }

        Assert.Equal(2, mostSwinging);
        // The two that swing come from different sides; the rest wait further out; none stand in another's way.
        var swinging2 = pack.FindAll(p => p.State == MeleeEnemyState.Attack);
        // This looks at the final frame alone, so timing changes in the AI can break it even when
        // the peak is still two.
        Assert.Equal(2, swinging2.Count);
        Assert.True(Degrees(swinging2[0].Transform.Position, swinging2[1].Transform.Position) > 40f);
        // Distance is measured from the origin, where the player was spawned and receives no
        // movement input.
        foreach (var ai in pack)
            if (ai.State != MeleeEnemyState.Attack) Assert.InRange(Flat(ai.Transform.Position).Length(), 2f, 3.6f);
        for (int i = 0; i < pack.Count; i++)
            for (int k = i + 1; k < pack.Count; k++)
                Assert.True(Flat(pack[i].Transform.Position - pack[k].Transform.Position).Length() > 0.9f, $"zombies {i} and {k} are on top of each other");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Angle between two positions as seen from the origin, 0 to 180 degrees. Bearings of 170 and
    /// -170 differ by 340, which is folded back to 20.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b)
    {
        float angle = MathF.Abs(MathF.Atan2(a.X, a.Z) - MathF.Atan2(b.X, b.Z)) * 180f / MathF.PI;
        return angle > 180f ? 360f - angle : angle;
    }
}
