/*
 * Checks how the boss's movement script picks between chasing, attacking and walking from the
 * player's distance, and that death stops it. Guard builds the scene and runs one frame, so the
 * animator flags and isWalk are already set when a test reads them.
 */
using System.Numerics;
using Bladewind.Enemies;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Enemies.EnemyFixture;

namespace Bladewind.Game.Tests.Enemies;

public class BossAnimationScriptTests
{
    /// <summary>
    /// Speed is zero unless a test asks for more, so the boss does not walk and change the distance
    /// under test.
    /// </summary>
    private static (GameEngine Engine, BossAnimationScript Boss) Guard(float distance, float speed = 0f)
    {
        var engine = NewGame();
        Player(engine, new Vector3(0f, 0f, distance));
        var boss = Enemy(engine, Vector3.Zero).AddComponent<BossAnimationScript>();
        boss.Speed = speed;
        engine.RunFrame(Frame);
        return (engine, boss);
    }

    [Theory]
    [InlineData(2.4f, true, true, false)]
    [InlineData(2.5f, true, false, true)]
    [InlineData(9.99f, true, false, true)]
    [InlineData(10f, false, false, true)]
    [InlineData(30f, false, false, true)]
    public void Boss_ChasesInsideTenAndAttacksInsideTwoAndAHalf(float distance, bool chase, bool attack, bool walks)
    {
        // Both limits are exclusive: at exactly 2.5 m it does not attack and at exactly 10 m it
        // does not chase. It walks whenever it is not attacking, even at 30 m.
        var (_, boss) = Guard(distance);

        Assert.Equal(chase, boss.animator!.GetBool("IsChase"));
        Assert.Equal(attack, boss.animator.GetBool("AttackPlayer"));
        Assert.Equal(walks, boss.isWalk);
    }

    [Fact]
    public void Boss_WalksAlongItsFacingFromTheFirstFrame_EvenOutOfRange()
    {
        var (engine, boss) = Guard(100f, speed: 3f);
        // A quarter turn about Y points the boss along +X, so 3 m/s for one second should move it
        // by (3, 0, 0).
        boss.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var start = boss.Transform.Position;

        engine.RunFor(1f);

        Assert.True(Vector3.Distance(start + new Vector3(3f, 0f, 0f), boss.Transform.Position) < 1e-3f, $"at {boss.Transform.Position}");
    }

    [Fact]
    public void Boss_KilledWhileAttacking_StaysPutWithItsAttackFrozen()
    {
        var (engine, boss) = Guard(2f, speed: 3f);
        Assert.True(boss.animator!.GetBool("AttackPlayer"));

        boss.OnBossDie();
        var at = boss.Transform.Position;
        // A living boss would drop both flags and walk with the player 50 m away, so unchanged
        // flags and position show the script has stopped deciding.
        engine.Find("Player")!.Transform.Position = new Vector3(0f, 0f, 50f);
        engine.RunFor(1f);

        Assert.Equal(at, boss.Transform.Position);
        Assert.True(boss.animator.GetBool("Dead"));
        Assert.True(boss.animator.GetBool("AttackPlayer"));
        Assert.True(boss.animator.GetBool("IsChase"));
    }
}
