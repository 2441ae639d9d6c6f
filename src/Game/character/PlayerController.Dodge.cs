using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

// The roll: a quick dash along the stick (or straight back with the stick at rest) that blows
// pass by for its first frames; it cuts a sword swing short but never a special move, and it
// needs a moment to recover before the next. The slam's leap moves the player the same way.
public partial class PlayerController
{
    /// <summary>Ground covered by one roll, in world units.</summary>
    public float dodgeDistance = 3.8f;

    /// <summary>Seconds a roll lasts.</summary>
    public float dodgeSeconds = 0.4f;

    /// <summary>Seconds from the roll's start during which no blow lands.</summary>
    public float dodgeInvulnerableSeconds = 0.32f;

    /// <summary>Seconds from one roll's start until the next may start.</summary>
    public float dodgeCooldown = 0.9f;

    public string dodgeState = "Roll";

    /// <summary>The whoosh of a roll, on the player's own audio source.</summary>
    public AudioClip? dodgeClip;

    /// <summary>Ground a leaping special move (the slam) covers forwards, and the seconds it takes.</summary>
    public float leapDistance = 2.4f;
    public float leapSeconds = 0.45f;

    [RuntimeState] private float _leapLeft;
    [RuntimeState] private float _dodgeLeft;
    [RuntimeState] private Vector3 _dodgeDirection;
    [RuntimeState] private double _dodgeReadyAt;

    /// <summary>Raised when a roll starts, with its direction on the ground.</summary>
    public event Action<Vector3>? OnDodge;

    public bool IsDodging => _dodgeLeft > 0f;

    /// <summary>Whether a roll may start now (cooldown over; standing on the ground; not in a special move).</summary>
    public bool DodgeReady => Time.Time >= _dodgeReadyAt && IsGrounded && !InSpecialMove && healthController is not { isDead: true };

    /// <summary>How much of the cooldown is left, 1 just after a roll down to 0 when ready.</summary>
    public float DodgeCooldownFraction => dodgeCooldown <= 0f ? 0f : (float)Math.Clamp((_dodgeReadyAt - Time.Time) / dodgeCooldown, 0.0, 1.0);

    /// <summary>Starts a roll along the stick, or straight back with the stick at rest; false when it may not start now.</summary>
    public bool Dodge()
    {
        if (!DodgeReady || IsDodging) return false;
        var direction = Vector3.Zero;
        if (movementInput.LengthSquared() > 0.0025f)
        {
            CameraBasis(out var forward, out var right);
            direction = right * movementInput.X + forward * movementInput.Y;
        }
        if (direction.LengthSquared() < 1e-6f) direction = -Transform.Forward;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return false;
        direction = Vector3.Normalize(direction);

        _dodgeDirection = direction;
        _dodgeLeft = dodgeSeconds;
        _dodgeReadyAt = Time.Time + dodgeCooldown;
        _attackQueuedUntil = double.NegativeInfinity;
        meleeManager?.CloseHitWindow();
        healthController?.SetInvulnerable(dodgeInvulnerableSeconds);
        // Rolling forwards faces the roll; rolling back keeps facing the fight.
        if (Vector3.Dot(direction, Transform.Forward) > -0.5f) Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        if (animator?.Controller?.FindState(dodgeState) is not null) animator.Play(dodgeState);
        if (dodgeClip is not null) GetComponent<AudioSource>()?.PlayOneShot(dodgeClip);
        OnDodge?.Invoke(direction);
        return true;
    }

    /// <summary>The slam's leap (called by its animation): the player springs forwards along its facing.</summary>
    public void Leap()
    {
        if (healthController is { isDead: true }) return;
        _leapLeft = leapSeconds;
    }

    private void UpdateDodge(InputHandler? input, bool dead)
    {
        if (dead)
        {
            _dodgeLeft = 0f;
            _leapLeft = 0f;
            return;
        }
        // A leap belongs to its move: cut short (a blow, a roll), it stops.
        if (_leapLeft > 0f && !InSpecialMove) _leapLeft = 0f;
        if (input is { lockInput: false } && input.DodgePressed) Dodge();
    }

    /// <summary>The roll's (or a leap's) own move for this frame, in place of the stick's; false when neither is on.</summary>
    private bool DodgeMove(float dt, out Vector3 horizontal)
    {
        horizontal = Vector3.Zero;
        if (_leapLeft > 0f && _dodgeLeft <= 0f)
        {
            float part = MathF.Min(dt, _leapLeft);
            _leapLeft -= dt;
            var ahead = Transform.Forward;
            ahead.Y = 0f;
            if (ahead.LengthSquared() < 1e-6f) return false;
            horizontal = Vector3.Normalize(ahead) * (leapDistance / MathF.Max(1e-3f, leapSeconds) * part / dt);
            return true;
        }
        if (_dodgeLeft <= 0f) return false;
        float step = MathF.Min(dt, _dodgeLeft);
        _dodgeLeft -= dt;
        float speed = dodgeDistance / MathF.Max(1e-3f, dodgeSeconds);
        horizontal = _dodgeDirection * (speed * step / dt);
        return true;
    }
}
