/*
 * Checks how the player is turned: LookAtEnemy swings it to the nearest living enemy on request,
 * while PlayerRotate and _rotate turn an object by touch or button. A request comes from the RB
 * button, a combo, LookAt or the shared ComboBool value, and is answered in the next frame the
 * test runs. Player and Enemy build the scene for the enemy tests; the two button tests build
 * their own.
 */
using System.Numerics;
using Bladewind.Combat;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

public class TargetingTests
{
    private static (GameEngine Engine, LookAtEnemy Look) Player()
    {
        var engine = CombatFixture.Engine();
        var player = engine.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent(new CapsuleCollider());
        var look = player.AddComponent<LookAtEnemy>();
        engine.RunFrame(CombatFixture.Frame);
        return (engine, look);
    }

    private static GameObject Enemy(GameEngine engine, Vector3 at, string tag = "Enemy")
    {
        var go = engine.CreateObject("Enemy");
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
        return go;
    }

    /// <summary>Degrees about the vertical axis from the player's forward to the enemy, signed.</summary>
    private static float YawTo(Transform player, Vector3 point)
    {
        // Subtracts the player's heading from the bearing of the point, both measured from
        // positive Z towards positive X. Facing positive Z, a point at (5, 0, 0) gives 90; after a
        // full turn to it, 0. Height plays no part.
        var f = player.Forward;
        var d = point - player.Position;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI - MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// With a capsule radius of 0.5, an enemy at 10.4 has its near side at 9.9, inside the sphere,
    /// and one at 10.6 has it at 10.1, outside.
    /// </summary>
    [Theory]
    [InlineData(10.4f, "Enemy", true)]  // the capsule reaches into the sphere
    [InlineData(10.6f, "Enemy", false)] // wholly outside
    [InlineData(4f, "Untagged", false)]
    public void Request_TurnsOnlyTowardsEnemyCollidersThatOverlapTheTenUnitSphere(float distance, string tag, bool turns)
    {
        var (engine, look) = Player();
        var enemy = Enemy(engine, new Vector3(distance, 0f, 0f), tag);
        LookAtEnemy.ComboBool(engine).Value = true;
        engine.RunFrame(CombatFixture.Frame);

        Assert.Equal(turns, look.TargetToLookAt);
        Assert.Equal(turns ? 0f : 90f, YawTo(look.Transform, enemy.Transform.Position), 2);
        // The request is used up even when no enemy was found, so it cannot fire later when one
        // walks in.
        Assert.False(LookAtEnemy.ComboBool(engine).Value);
    }

    [Fact]
    public void RbPress_FacesTheNearestEnemy_AboutTheVerticalAxisOnly()
    {
        var (engine, look) = Player();
        Enemy(engine, new Vector3(-6f, 0f, 0f));
        // Its distance is the root of 9 + 16 + 9, about 5.83, just under the 6 of the enemy on the
        // left. Its bearing from (3, -3) is 135 degrees.
        var near = Enemy(engine, new Vector3(3f, 4f, -3f)); // above and behind on the right
        Enemy(engine, new Vector3(0f, 0f, 8f));
        engine.Input.SetButton("RB", true);
        engine.RunFrame(CombatFixture.Frame);

        Assert.Same(near, look.ClosestEnemy);
        Assert.Equal(135f, look.Transform.EulerAngles.Y, 2);
        // The enemy stands 4 units higher, yet the player must not tilt up towards it.
        Assert.Equal(0f, look.Transform.Forward.Y, 4);
        // The distance goes back to infinity after the search, so the next search starts with
        // nothing nearer.
        Assert.True(float.IsPositiveInfinity(look.EnemyDistance));
    }

    [Fact]
    public void Request_PassesOverAFallenEnemy_ForALiveOneFurtherAway()
    {
        var (engine, look) = Player();
        var corpse = Enemy(engine, new Vector3(1.2f, 0f, 0f));
        var health = (Bladewind.Character.HealthController)corpse.AddComponent(new Bladewind.Character.HealthController { maxHealth = 10 });
        var live = Enemy(engine, new Vector3(-2.2f, 0f, 0f));
        engine.RunFrame(CombatFixture.Frame);
        // Damage equal to the full health of 10 kills. The corpse is at 1.2 and the live enemy at
        // 2.2, so distance alone would pick the corpse.
        health.TakeDamage(new Bladewind.Character.DamageRecord(10, null, Vector3.Zero));
        Assert.True(health.isDead);
        Assert.Equal("Enemy", corpse.Tag); // still tagged, as it is until the death hook removes it

        engine.Input.SetButton("RB", true);
        engine.RunFrame(CombatFixture.Frame);

        Assert.Same(live, look.ClosestEnemy);
        Assert.Equal(0f, YawTo(look.Transform, live.Transform.Position), 2);
    }

    [Theory]
    [InlineData(60f, 90f)]
    [InlineData(240f, 45f)]
    public void Turn_HappensInTheFrameOfTheRequest_AndIsNotFinishedLater(float fps, float degrees)
    {
        var (engine, look) = Player();
        Enemy(engine, new Vector3(5f, 0f, 0f));
        look.LookAt();
        engine.RunFrame(1f / fps);
        // A frame at 60 a second completes the 90 degrees, while one at 240 covers only 45. The
        // ten frames after it add nothing, since the request is already spent.
        Assert.Equal(degrees, look.Transform.EulerAngles.Y, 1);
        Assert.False(LookAtEnemy.ComboBool(engine).Value);

        engine.RunFrames(10, 1f / fps);
        Assert.Equal(degrees, look.Transform.EulerAngles.Y, 1);
        Assert.False(look.TargetToLookAt);
    }

    [Fact]
    public void CombosRequestATurn_WithoutAnRbPress()
    {
        var (engine, look) = Player();
        Enemy(engine, new Vector3(0f, 0f, -5f));
        var ui = engine.CreateObject("Combo");
        var combo = (Combo_Control)ui.AddComponent(new Combo_Control { ReloadTime = 1f });
        engine.RunFrame(CombatFixture.Frame);

        combo.Combo_2();
        engine.RunFrame(CombatFixture.Frame);
        // The enemy is straight behind, and 180 and -180 are the same heading, so the sign is
        // dropped.
        Assert.Equal(180f, MathF.Abs(look.Transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void PlayerRotate_StepsOncePerClickWhileADirectionIsSet_LeftWinning()
    {
        var engine = CombatFixture.Engine();
        var player = engine.CreateObject("Player");
        var rotate = (PlayerRotate)engine.CreateObject("Turns").AddComponent(new PlayerRotate { Player = player, speed = 15f });
        engine.RunFrame(CombatFixture.Frame);
        // Holds the pointer for three frames before letting go, so a step taken per frame instead
        // of per click would show as 45 degrees, not 15.
        void Click()
        {
            engine.Input.SetPointer(new Vector2(100f, 100f), true);
            engine.RunFrames(3, CombatFixture.Frame);
            engine.Input.SetPointer(new Vector2(100f, 100f), false);
            engine.RunFrame(CombatFixture.Frame);
        }

        // Direction 2 sets neither way, so the click turns nothing.
        rotate.RotationDirection(2);
        Click();
        Assert.Equal(0f, player.Transform.EulerAngles.Y, 2);

        rotate.RotationDirection(1);
        Click();
        Assert.Equal(15f, player.Transform.EulerAngles.Y, 2);
        Assert.False(rotate.RDirection);

        // Both directions are now set, and a touch counts as a click too. Left wins, taking the
        // heading from 15 back to 0.
        rotate.RotationDirection(1);
        rotate.RotationDirection(0);
        engine.Input.SetTouch(1, new Vector2(300f, 300f));
        engine.RunFrames(3, CombatFixture.Frame);
        Assert.Equal(0f, player.Transform.EulerAngles.Y, 2);
        engine.Input.ReleaseTouch(1);
        engine.RunFrame(CombatFixture.Frame);
        Assert.False(rotate.LDirection || rotate.RDirection);
    }

    [Fact]
    public void SpinButtons_TurnFourDegreesAFrame_PositiveWinning()
    {
        var engine = CombatFixture.Engine();
        var spin = engine.CreateObject("Preview").AddComponent<_rotate>();
        engine.RunFrame(CombatFixture.Frame);
        spin.OnPress();
        spin.OnPressNEG();
        // With both buttons held, five frames at 4 degrees make 20. Releasing the positive one
        // leaves the negative, and two frames bring it to 12.
        engine.RunFrames(5, CombatFixture.Frame);
        Assert.Equal(20f, spin.Transform.EulerAngles.Y, 2);
        spin.OnRelease();
        engine.RunFrames(2, CombatFixture.Frame);
        Assert.Equal(12f, spin.Transform.EulerAngles.Y, 2);
    }
}
