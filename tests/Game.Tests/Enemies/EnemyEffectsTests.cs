/*
 * Checks what an enemy's effects component spawns and plays: the coin and its push, the combo
 * flash, and the death effect and sound. Dying builds the enemy with a coin template, and tests
 * call the effect methods directly or bring about a physics contact. Spawning and pushing the coin
 * are separate steps: CoinSpawn places it and raises MoveCoin, and the next physics tick applies
 * the force and clears the flag.
 */
using System.Numerics;
using Bladewind.Enemies;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Enemies.EnemyFixture;

namespace Bladewind.Game.Tests.Enemies;

public class EnemyEffectsTests
{
    /// <summary>
    /// No damage is dealt here. The enemy stands away from the origin, so an effect placed at the
    /// origin would fail the position checks.
    /// </summary>
    private static (GameEngine Engine, GameObject Enemy, EnemyEffects Effects) Dying(float yaw = 0f)
    {
        var engine = NewGame();
        var enemy = Enemy(engine, new Vector3(3f, 0f, -2f), yaw);
        enemy.AddComponent<AudioSource>();
        var effects = enemy.AddComponent<EnemyEffects>();
        effects.Coin = FloatingBodyTemplate(engine, "Coin");
        engine.RunFrame(Frame);
        return (engine, enemy, effects);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void CoinSpawn_PutsTheCoinAlongWorldZ_WhateverTheEnemyFaces(float yaw)
    {
        var (_, enemy, effects) = Dying(yaw);

        effects.CoinSpawn();

        // The offset follows the world's axes, not the enemy's facing: from (3, 0, -2) the coin
        // lands at (3, 0.8, -0.5) at any yaw.
        Assert.Equal(enemy.Transform.Position + new Vector3(0f, 0.8f, 1.5f), effects.CoinObject!.Transform.Position);
        Assert.True(effects.MoveCoin);
    }

    [Fact]
    public void CoinSpawn_IsPushedUpAndOutOnTheNextPhysicsTick_OnlyTheLastOfTwo()
    {
        var (engine, _, effects) = Dying();
        effects.CoinSpawn();
        var first = effects.CoinObject!;
        // Spawning again before a tick replaces CoinObject, so the one pending push goes to the
        // second coin and the first stays at rest.
        effects.CoinSpawn();
        var second = effects.CoinObject!;

        // Short frames: no physics tick yet, so nothing has moved the coins.
        engine.RunFrame(0.001f);
        Assert.True(effects.MoveCoin);
        engine.RunFor(0.1f);

        Assert.False(effects.MoveCoin);
        Assert.Equal(Vector3.Zero, first.GetComponent<Rigidbody>()!.Velocity);
        // A force of 350 up plus up to 100 on each axis, acting over one 0.02 s tick on a unit mass.
        var v = second.GetComponent<Rigidbody>()!.Velocity;
        // Force times tick gives the range: 350 × 0.02 = 7 at the least and 450 × 0.02 = 9 at the
        // most. Sideways, 0 to 100 gives 0 to 2.
        Assert.InRange(v.Y, 7f - 1e-3f, 9f + 1e-3f);
        Assert.InRange(v.X, 0f, 2f + 1e-3f);
        Assert.InRange(v.Z, 0f, 2f + 1e-3f);
    }

    [Fact]
    public void ComboContact_OnADyingEnemy_StillShowsTheComboEffectForThreeSeconds()
    {
        var (engine, enemy, effects) = Dying();
        enemy.AddComponent(new Rigidbody { IsKinematic = true });
        enemy.AddComponent(new BoxCollider());
        var health = enemy.AddComponent<EnemyHealth>();
        effects.ComboEffect = new GameObject(engine, "ComboFlash");
        engine.RunFrame(Frame);
        // The blow comes before the blast exists, so the contact below meets an enemy that has
        // already been struck down.
        health.TakeDamage(200);

        var combo = engine.CreateObject("Blast");
        // The blast is picked out by this tag, and both sides carry a body and a collider so that
        // physics reports the contact.
        combo.Tag = "Combo";
        combo.Transform.Position = enemy.Transform.Position + new Vector3(0.8f, 0f, 0f);
        combo.AddComponent(new Rigidbody { UseGravity = false });
        combo.AddComponent(new BoxCollider());
        engine.RunFor(0.1f);

        Assert.True(engine.Log.Contains("Combo Effect"));
        var flash = engine.Find("ComboFlash");
        Assert.NotNull(flash);
        Assert.Equal(enemy.Transform.Position + new Vector3(0f, 1.5f, 0f), flash!.Transform.Position);
        // With the 0.1 s already run this makes 3.2 s, just past the flash's three seconds.
        engine.RunFor(3.1f);
        Assert.True(flash.IsRemoved);
    }

    [Fact]
    public void DeathOperations_SpawnTheDeathEffectAtTheEnemy_AndPlayTheDeathSound()
    {
        var (engine, enemy, effects) = Dying();
        effects.DeadEffectTemplate = new GameObject(engine, "Smoke");
        // 8000 samples at 8000 Hz last one second, so the clip cannot have ended when IsPlaying is
        // read straight after the calls.
        effects.deadSound = new AudioClip("death", 8000, 1, new float[8000]);

        effects.OnDeadEffects();
        effects.EnemyDead();

        Assert.Equal(enemy.Transform.Position, engine.Find("Smoke")!.Transform.Position);
        Assert.True(enemy.GetComponent<AudioSource>()!.IsPlaying);
    }
}
