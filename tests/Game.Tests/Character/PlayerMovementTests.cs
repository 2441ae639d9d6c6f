/*
 * Drives the player with stick and buttons over flat ground, into obstacles and onto ledges, and
 * checks where he ends up. Positions are read after whole frames, and several tests repeat the
 * same walk at different frame lengths, as movement must not depend on the frame rate. Hold keeps
 * an input pressed until Release, so later runs within a test go on under the same stick.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class PlayerMovementTests
{
    /// <summary>
    /// Short, normal and long frames must give the same reach: between 2 and 4 m after half a
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(1f / 144f)]
    public void Player_WalksForwardUnderTheStick_MovesInTheFirstFrame_AndStopsDeadWhenReleased(float frame)
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        w.Run(0.2f, frame);

        w.Hold("Vertical", 1f);
        w.Engine.RunFrame(frame);
        Assert.True(player.Transform.Position.Z > 0f, "no motion in the frame the stick moved");

        w.Run(0.5f, frame);
        var ahead = player.Transform.Position;
        Assert.InRange(ahead.Z, 2f, 4f);
        Assert.InRange(ahead.Y, -0.01f, 0.05f);
        Assert.True(player.GetComponent<Animator>()!.GetFloat("InputMagnitude") > 0.5f);

        w.Release("Vertical");
        w.Engine.RunFrame(frame);
        // Read one frame after the release and compared exactly later, so the player may not glide
        // on after that frame.
        var stopped = player.Transform.Position;
        w.Run(0.5f, frame);
        Assert.Equal(stopped, player.Transform.Position);
        Assert.Equal(0f, player.GetComponent<Animator>()!.GetFloat("InputMagnitude"));
    }

    [Theory]
    [InlineData("wall", 1f / 60f)]
    [InlineData("wall", 1f / 10f)]
    [InlineData("crate", 1f / 60f)]
    [InlineData("zombie", 1f / 60f)]
    public void Player_RunningIntoSomethingSolid_StopsAtItsFace(string blocker, float frame)
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        float face;
        switch (blocker)
        {
            case "wall":
                w.Box("Wall", new Vector3(0f, 1.5f, 5.25f), new Vector3(6f, 3f, 0.5f));
                // The wall's near face is at 5.25 - 0.25 = 5, and the player's centre stops his
                // radius of 0.35 short of it, at 4.65.
                face = 5f - 0.35f;
                break;
            case "crate":
                var crate = w.Box("Crate", new Vector3(0f, 0.5f, 5.5f), Vector3.One);
                // A body with mass that physics could push, yet the player must stop at its face
                // as he does at the wall's.
                crate.AddComponent(new Rigidbody { Mass = 5f });
                face = 5f - 0.35f;
                break;
            default:
                var zombie = w.Spawn("Zombie", new Vector3(0f, 0f, 5f), 180f);
                // Without its AI the zombie stays at z 5. Its own radius of 0.4 comes off as well,
                // so the face is at 4.25.
                zombie.GetComponent<MeleeEnemyAI>()!.Enabled = false;
                face = 5f - 0.35f - 0.4f;
                break;
        }
        w.Run(0.2f, frame);

        w.Hold("Vertical", 1f);
        w.Run(3f, frame);

        var p = player.Transform.Position;
        // He may stop up to 15 cm short but pass the face by no more than a millimetre. At ten
        // frames a second one step is longer than that, so a move that isn't cut off at contact
        // would fail.
        Assert.InRange(p.Z, face - 0.15f, face + 1e-3f);
        Assert.InRange(MathF.Abs(p.X), 0f, 0.05f);
        Assert.True(player.GetComponent<PlayerController>()!.IsGrounded);
    }

    [Fact]
    public void Stick_IsReadRelativeToTheCamera_AndThePlayerTurnsToFaceItsWay()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var cam = w.Spawn("FollowCamera", Vector3.Zero);
        w.Run(0.2f);
        cam.GetComponent<FollowCamera>()!.Yaw = 90f; // looking along +x

        // Forward on the stick means the camera's forward. With the camera looking along +x the
        // player must gain X and stay close to z 0, and his own facing must follow.
        w.Hold("Vertical", 1f);
        w.Run(1f);

        var p = player.Transform.Position;
        Assert.True(p.X > 3f && MathF.Abs(p.Z) < 0.2f, $"went to {p}");
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void InputLock_IgnoresTheControls_AndAZeroedMovementInputStandsThePlayerStill()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var controller = player.GetComponent<PlayerController>()!;
        w.Hold("Vertical", 1f);
        w.Run(0.5f);

        InputHandler.Find(w.Engine)!.lockInput = true;
        // The lock stops the controls from being read, and clearing movementInput removes the
        // value last read. The stick stays held throughout, which is why the player walks on after
        // the unlock without a new Hold.
        PlayerController.Find(w.Engine)!.movementInput = Vector2.Zero;
        var held = player.Transform.Position;
        w.Tap("Jump");
        w.Tap("RB");
        w.Run(0.5f);
        Assert.Equal(held, player.Transform.Position);
        Assert.False(controller.IsSwinging);

        InputHandler.Find(w.Engine)!.lockInput = false;
        w.Run(0.2f);
        Assert.True(player.Transform.Position.Z > held.Z);
    }

    [Fact]
    public void Jump_RisesFromTheGround_AndLandsBackOnIt()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var controller = player.GetComponent<PlayerController>()!;
        w.Run(0.2f);

        w.Tap("Jump");
        Assert.True(player.GetComponent<Animator>()!.IsInState("Jump"));
        float top = 0f;
        for (int i = 0; i < 90; i++)
        {
            w.Engine.RunFrame(CharacterWorld.Frame);
            // The peak is collected frame by frame, since the jump has risen and ended by the time
            // the 90 frames are over.
            top = MathF.Max(top, player.Transform.Position.Y);
        }

        Assert.InRange(top, 1.0f, 1.4f);
        Assert.True(controller.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Jump_OntoALedge_LandsOnTopOfIt_AndALowStepIsWalkedUp()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        // The step is 0.2 m high and lies from z 1.5 to 2.5. The ledge is 1 m high and its face is
        // at z 4.
        w.Box("Step", new Vector3(0f, 0.1f, 2f), new Vector3(4f, 0.2f, 1f));
        w.Box("Ledge", new Vector3(0f, 0.5f, 8f), new Vector3(4f, 1f, 8f));
        w.Run(0.2f);

        // A light push keeps the player slow enough to be still on the step, only 1 m deep, when
        // his height is read.
        w.Hold("Vertical", 0.4f);
        w.Run(1.5f);
        Assert.InRange(player.Transform.Position.Y, 0.15f, 0.25f); // on the step
        w.Run(1.5f);
        Assert.True(player.Transform.Position.Z < 4f, "walked up a ledge a metre high");

        // The stick is still held forward, so the jump carries him from the ledge's face onto its
        // top, 1 m up.
        w.Tap("Jump");
        w.Run(1.5f);
        Assert.InRange(player.Transform.Position.Y, 0.95f, 1.05f);
    }
}
