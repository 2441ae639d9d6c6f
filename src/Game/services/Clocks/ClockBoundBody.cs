using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Makes a flying body (an arrow, a thrown rock) keep to its object's clock: its speed follows
/// the clock's scale, so a stopped clock holds it in mid-air, weightless, and a restarted one
/// sends it on with the speed it had.
/// </summary>
public sealed class ClockBoundBody : Behaviour
{
    [RuntimeState] private Rigidbody? _body;
    [RuntimeState] private float _scale;
    [RuntimeState] private Vector3 _heldVelocity;
    [RuntimeState] private Vector3 _heldSpin;
    [RuntimeState] private bool _gravity;

    /// <summary>True while the clock holds the body still.</summary>
    public bool Held => _scale == 0f;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        // Bodies set off at the normal pace; the first physics tick holds one whose clock is stopped.
        _scale = 1f;
    }

    // After the frame's ticks, so a clock stopped this frame holds the body before the next step.
    protected override void OnLateTick() => Follow();

    protected override void OnPhysicsTick() => Follow();

    private void Follow()
    {
        if (_body is null) return;
        float scale = ClockManager.ScaleFor(GameObject);
        if (scale == _scale) return;
        if (scale == 0f)
        {
            // Speeds at normal pace, kept for when the clock runs again.
            _heldVelocity = _body.Velocity / _scale;
            _heldSpin = _body.AngularVelocity / _scale;
            _gravity = _body.UseGravity;
            _body.UseGravity = false;
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        else if (_scale == 0f)
        {
            _body.UseGravity = _gravity;
            _body.Velocity = _heldVelocity * scale;
            _body.AngularVelocity = _heldSpin * scale;
        }
        else
        {
            _body.Velocity *= scale / _scale;
            _body.AngularVelocity *= scale / _scale;
        }
        _scale = scale;
    }
}
