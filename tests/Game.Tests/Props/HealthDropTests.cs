/*
 * Checks that healthItem_Spawner drops one pickup when health falls below its threshold, tosses it
 * upwards and then switches itself off. Make builds the character and the weightless item
 * template, Hurt takes health away, and the tests step frames or physics ticks before looking for
 * the copy by name.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.World;
using static Bladewind.Game.Tests.Props.PropsFixture;

namespace Bladewind.Game.Tests.Props;

public class HealthDropTests
{
    /// <summary>A character of 100 health at (2, 0, 3), facing right, that drops below 20 with 15 health in its item.</summary>
    private static (GameEngine Engine, HealthController Health, healthItem_Spawner Spawner) Make()
    {
        var e = NewGame();
        var item = FloatingTemplate(e, "HealthItem");
        item.AddComponent<HealthPickup>();
        var go = e.CreateObject("Zombie");
        go.Transform.Position = new Vector3(2f, 0f, 3f);
        go.Transform.Rotation = Euler.FromEuler(0f, 90f, 0f);
        var health = (HealthController)go.AddComponent(new HealthController { maxHealth = 100 });
        var spawner = (healthItem_Spawner)go.AddComponent(new healthItem_Spawner { healthItem = item, inst_atValue = 20f, healthValue = 15f });
        e.RunFrame(Frame);
        return (e, health, spawner);
    }

    private static void Hurt(HealthController health, int amount) => health.TakeDamage(new DamageRecord(amount, null, Vector3.Zero));

    /// <summary>
    /// Damage of 80 leaves exactly 20 health, which is not below the threshold; 81 leaves 19 and
    /// drops. Damage of 100 shows that a killing blow drops the item too.
    /// </summary>
    [Theory]
    [InlineData(80, false)]
    [InlineData(81, true)]
    [InlineData(100, true)]
    public void Item_DropsOnlyBelowTheThreshold_NotAtIt(int damage, bool drops)
    {
        var (e, health, _) = Make();
        Hurt(health, damage);
        e.RunFor(0.5f, Frame);
        Assert.Equal(drops ? 1 : 0, Named(e, "HealthItem").Count);
    }

    [Fact]
    public void Item_AppearsAlongTheWorldsZ_CarriesItsValue_IsTossedUpOnce_AndTheSpawnerGoesOff()
    {
        var (e, health, spawner) = Make();
        Hurt(health, 90);
        e.RunFrame(Frame);
        var item = Assert.Single(Named(e, "HealthItem"));
        // The character faces along x, yet the item lies 1.5 further along z and 0.8 up, so the
        // offset ignores its facing.
        AssertNear(new Vector3(2f, 0.8f, 4.5f), item.Transform.Position);
        Assert.Equal(15f, item.GetComponent<HealthPickup>()!.value);

        // Pushed in the next physics tick, moving from the one after.
        RunPhysicsTick(e);
        Assert.False(spawner.Enabled);
        RunPhysicsTick(e);
        // 350 up, then a kick of 0 to 100 along each axis, on a body of mass 1 over one tick.
        var v = item.GetComponent<Rigidbody>()!.Velocity / GameTime.FixedStep;
        Assert.InRange(v.Y, 350f - 0.5f, 450.5f);
        Assert.InRange(v.X, -0.5f, 100.5f);
        Assert.InRange(v.Z, -0.5f, 100.5f);

        // Health goes from 10 to 90 and then to 5, crossing the threshold a second time. There is
        // still one item, because the spawner is off.
        health.AddHealth(80f);
        e.RunFrame(Frame);
        Hurt(health, 85);
        e.RunFor(0.5f, Frame);
        Assert.Single(Named(e, "HealthItem"));
    }
}
