/*
 * Sets a brute three units from a player on flat ground, compares its values with the plain
 * zombie's, and then runs six seconds of fighting. The zombie template is only read, as the
 * yardstick for what the brute overrides.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Enemies;

/// <summary>The example enemy built on the zombie: its own overrides, the rest of the zombie unchanged.</summary>
public class ExampleEnemyTests
{
    [Fact]
    public void BruteZombie_IsAZombieWithItsOwnHealthSizeAndClaw_AndItsHitsTakeTwenty()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 2 });
        engine.Scenes.CreateScene("Brute Yard");
        var ground = engine.CreateObject("Ground");
        // The slab is 1 thick and centred at -0.5, which puts its top at height 0, where the brute
        // is placed.
        ground.AddComponent(new BoxCollider { Size = new Vector3(30f, 1f, 30f), Center = new Vector3(0f, -0.5f, 0f) });
        var player = engine.Instantiate(Templates.Load(engine, "characters/Player"));
        var brute = engine.Instantiate(Templates.Load(engine, "examples/BruteZombie"), new Vector3(0f, 0f, 3f), Quaternion.Identity);
        var zombie = Templates.Load(engine, "level/Zombie");

        Assert.Equal(("Brute", "Enemy"), (brute.Name, brute.Tag));
        Assert.Equal(new Vector3(1.25f), brute.Transform.LocalScale);
        Assert.Equal((120f, 90f), (brute.GetComponent<HealthController>()!.maxHealth, zombie.GetComponent<HealthController>()!.maxHealth));
        var claw = brute.GetComponent<MeleeManager>()!.rightWeapon!;
        Assert.Equal("Claw", claw.Name);
        // A reference still pointing at the template's claw would pass the name check above, so
        // ownership is tested separately.
        Assert.True(claw.Transform.IsChildOf(brute.Transform), "the claw is the brute's own");
        // The zombie's claw keeps its 10, which shows that the brute's twenty has not leaked into
        // the enemy it builds on.
        Assert.Equal(10, zombie.Transform.Find("Body/ArmR/SwordHolder/Claw")!.GameObject.GetComponent<MeleeWeaponDamage>()!.damageValue);

        // Standing still, the player takes the brute's claw in steps of twenty.
        var health = player.GetComponent<HealthController>()!;
        float full = health.currentHealth;
        engine.RunFor(6f, 1f / 60f);
        float lost = full - health.currentHealth;
        Assert.True(lost >= 20f, $"the brute reached the player and hit it (lost {lost})");
        // Losses of 20, 40 or 60 leave no remainder, while a single hit of 10 would.
        Assert.Equal(0f, lost % 20f);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
