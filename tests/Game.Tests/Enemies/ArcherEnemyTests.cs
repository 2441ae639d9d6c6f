/*
 * Checks when an archer attacks, which way it turns, and what becomes of the arrows it shoots.
 * Stand builds a bare scene for the range and aiming tests, while ArcherWithShippedArrows boots
 * the full game so that the real arrow template, its damage and its pool take part. Both run one
 * frame before returning, so the archer has already reacted to the player. Tests then call Shoot
 * directly and advance the engine by set times, which the arrow's flight and lifetime are measured
 * against.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Enemies.EnemyFixture;

namespace Bladewind.Game.Tests.Enemies;

public class ArcherEnemyTests
{
    /// <summary>
    /// The archer stands at the origin facing +Z with a band of 5 to 20 m. The ranges are set
    /// before the first frame, so the state a test reads already comes from them.
    /// </summary>
    private static (GameEngine Engine, ArcherEnemy Archer, GameObject Player) Stand(Vector3 player)
    {
        var engine = NewGame();
        var hero = Player(engine, player);
        var archer = Enemy(engine, Vector3.Zero).AddComponent<ArcherEnemy>();
        archer.SensorRangeMin = 5f;
        archer.SensorRangeMax = 20f;
        engine.RunFrame(Frame);
        return (engine, archer, hero);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, false)]
    [InlineData(20f, 0f, 0f, false)]
    [InlineData(4.9f, 0f, 0f, false)]
    [InlineData(20.1f, 0f, 0f, false)]
    [InlineData(12f, 0f, 0f, true)]
    [InlineData(5.01f, 0f, 0f, true)]
    [InlineData(0f, 9f, 12f, true)]
    [InlineData(-19.99f, 0f, 0f, true)]
    public void Archer_AttacksAndFacesOnlyStrictlyInsideItsBand(float x, float y, float z, bool attacks)
    {
        // Distance is measured in three dimensions: (0, 9, 12) is 15 m away and inside the band.
        // Exactly 5 or 20 m counts as outside.
        var player = new Vector3(x, y, z);
        var (_, archer, _) = Stand(player);

        Assert.Equal(attacks, archer.animator!.GetBool("Attack"));
        // The expected facing keeps the height difference, so for (0, 9, 12) the archer tilts up
        // to (0, 0.6, 0.8). Outside the band it keeps its starting +Z.
        var expected = attacks ? Vector3.Normalize(player) : Vector3.UnitZ;
        Assert.True(Vector3.Distance(expected, archer.Transform.Forward) < 1e-4f, $"faces {archer.Transform.Forward}");
    }

    [Fact]
    public void Archer_StopsAttackingOnceThePlayerIsDead_EvenInItsBand()
    {
        var (engine, archer, hero) = Stand(new Vector3(12f, 0f, 0f));
        Assert.True(archer.animator!.GetBool("Attack"));

        // The player stays 12 m away, well inside the band, so only its death can clear the flag.
        // The archer needs the following frame to notice.
        hero.GetComponent<HealthController>()!.TakeDamage(new DamageRecord(1000, null, Vector3.Zero));
        engine.RunFrame(Frame);

        Assert.False(archer.animator.GetBool("Attack"));
    }

    /// <summary>A hero 12 m in front of an archer that shoots the game's own arrow from its hand.</summary>
    private static (GameEngine Engine, GameObject Hero, ArcherEnemy Archer) ArcherWithShippedArrows()
    {
        var engine = Bladewind.Core.GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var hero = Player(engine, new Vector3(0f, 0f, 12f));
        // The capsule is centred 1 m up, the same height as the hand below, so an arrow flying
        // level along +Z meets the hero's body.
        hero.AddComponent(new CapsuleCollider { Center = new Vector3(0f, 1f, 0f) });
        var archer = Enemy(engine, Vector3.Zero).AddComponent<ArcherEnemy>();
        archer.SensorRangeMin = 5f;
        archer.SensorRangeMax = 20f;
        archer.ArrowForce = 100f;
        archer.Arrow = Templates.Load(engine, "enemies/Arrow");
        var hand = engine.CreateObject("Hand", archer.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        archer.EqiupPoint = hand;
        engine.RunFrame(Frame);
        return (engine, hero, archer);
    }

    [Fact]
    public void ShippedArrow_FiredAtThePlayer_HurtsItOnce()
    {
        var (engine, hero, archer) = ArcherWithShippedArrows();

        archer.Shoot();
        engine.RunFor(1f);

        var health = hero.GetComponent<HealthController>()!;
        int damage = archer.Arrow!.GetComponent<MeleeWeaponDamage>()!.damageValue;
        // With a damage of zero the next check would pass even if the arrow missed.
        Assert.True(damage > 0);
        Assert.Equal(health.maxHealth - damage, health.currentHealth);
    }

    [Fact]
    public void ASpentArrow_GoesBackToItsPool_AndTheNextShotIsThatArrow_HurtingOnceAgain()
    {
        var (engine, hero, archer) = ArcherWithShippedArrows();
        var health = hero.GetComponent<HealthController>()!;
        int damage = archer.Arrow!.GetComponent<MeleeWeaponDamage>()!.damageValue;

        archer.Shoot();
        var first = engine.Find("Arrow")!;
        engine.RunFor(3f);
        Assert.True(first.IsRemoved);
        // After the second shot only the middle figure changes, from 0 to 1, while the others stay
        // at 1: the arrow was used again and no second one was made.
        Assert.Equal((1, 0, 1), engine.PoolFigures(archer.Arrow));

        archer.Shoot();
        // The pool hands back the very same object, so a reference kept from the first shot
        // becomes live again and IsRemoved is true only between shots.
        Assert.Same(first, engine.Find("Arrow"));
        engine.RunFor(1f);
        // Two shots cost exactly twice the damage, so a reused arrow must be able to hurt again,
        // but still only once per flight.
        Assert.Equal(health.maxHealth - 2 * damage, health.currentHealth);
        engine.RunFor(2f);
        Assert.True(first.IsRemoved);
        Assert.Equal((1, 1, 1), engine.PoolFigures(archer.Arrow));
    }

    [Fact]
    public void Shoot_FiresFromTheSpawnPointAlongTheArchersFacing_AndTheArrowGoesAfter2_6Seconds()
    {
        // At 50 m the player is outside the band, so the archer does not turn towards it and the
        // rotation set by hand below stays.
        var (engine, archer, _) = Stand(new Vector3(0f, 0f, 50f));
        var point = engine.CreateObject("Hand", archer.Transform);
        point.Transform.LocalPosition = new Vector3(0.4f, 1.5f, 0.5f);
        // The hand is turned 1 radian away from the archer's facing, which separates the two
        // sources: the arrow takes its rotation from the hand but its direction of flight from the
        // archer.
        point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        archer.EqiupPoint = point;
        archer.Arrow = FloatingBodyTemplate(engine, "Arrow");
        archer.ArrowForce = 500f;
        archer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        archer.Shoot();
        var arrow = engine.Find("Arrow")!;
        Assert.Equal(point.Transform.Position, arrow.Transform.Position);
        Assert.Equal(point.Transform.Rotation, arrow.Transform.Rotation);

        engine.RunFor(0.1f);
        var v = arrow.GetComponent<Rigidbody>()!.Velocity;
        // A force of 500 over one 0.02 s tick on a unit mass gives 10 m/s, and the floating body
        // adds no fall to it.
        Assert.True(Vector3.Distance(archer.Transform.Forward * 10f, v) < 1e-3f, $"flies {v}");

        // The two waits bracket the lifetime: 0.1 + 2.4 = 2.5 s is just short of 2.6, and another
        // 0.15 s makes 2.65, just past it.
        engine.RunFor(2.4f);
        Assert.False(arrow.IsRemoved);
        engine.RunFor(0.15f);
        Assert.True(arrow.IsRemoved);
    }
}
