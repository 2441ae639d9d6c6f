/*
 * Checks the boss's armour against staggering and its enraged state at low health, using the
 * level's own boss template in a CharacterWorld. Make builds the scene and returns the boss's
 * components in a Rig; tests strike through HealthController and read the result from the guard,
 * the walking speed and the animator. Waits are taken from the guard's own durations, so the
 * checks follow those values if they are tuned.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;
using Bladewind.Game.Tests.Character;

namespace Bladewind.Game.Tests.Enemies;

public class BossGuardTests
{
    private static DamageRecord Slash(int damage = 10) => new(damage, null, Vector3.Zero) { AttackName = "Slash" };
    /// <summary>
    /// BreaksPoise is the one setting besides the name that differs from Slash, so it is what lets
    /// a combo stagger the boss.
    /// </summary>
    private static DamageRecord Combo(int damage = 10) => new(damage, null, Vector3.Zero) { AttackName = "Combo", BreaksPoise = true };

    private sealed record Rig(CharacterWorld World, GameObject Boss, HealthController Health, BossGuard Guard, BossAnimationScript Walk, Animator Anim);

    /// <summary>
    /// The boss stands 8 m away, turned 180 degrees to face the player at the origin. The short run
    /// lets its components start before a test reads its resting speeds.
    /// </summary>
    private static Rig Make()
    {
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        var boss = w.Engine.Instantiate(Templates.Load(w.Engine, "level/Boss"), new Vector3(0f, 0f, 8f), Euler.FromEuler(0f, 180f, 0f));
        w.Run(0.2f);
        return new Rig(w, boss, boss.GetComponent<HealthController>()!, boss.GetComponent<BossGuard>()!,
            boss.GetComponent<BossAnimationScript>()!, boss.GetComponent<Animator>()!);
    }

    [Fact]
    public void Armoured_OrdinaryBlowsNeverStaggerIt_AComboDoes_ThenItShrugsCombosOffForAWhile()
    {
        var r = Make();
        // Read before any blow, because a stagger sets the speed to zero and the test must later
        // see this value restored.
        float speed = r.Walk.Speed;
        // A record is a value: what the listeners were handed says whether the blow was shrugged off.
        DamageRecord heard = default;
        r.Health.OnReceiveDamage += d => heard = d;
        for (int i = 0; i < 4; i++)
        {
            // Cleared on each pass, so a blow that reaches no listener fails the name check
            // instead of passing on the previous record.
            heard = default;
            r.Health.TakeDamage(Slash());
            Assert.Equal("Slash", heard.AttackName);
            Assert.False(heard.HitReaction);
            r.World.Run(0.1f);
        }
        Assert.False(r.Guard.IsStaggered);
        Assert.Equal(speed, r.Walk.Speed);
        Assert.NotEqual("Hit", r.Anim.CurrentStateName);

        r.Health.TakeDamage(Combo());
        r.World.Run(0.15f);
        Assert.True(r.Guard.IsStaggered);
        Assert.Equal("Hit", r.Anim.CurrentStateName);
        Assert.Equal(0f, r.Walk.Speed);
        float z = r.Boss.Transform.Position.Z;
        r.World.Run(0.5f);
        Assert.Equal(z, r.Boss.Transform.Position.Z, 3); // held still: a window to punish it

        // 0.65 s of the stagger has already run, so waiting its full length again is sure to pass
        // its end. The next combo then lands while the boss is still armoured against staggering.
        r.World.Run(r.Guard.staggerSeconds);
        Assert.False(r.Guard.IsStaggered);
        Assert.Equal(speed, r.Walk.Speed);
        r.Health.TakeDamage(Combo());
        r.World.Run(0.1f);
        Assert.False(r.Guard.IsStaggered);

        // Once the whole armour time has passed, a combo staggers the boss again.
        r.World.Run(r.Guard.staggerArmourSeconds);
        r.Health.TakeDamage(Combo());
        r.World.Run(0.1f);
        Assert.True(r.Guard.IsStaggered);
    }

    [Fact]
    public void BelowHalfHealth_ItRoars_Burns_AndFightsFaster()
    {
        var r = Make();
        float speed = r.Walk.Speed;
        float pace = r.Anim.Speed;
        Assert.False(r.Guard.IsEnraged);
        Assert.False(r.Guard.rageEffect!.ActiveSelf);

        // Integer halving plus one lands just below half for even and odd totals: 100 takes 51 and
        // leaves 49, 101 takes 51 and leaves 50.
        r.Health.TakeDamage(Slash(r.Health.maxHealth / 2 + 1));
        r.World.Run(0.2f);
        Assert.True(r.Guard.IsEnraged);
        Assert.True(r.Guard.IsRoaring);
        Assert.True(r.World.Engine.Log.Contains(BossGuard.EnrageLog));
        Assert.True(r.Guard.rageEffect.ActiveSelf);
        Assert.Equal(0f, r.Walk.Speed); // the roar: a beat to read the change

        r.World.Run(r.Guard.roarSeconds);
        // The enraged speed is a multiple of the speed before the roar, not of the zero it was
        // held at during it.
        Assert.Equal(speed * r.Guard.enragedSpeed, r.Walk.Speed, 3);
        Assert.Equal(pace * r.Guard.enragedAnimatorSpeed, r.Anim.Speed, 3);
    }
}
