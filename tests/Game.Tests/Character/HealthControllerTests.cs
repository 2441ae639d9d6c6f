/*
 * Covers how health falls, rises and ends, first on a bare HealthController and then together with
 * an Animator. The first class reads results straight after each call, since damage, events and
 * healing take effect without a frame. The second runs frames between blows, because the animation
 * state has to follow the health events.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class HealthControllerTests
{
    /// <summary>
    /// The engine is a bare one with a single object; no frame is run on it.
    /// </summary>
    private static HealthController Make(int max = 100)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath() });
        var go = engine.CreateObject("hero");
        return (HealthController)go.AddComponent(new HealthController { maxHealth = max });
    }

    [Fact]
    public void Hits_ReportEveryRecord_AndTheDeathExactlyOnce()
    {
        var h = Make(30);
        var records = new List<DamageRecord>();
        var deaths = new List<GameObject>();
        h.OnReceiveDamage += records.Add;
        h.OnDead += deaths.Add;

        // From 30 the first blow leaves 10 and the second takes the rest, stopping at 0 and not
        // -10. The third finds the character dead: it returns false and adds neither a record nor
        // a death.
        Assert.True(h.TakeDamage(new DamageRecord(20, null, Vector3.Zero)));
        Assert.False(h.isDead);
        Assert.True(h.TakeDamage(new DamageRecord(20, null, Vector3.Zero)));
        Assert.True(h.isDead);
        Assert.False(h.TakeDamage(new DamageRecord(20, null, Vector3.Zero)));

        Assert.Equal(2, records.Count);
        // The record was made without a receiver; TakeDamage fills it in before raising the event.
        Assert.Same(h.Transform, records[0].Receiver);
        Assert.Equal(new[] { h.GameObject }, deaths);
        Assert.Equal(0f, h.currentHealth);
    }

    [Fact]
    public void AddHealth_StopsAtTheMaximum_AndDoesNotRaiseTheDead()
    {
        var h = Make(100);
        // 100 - 50 + 80 would be 130 and is capped at 100. After the fatal 200, adding 30 leaves
        // health at 0 and the character dead.
        h.TakeDamage(new DamageRecord(50, null, Vector3.Zero));
        h.AddHealth(80);
        Assert.Equal(100f, h.currentHealth);
        h.TakeDamage(new DamageRecord(200, null, Vector3.Zero));
        h.AddHealth(30);
        Assert.Equal(0f, h.currentHealth);
        Assert.True(h.isDead);
    }

    [Fact]
    public void ZeroDamage_IsStillReported_WithoutHealthLoss()
    {
        // Listeners must hear of a blow even when it costs nothing, so the event can't depend on
        // health having changed.
        var h = Make();
        int seen = 0;
        h.OnReceiveDamage += _ => seen++;
        h.TakeDamage(new DamageRecord(0, null, Vector3.Zero));
        Assert.Equal(1, seen);
        Assert.Equal(100f, h.currentHealth);
    }
}

public class HealthAnimationTests
{
    [Theory]
    [InlineData("humanoid")]
    [InlineData("enemy")]
    public void AHit_PlaysTheReaction_AndTheKillingHit_PlaysTheDeathForGood(string controller)
    {
        var w = new CharacterWorld();
        var go = w.Engine.CreateObject("Fighter");
        var animator = go.AddComponent<Animator>();
        animator.ControllerPath = controller;
        var h = (HealthController)go.AddComponent(new HealthController { maxHealth = 50 });
        w.Run(0.1f);

        h.TakeDamage(new DamageRecord(20, null, Vector3.Zero));
        w.Engine.RunFrame(CharacterWorld.Frame);
        Assert.Equal("Hit", animator.CurrentStateName);

        // 20 of 50 are gone, so the first 40 kills and the second strikes a dead character. The 2
        // s that follow would show a late Hit state or a return to Idle.
        h.TakeDamage(new DamageRecord(40, null, Vector3.Zero));
        h.TakeDamage(new DamageRecord(40, null, Vector3.Zero));
        w.Run(2f);
        Assert.Equal("Death", animator.CurrentStateName);
        Assert.True(animator.GetBool("isDead"));

        // The animator's flag must clear within the call itself, as no frame runs before the
        // check.
        h.ResetHealth();
        Assert.False(animator.GetBool("isDead"));
        Assert.Equal(50f, h.currentHealth);
    }
}
