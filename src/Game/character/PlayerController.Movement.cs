using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

public partial class PlayerController
{
    private const string InputMagnitudeParameter = "InputMagnitude";
    private const string JumpState = "Jump";

    [RuntimeState] private bool _wasInJump;
    [RuntimeState] private float _jumpStateTime;

    /// <summary>Walks or runs by the stick relative to the camera, turns to face the way it goes, falls and lands.</summary>
    private void Locomote(float dt, bool runHeld)
    {
        var motor = _motor!;
        var stick = movementInput;
        float m = MathF.Min(1f, stick.Length());
        if (m < 0.05f) m = 0f;
        // Full tilt runs, a light tilt walks; the run button runs at any tilt.
        float effective = m > 0f && runHeld ? 1f : m;
        _inputMagnitude = effective;
        animator?.SetFloat(InputMagnitudeParameter, effective);

        var direction = Vector3.Zero;
        if (m > 0f)
        {
            CameraBasis(out var forward, out var right);
            direction = right * stick.X + forward * stick.Y;
            if (direction.LengthSquared() > 1e-8f) direction = Vector3.Normalize(direction);
        }
        float speed = effective <= 0.5f
            ? walkSpeed * effective / 0.5f
            : walkSpeed + (runSpeed - walkSpeed) * (effective - 0.5f) / 0.5f;
        bool rooted = IsRooted;
        if (rooted) speed *= attackMoveFactor;

        var horizontal = direction * speed;
        bool rolling = DodgeMove(dt, out var roll);
        if (rolling)
        {
            horizontal = roll;
            direction = Vector3.Zero;
        }
        if (motor.IsGrounded && _verticalSpeed <= 0f) _verticalSpeed = -1f; // keeps the feet pressed on slopes and steps down
        else _verticalSpeed -= gravity * dt;

        var before = Transform.Position;
        motor.Move(horizontal * dt, _verticalSpeed * dt);
        if (motor.IsGrounded && _verticalSpeed < 0f) _verticalSpeed = 0f;
        if (motor.HitCeiling && _verticalSpeed > 0f) _verticalSpeed = 0f;
        _velocity = (Transform.Position - before) / dt;

        if (!rooted && direction != Vector3.Zero) Turning.Toward(Transform, direction, turnSpeed * dt);
    }

    /// <summary>Forward and right of the camera on the ground plane; the world's axes without a camera.</summary>
    private void CameraBasis(out Vector3 forward, out Vector3 right)
    {
        var cam = cameraTransform;
        if (cam is null || cam.GameObject.IsRemoved || !cam.GameObject.ActiveInHierarchy)
            cameraTransform = cam = FollowCamera.Instance(Engine)?.Transform ?? Engine.FindWithTag("MainCamera")?.Transform;
        forward = Vector3.UnitZ;
        if (cam is not null)
        {
            // The follow camera's lean turns the view, not the stick.
            var f = cam.GameObject.GetComponent<FollowCamera>() is { } follow ? follow.SteeringForward : cam.Forward;
            f.Y = 0f;
            if (f.LengthSquared() < 1e-6f) { f = cam.Up; f.Y = 0f; }
            if (f.LengthSquared() > 1e-6f) forward = Vector3.Normalize(f);
        }
        right = Vector3.Cross(Vector3.UnitY, forward);
    }

    private void TryJump()
    {
        if (!IsGrounded || IsRooted) return;
        if (animator?.Controller?.FindState(JumpState) is not null)
        {
            animator.Play(JumpState);
            WatchJumpState();
        }
        else Launch();
    }

    /// <summary>
    /// The jump state, however it was started (the jump control, the combo panel's jump button),
    /// lifts the player off the ground once per start.
    /// </summary>
    private void WatchJumpState()
    {
        var a = animator;
        bool inJump = a is not null && a.IsInState(JumpState);
        float t = inJump ? a!.StateTime : 0f;
        bool entered = inJump && (!_wasInJump || t < _jumpStateTime);
        _wasInJump = inJump;
        _jumpStateTime = t;
        if (entered && IsGrounded && healthController is not { isDead: true }) Launch();
    }

    private void Launch() => _verticalSpeed = MathF.Sqrt(2f * gravity * MathF.Max(0f, jumpHeight));
}
