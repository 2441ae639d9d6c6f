/*
 * Runs the follow camera in a live engine and measures where it ends up when walls, bodies,
 * teleports and zoom steps interfere. Each test starts from Setup, which leaves the camera settled
 * behind the player, then changes the scene or the camera's inputs and runs frames. Gap measures
 * from the pivot above the player's feet and is compared with the camera's own distance; FromBody
 * measures from his upright axis and guards against the camera entering him. Obstacles go in after
 * Setup, so a shorter gap can be put down to them.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class FollowCameraTests
{
    /// <summary>
    /// The 0.2 s run gives the camera frames in which to find the player and settle; without it a
    /// test would measure the spawn point (0, 3, -5) instead of the follow position.
    /// </summary>
    private static (CharacterWorld w, GameObject player, FollowCamera cam) Setup()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var cam = w.Spawn("FollowCamera", new Vector3(0f, 3f, -5f)).GetComponent<FollowCamera>()!;
        w.Run(0.2f);
        return (w, player, cam);
    }

    /// <summary>
    /// The pivot lies pivotHeight above the player's origin, so an unobstructed camera gives a gap
    /// equal to cam.distance.
    /// </summary>
    private static float Gap(FollowCamera cam, GameObject player) =>
        Vector3.Distance(cam.Transform.Position, player.Transform.Position + new Vector3(0f, cam.pivotHeight, 0f));

    [Theory]
    [InlineData("wall behind", 0f)]
    [InlineData("wall beside, turned into", 1f)]
    [InlineData("low ceiling", 0f)]
    public void Camera_NeverEndsInsideAWallBetweenItAndThePlayer(string layout, float turnSeconds)
    {
        var (w, player, cam) = Setup();
        // Checks the starting point: at full distance before the wall exists, so the pull-in
        // asserted later comes from the wall.
        Assert.Equal(cam.distance, Gap(cam, player), 2);
        // The back wall fills z -3 to -2, between player and camera. The side wall fills x -3 to
        // -2 and matters once the camera turns. The ceiling's underside is at 2.4 m.
        var wall = layout switch
        {
            "wall behind" => w.Box("Wall", new Vector3(0f, 2f, -2.5f), new Vector3(8f, 4f, 1f)),
            "wall beside, turned into" => w.Box("Wall", new Vector3(-2.5f, 2f, 0f), new Vector3(1f, 4f, 8f)),
            _ => w.Box("Ceiling", new Vector3(0f, 2.6f, -3f), new Vector3(8f, 0.4f, 6f)),
        };
        var probe = new List<Collider>();
        // Half a second beyond the turn, so the camera is also checked while it rests against the
        // obstacle.
        var frames = (int)((turnSeconds + 0.5f) / CharacterWorld.Frame);
        for (int i = 0; i < frames; i++)
        {
            // A turn to the right swings the camera round to the player's left, into the wall.
            if (i * CharacterWorld.Frame < turnSeconds) w.Engine.Input.SetAxis("Mouse X2", 0.5f);
            w.Engine.RunFrame(CharacterWorld.Frame);
            // The probe has nine tenths of the camera's radius, so a camera that merely touches
            // the wall passes and one that sinks in by more than a tenth of its radius fails.
            w.Engine.Physics.OverlapSphere(cam.Transform.Position, cam.cameraRadius * 0.9f, probe, includeTriggers: false);
            Assert.DoesNotContain(wall.GetComponent<BoxCollider>()!, probe);
        }
        // Without this the loop would also pass for a camera that never met the obstacle.
        Assert.True(Gap(cam, player) < cam.distance - 0.5f, $"{layout}: the camera was not pulled in");

        w.Engine.Remove(wall);
        w.Run(1.5f);
        Assert.Equal(cam.distance, Gap(cam, player), 1);
    }

    /// <summary>How near the camera comes to the player's body: the distance to his upright axis, feet to head.</summary>
    private static float FromBody(FollowCamera cam, GameObject player)
    {
        // The camera's height is clamped to the body's 0 to 1.8 m. A camera at height 3 over feet
        // at 0 is measured from the head at 1.8, so straight overhead it is 1.2 m away.
        var c = cam.Transform.Position;
        var feet = player.Transform.Position;
        var onAxis = new Vector3(feet.X, Math.Clamp(c.Y, feet.Y, feet.Y + 1.8f), feet.Z);
        return Vector3.Distance(c, onAxis);
    }

    [Theory]
    [InlineData("cliff at his back")]
    [InlineData("boss behind him")]
    public void Camera_NeverSitsInsideThePlayer_WithACliffOrABossRightBehindHim(string layout)
    {
        var (w, player, cam) = Setup();
        // The cliff's near face is at z -0.6 and it rises to 12 m, which leaves no room behind the
        // player and no way over the top. The boss's near face is at z -0.45.
        if (layout == "cliff at his back") w.Box("Cliff", new Vector3(0f, 6f, -1.1f), new Vector3(20f, 12f, 1f));
        else
        {
            // A boss's body is moved by code: kinematic, and no character motor of its own.
            var boss = w.Box("Boss", new Vector3(0f, 1.7f, -1.3f), new Vector3(1.7f, 3.4f, 1.7f));
            boss.Tag = "Enemy";
            boss.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        }
        for (int i = 0; i < 90; i++)
        {
            w.Engine.RunFrame(CharacterWorld.Frame);
            Assert.True(FromBody(cam, player) >= 0.6f, $"{layout}: the camera came {FromBody(cam, player):F2} m from the player's body");
        }
        // Behind a boss the view keeps its distance; against a cliff it looks down from over the head.
        if (layout == "boss behind him") Assert.Equal(cam.distance, Gap(cam, player), 1);
        else Assert.True(cam.Transform.Position.Y > player.Transform.Position.Y + cam.pivotHeight + 0.5f, "the view did not climb over the player");
    }

    [Fact]
    public void Reinitialize_AfterATeleport_PutsTheCameraStraightBehindThePlayer_AtOnce()
    {
        var (w, player, cam) = Setup();
        // This offset is set before the reset and must leave no trace: the 120 degrees expected
        // below are the player's 90 plus the 30 set after Reinitialize.
        cam.inputOffset = new Vector2(40f, 0f);
        player.GetComponent<PlayerController>()!.Teleport(new Vector3(30f, 0f, 30f), Euler.FromEuler(0f, 90f, 0f));
        cam.Reinitialize();
        cam.inputOffset = new Vector2(30f, 0f);
        w.Engine.RunFrame(CharacterWorld.Frame);

        Assert.Equal(cam.distance, Gap(cam, player), 1);
        // Negating the offset gives the viewing direction, and Atan2(x, z) reads it as 0 along +z
        // and 90 along +x. One frame has run, so a camera still easing into place would fail.
        var back = cam.Transform.Position - player.Transform.Position;
        // Behind a player facing +x, turned 30 degrees further round by the look offset.
        float yaw = MathF.Atan2(-back.X, -back.Z) * 180f / MathF.PI;
        Assert.Equal(120f, yaw, 0);
        Assert.Same(cam, FollowCamera.Instance(w.Engine));
    }

    /// <summary>
    /// The step is a percentage of a distance of 5: 10 takes off 0.5 and gives 4.5, -10 gives 5.5.
    /// A step of 500 would go far below zero and is held at the lower limit, 1.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 4.5f)]
    [InlineData(-10f, 5.5f)]
    [InlineData(500f, 1.5f)]
    public void Zoom_MovesThePercentageOfTheDistanceCloser_WithinTheLimits(float step, float expected)
    {
        var (w, player, cam) = Setup();
        cam.Zoom(step);
        w.Run(2f);
        Assert.Equal(expected, cam.TargetDistance, 3);
        Assert.Equal(expected, Gap(cam, player), 1);
    }
}
