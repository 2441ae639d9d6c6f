/*
 * Exercises the zombie's behaviour from detection to death by running whole worlds and reading its
 * AI state, position, animator and the damage it deals. Zombies are spawned ahead of the player on
 * +z and turned 180 degrees to face him, so approaching means a falling Z. Most checks pair the AI
 * state with an outward effect, such as movement or lost health, so a state change without a
 * result fails.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Character;

public class MeleeEnemyTests
{
    /// <summary>
    /// The two distances lie on either side of the detection range. A chasing zombie must cover
    /// more than 1 m within the second.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]
    [InlineData(12f, false)]
    public void Zombie_ChasesOnlyAPlayerWithinItsDetectionRange(float distance, bool chases)
    {
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, distance), 180f);
        var ai = zombie.GetComponent<MeleeEnemyAI>()!;

        w.Run(1f);

        Assert.Equal(chases ? MeleeEnemyState.Chase : MeleeEnemyState.Idle, ai.State);
        Assert.Equal(chases, zombie.Transform.Position.Z < distance - 1f);
        Assert.Equal(chases, zombie.GetComponent<Animator>()!.GetBool("IsChase"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Zombie_ReleasedByAnAmbush_ComesForAPlayerFarBeyondItsDetectionRange(bool ambush)
    {
        // The player has gone on by the time the ambush rises: a plain zombie this far off waits
        // unseen for good (and its group never closes); an ambush's comes.
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, 25f), 180f);
        // The zombie sleeps until released. With an ambush the EnableEnemy object wakes it;
        // otherwise that object is switched off and the test wakes the zombie itself after 1.1 s,
        // so the two cases differ in who releases it.
        zombie.SetActive(false);
        var release = w.Engine.CreateObject("Ambush");
        release.AddComponent(new Bladewind.Enemies.EnableEnemy { Enemy = [zombie] });
        if (!ambush) release.SetActive(false);
        w.Run(1.1f);
        if (!ambush) zombie.SetActive(true);

        w.Run(3f);

        var ai = zombie.GetComponent<MeleeEnemyAI>()!;
        Assert.Equal(ambush ? MeleeEnemyState.Chase : MeleeEnemyState.Idle, ai.State);
        // From 25 m, passing 22 m means at least 3 m covered in the 3 s run.
        Assert.Equal(ambush, zombie.Transform.Position.Z < 22f);
    }

    [Fact]
    public void Zombie_WalksUp_SwingsAtThePlayer_AndEachSwingHurtsOnce()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var health = player.GetComponent<HealthController>()!;
        var zombie = w.Spawn("Zombie", new Vector3(1f, 0f, 7f), 180f);
        var hits = new List<DamageRecord>();
        health.OnReceiveDamage += hits.Add;

        w.Run(4f);

        var ai = zombie.GetComponent<MeleeEnemyAI>()!;
        Assert.Equal(MeleeEnemyState.Attack, ai.State);
        // Height is dropped so that the gap is measured along the ground. Its lower bound, 0.75 m,
        // is the two body radii, 0.35 and 0.4, added up: any nearer and the bodies would overlap.
        var gap = zombie.Transform.Position - player.Transform.Position;
        gap.Y = 0f;
        Assert.InRange(gap.Length(), 0.75f - 1e-3f, 1.6f);
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Equal(10, h.DamageValue));
        Assert.All(hits, h => Assert.Equal("Claw", h.AttackName));
        // One hit per swing: the attack clip lasts a second.
        Assert.InRange(hits.Count, 1, 3);
        // Ties the loss to the reported hits: two hits must leave 80. Damage without a record, or
        // a record without damage, breaks the equation.
        Assert.Equal(100f - 10f * hits.Count, health.currentHealth);
    }

    [Fact]
    public void Zombie_Dies_ReportsItOnce_PlaysItsDeath_AndStopsForGood()
    {
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, 6f), 180f);
        var health = zombie.GetComponent<HealthController>()!;
        var deaths = new List<GameObject>();
        health.OnDead += deaths.Add;
        w.Run(0.5f);

        // The first 30 must stagger without killing. The two blows below land with no frame
        // between them, so a death reported per blow, not per life, would show up twice in the
        // list.
        health.TakeDamage(new DamageRecord(30, null, Vector3.Zero));
        w.Engine.RunFrame(CharacterWorld.Frame);
        Assert.Equal("Hit", zombie.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(MeleeEnemyState.Stagger, zombie.GetComponent<MeleeEnemyAI>()!.State);

        health.TakeDamage(new DamageRecord(30, null, Vector3.Zero));
        health.TakeDamage(new DamageRecord(30, null, Vector3.Zero));
        w.Run(0.2f);
        // Taken 0.2 s after death and compared exactly 2 s later, so even a slow slide of the body
        // fails.
        var lying = zombie.Transform.Position;
        w.Run(2f);

        Assert.Equal(new[] { zombie }, deaths);
        Assert.True(health.isDead);
        Assert.Equal("Death", zombie.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(MeleeEnemyState.Dead, zombie.GetComponent<MeleeEnemyAI>()!.State);
        Assert.Equal(lying, zombie.Transform.Position);
        Assert.False(zombie.GetComponent<MeleeManager>()!.IsHitWindowOpen);
    }

    [Fact]
    public void Zombie_OnAStoppedClock_StandsFrozen_WhileThePlayerMoves()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, 6f), 180f);
        var clock = ClockManager.GetClock(w.Engine, ClockManager.EnemiesClock);
        // Only the enemies' clock stops. The player walking more than 2 m in the meantime shows
        // that the world's time still runs.
        clock.LocalTimeScale = 0f;
        w.Run(0.3f);
        var start = zombie.Transform.Position;

        w.Hold("Horizontal", 1f);
        w.Run(1f);
        Assert.Equal(start, zombie.Transform.Position);
        Assert.True(player.Transform.Position.X > 2f);

        // The zombie must take up its movement again, which rules out that it stood still for some
        // other reason.
        clock.LocalTimeScale = 1f;
        w.Run(1f);
        Assert.NotEqual(start, zombie.Transform.Position);
    }
}
