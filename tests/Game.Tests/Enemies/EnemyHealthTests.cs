/*
 * Checks how EnemyHealth turns hits into health, the death flag and removal from the game. Each
 * test builds a small engine through EnemyFixture, adds the component and moves time on by hand.
 * The tests that deal damage run one frame before the first hit.
 */
using System.Numerics;
using Bladewind.Enemies;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Enemies.EnemyFixture;

namespace Bladewind.Game.Tests.Enemies;

public class EnemyHealthTests
{
    /// <summary>
    /// Each row pairs a hit with the health expected after it, so both arrays need the same length.
    /// With destroyOnDeath health may pass below zero (20 - 40 = -20); without it, emptying the
    /// health restores it, so 40 - 60 ends at 100.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 40, 40, 40 }, new[] { 60, 20, -20 }, true)]
    [InlineData(true, new[] { 100 }, new[] { 0 }, true)]
    [InlineData(true, new[] { 99 }, new[] { 1 }, false)]
    [InlineData(false, new[] { 150 }, new[] { 100 }, false)]
    [InlineData(false, new[] { 60, 60 }, new[] { 40, 100 }, false)]
    public void TakeDamage_FollowsTheHealthTable(bool destroyOnDeath, int[] hits, int[] healthAfter, bool dies)
    {
        var engine = NewGame();
        var enemy = Enemy(engine, Vector3.Zero);
        var health = enemy.AddComponent<EnemyHealth>();
        health.destroyOnDeath = destroyOnDeath;
        engine.RunFrame(Frame);

        for (int i = 0; i < hits.Length; i++)
        {
            health.TakeDamage(hits[i]);
            Assert.Equal(healthAfter[i], health.currentHealth);
        }

        Assert.Equal(dies, enemy.GetComponent<Animator>()!.GetBool("isDead"));
        engine.RunFor(6f);
        Assert.Equal(dies, enemy.IsRemoved);
    }

    [Fact]
    public void HitsAfterDeath_NeitherReviveNorPutOffTheRemovalFiveSecondsAfterTheFirst()
    {
        var engine = NewGame();
        var enemy = Enemy(engine, Vector3.Zero);
        var health = enemy.AddComponent<EnemyHealth>();
        engine.RunFrame(Frame);

        health.TakeDamage(100);
        engine.RunFor(3f);
        health.TakeDamage(30);
        Assert.Equal(-30, health.currentHealth);
        // This is 3 + 1.9 = 4.9 seconds after the fatal hit. A wait restarted by the second hit
        // would last until 8 seconds and fail the check at 5.1.
        engine.RunFor(1.9f);
        Assert.False(enemy.IsRemoved);
        engine.RunFor(0.2f);
        Assert.True(enemy.IsRemoved);
    }

    [Fact]
    public void OnChangeHealth_SetsTheBarWidthAndKeepsItsHeight()
    {
        var engine = NewGame();
        var bar = engine.CreateObject("Bar").AddComponent<RectTransform>();
        bar.SizeDelta = new Vector2(100f, 12f);
        var health = Enemy(engine, Vector3.Zero).AddComponent<EnemyHealth>();
        health.healthBar = bar;

        // No frame runs here, so the bar has to change inside the call itself.
        health.OnChangeHealth(35);

        Assert.Equal(new Vector2(35f, 12f), bar.SizeDelta);
    }
}
