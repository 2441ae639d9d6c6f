/*
 * Checks what the damage volumes do to what they touch: health lost, records delivered, sounds
 * played and lines logged. CombatFixture creates each volume at Away, clear of the targets, and
 * one frame runs before any contact. MoveTo then carries the volume to its target and runs three
 * frames so that the physics can report the entry. The particle test works differently: it reports
 * its contacts to the physics by hand.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Enemies;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

public class DamageTests
{
    /// <summary>
    /// The point the sword is moved to. Targets are either placed here or reach it from the origin,
    /// and it is far enough from Away that leaving and entering are separate events.
    /// </summary>
    private static readonly Vector3 Spot = new(0f, 1f, 0f);

    [Fact]
    public void Sword_HitsAnEnemyOncePerEntry_WithItsOwnPositionAndTheHitSound()
    {
        var engine = CombatFixture.Engine();
        var enemy = CombatFixture.Character(engine, "Enemy", Vector3.Zero);
        var records = new List<DamageRecord>();
        enemy.OnReceiveDamage += records.Add;
        var sword = CombatFixture.Sword(engine, 12);
        engine.RunFrame(CombatFixture.Frame);

        CombatFixture.MoveTo(sword, Spot);
        engine.RunFrames(20, CombatFixture.Frame); // staying inside does nothing more
        Assert.Equal(88f, enemy.currentHealth);
        Assert.Single(records);
        Assert.Same(sword.Transform, records[0].Sender);
        // The hit position is the sword's own position, not a point on the enemy's surface.
        Assert.Equal(Spot, records[0].HitPosition);
        Assert.Single(sword.audioSource!.Voices);
        Assert.Equal(1, engine.Log.Count("Enemy Health ---"));

        // Damage comes with entry, so the sword has to leave and return for a second blow: 100 -
        // 12 = 88, then 88 - 12 = 76.
        CombatFixture.MoveTo(sword, CombatFixture.Away);
        CombatFixture.MoveTo(sword, Spot);
        Assert.Equal(76f, enemy.currentHealth);
        Assert.Equal(2, engine.Log.Count("Enemy Health ---"));
    }

    [Fact]
    public void Sword_OnAnEnemyWithoutHealth_LogsButDeliversAndSoundsNothing()
    {
        var engine = CombatFixture.Engine();
        var ghost = engine.CreateObject("Ghost");
        ghost.Tag = "Enemy";
        ghost.AddComponent(new CapsuleCollider());
        var sword = CombatFixture.Sword(engine);
        engine.RunFrame(CombatFixture.Frame);

        CombatFixture.MoveTo(sword, Spot);
        // The Enemy tag is enough for the log line, while the hit sound also needs a health
        // component to receive the blow.
        Assert.True(engine.Log.Contains("Enemy Health ---"));
        Assert.Empty(sword.audioSource!.Voices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sword_OnAPoint_HurtsTheFirstSimpleEnemyHealthInTheScene(bool sceneHasOne)
    {
        var engine = CombatFixture.Engine();
        EnemyHealth? first = null, second = null;
        if (sceneHasOne)
        {
            first = engine.CreateObject("Archer A").AddComponent<EnemyHealth>();
            second = engine.CreateObject("Archer B").AddComponent<EnemyHealth>();
        }
        var point = engine.CreateObject("Weak spot");
        point.Tag = "Point";
        point.AddComponent(new SphereCollider { Radius = 0.5f });
        point.Transform.Position = Spot;
        var sword = CombatFixture.Sword(engine, 7);
        engine.RunFrame(CombatFixture.Frame);

        CombatFixture.MoveTo(sword, Spot);
        Assert.True(engine.Log.Contains("Enemy Health ---"));
        // The line is logged either way, but the sound plays only when the scene has an
        // EnemyHealth to hurt.
        Assert.Equal(sceneHasOne ? 1 : 0, sword.audioSource!.Voices.Count);
        if (!sceneHasOne) return;
        // The weak spot has no health of its own, so the loss of 7 lands on the EnemyHealth
        // created first and the second keeps its maximum.
        Assert.Equal(EnemyHealth.maxHealth - 7, first!.currentHealth);
        Assert.Equal(EnemyHealth.maxHealth, second!.currentHealth);
    }

    [Theory]
    [InlineData("Box", "Crate 3")]
    [InlineData("ChestBox", "Chest")]
    public void Sword_StrikesCratesAndChestsSilently_LoggingTheirName(string tag, string name)
    {
        var engine = CombatFixture.Engine();
        var box = engine.CreateObject(name);
        box.Tag = tag;
        box.AddComponent(new BoxCollider());
        box.Transform.Position = Spot;
        // Both behaviours sit on the same object, so only its tag can decide which of them counts
        // the hit.
        var crate = box.AddComponent<BreakableCrate>();
        var chest = box.AddComponent<ChestBox>();
        var sword = CombatFixture.Sword(engine);
        engine.RunFrame(CombatFixture.Frame);

        CombatFixture.MoveTo(sword, Spot);
        Assert.True(engine.Log.Contains("Box Health......... " + name));
        Assert.Equal(tag == "Box" ? 1 : 0, crate.Hits);
        Assert.Equal(tag == "ChestBox" ? 1 : 0, chest.Hits);
        Assert.Empty(sword.audioSource!.Voices);
    }

    // Each damage volume against an enemy and the player: the health each loses on entering it.
    [Theory]
    [InlineData("explosion", 30, 20)]
    [InlineData("hazard", 0, 13)]
    [InlineData("combo", 25, 0)]
    public void Volumes_HurtOnlyTheTagsTheyAreFor(string kind, int enemyLoss, int playerLoss)
    {
        var engine = CombatFixture.Engine();
        var enemy = CombatFixture.Character(engine, "Enemy", new Vector3(-10f, 0f, 0f));
        var player = CombatFixture.Character(engine, "Player", new Vector3(10f, 0f, 0f), name: "Player");
        var crate = CombatFixture.Character(engine, "Box", new Vector3(0f, 0f, 10f), name: "Crate");
        Behaviour volume = kind switch
        {
            "explosion" => CombatFixture.Volume<ExplosionDamage>(engine),
            "hazard" => CombatFixture.Volume<TriggerDamage>(engine),
            _ => CombatFixture.Volume<ComboDamage>(engine),
        };
        // TriggerDamage is left as it is, so the 13 expected for the hazard is its default damage.
        if (volume is ExplosionDamage e) { e.enemyDamage = 30; e.playerDamage = 20; }
        if (volume is ComboDamage c) c.damageValue = 25;
        engine.RunFrame(CombatFixture.Frame);

        foreach (var target in new[] { enemy, player, crate })
        {
            // The targets stand ten units from the origin in different directions, so the small
            // volume touches one at a time and each loss belongs to one visit.
            CombatFixture.MoveTo(volume, target.Transform.Position + Vector3.UnitY);
            // Ten more frames inside would show up as extra loss if staying in the volume repeated
            // the damage.
            engine.RunFrames(10, CombatFixture.Frame);
        }
        Assert.Equal(100f - enemyLoss, enemy.currentHealth);
        Assert.Equal(100f - playerLoss, player.currentHealth);
        // The crate has a HealthController like the other two, so it is spared because of its tag
        // and not for lack of health.
        Assert.Equal(100f, crate.currentHealth);
        Assert.Equal(kind == "combo" ? 1 : 0, engine.Log.Count("Enemy Health ---"));
    }

    [Fact]
    public void ParticleDamage_OnlyReportsTouchingAnEnemy()
    {
        var engine = CombatFixture.Engine();
        var sparks = engine.CreateObject("Sparks").AddComponent<ParticleSystemDamage>();
        var enemy = CombatFixture.Character(engine, "Enemy", Vector3.Zero);
        var wall = engine.CreateObject("Wall");
        wall.AddComponent(new BoxCollider());
        engine.RunFrames(2, CombatFixture.Frame);

        // The wall is reported first and must log nothing, so the single line counted afterwards
        // can come only from the enemy contact.
        engine.Physics.ReportParticleContact(sparks.GameObject, wall.GetComponent<Collider>()!);
        Assert.False(engine.Log.Contains("Particle collision is done..........."));
        engine.Physics.ReportParticleContact(sparks.GameObject, enemy.GetComponent<Collider>()!);
        Assert.Equal(1, engine.Log.Count("Particle collision is done..........."));
        Assert.Equal(100f, enemy.currentHealth);
    }
}
