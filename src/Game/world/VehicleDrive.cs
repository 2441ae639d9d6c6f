using System.Numerics;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.World;

/// <summary>
/// Arcade handling for a vehicle body on the physics: throttle and reverse on the vertical axis,
/// steering on the horizontal one, a brake button, an engine that must run before it drives, and
/// grip that kills sliding. Physics keeps gravity, bumps and tumbles; the drive only sets how the
/// body moves along the ground while its wheels touch it. A vehicle on its roof or side for
/// <see cref="rollOverSeconds"/> asks the level for the rewind offer.
/// </summary>
public class VehicleDrive : Behaviour
{
    /// <summary>Top speed forwards, in metres per second.</summary>
    public float topSpeed = 16f;

    /// <summary>Metres per second gained each second at full throttle.</summary>
    public float acceleration = 7f;

    public float reverseSpeed = 5f;
    public float brakeDeceleration = 18f;

    /// <summary>How fast the vehicle slows when nothing presses the pedals.</summary>
    public float coastDeceleration = 2.5f;

    /// <summary>Degrees a second the vehicle turns at full lock once it rolls at walking pace.</summary>
    public float steerRate = 80f;

    /// <summary>Share of sideways slide taken away each second (higher grips harder).</summary>
    public float grip = 9f;

    /// <summary>How far below the body's origin the wheels look for the ground.</summary>
    public float groundProbe = 0.45f;

    public float rollOverSeconds = 1.5f;

    public string throttleAxis = "Vertical";
    public string steerAxis = "Horizontal";
    public string brakeButton = "Jump";

    /// <summary>Headlight glow switched by <see cref="ToggleLights"/>.</summary>
    public GameObject? headlights;

    /// <summary>The engine runs; it starts off, and the engine control starts it.</summary>
    public bool engineOn;

    /// <summary>A scripted driver sets the pedals and wheel itself; the controls are not read.</summary>
    [RuntimeState] public bool scripted;
    [RuntimeState] public float throttle;
    [RuntimeState] public float steer;
    [RuntimeState] public bool braking;

    [RuntimeState] private Rigidbody? _body;
    [RuntimeState] private float _upsideDown;
    [RuntimeState] private bool _grounded;

    /// <summary>Speed along the vehicle's heading, in metres per second (negative in reverse).</summary>
    public float ForwardSpeed => _body is null ? 0f : Vector3.Dot(_body.Velocity, Flat(Transform.Forward));

    public bool Grounded => _grounded;

    protected override void OnStart() => _body = GetComponent<Rigidbody>();

    public void StartEngine() => engineOn = true;

    public void StopEngine() => engineOn = false;

    public void ToggleEngine() => engineOn = !engineOn;

    public void ToggleLights()
    {
        if (headlights is { IsRemoved: false } lights) lights.SetActive(!lights.ActiveSelf);
    }

    protected override void OnTick()
    {
        if (scripted) return;
        var input = Engine.Input;
        throttle = Math.Clamp(input.GetAxis(throttleAxis), -1f, 1f);
        steer = Math.Clamp(input.GetAxis(steerAxis), -1f, 1f);
        braking = input.GetButton(brakeButton);
    }

    protected override void OnPhysicsTick()
    {
        if (_body is null || _body.IsKinematic) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        _grounded = Engine.Physics.Raycast(t.Position + t.Up * 0.2f, -t.Up, groundProbe + 0.2f, out _) && t.Up.Y > 0.5f;
        WatchForRollOver(t, dt);
        if (!_grounded) return;

        var forward = Flat(t.Forward);
        var right = Flat(t.Right);
        var v = _body.Velocity;
        float along = Vector3.Dot(v, forward);
        float side = Vector3.Dot(v, right);

        float pedal = engineOn ? throttle : 0f;
        if (braking) along = Toward(along, 0f, brakeDeceleration * dt);
        else if (pedal > 0.05f)
            along = along < -0.3f ? Toward(along, 0f, brakeDeceleration * dt) : MathF.Min(along + acceleration * pedal * dt, topSpeed * pedal);
        else if (pedal < -0.05f)
            along = along > 0.3f ? Toward(along, 0f, brakeDeceleration * dt) : MathF.Max(along + acceleration * 0.6f * pedal * dt, reverseSpeed * pedal);
        else along = Toward(along, 0f, coastDeceleration * dt);
        side *= MathF.Max(0f, 1f - grip * dt);

        _body.Velocity = forward * along + right * side + Vector3.UnitY * v.Y;
        // Steering bites with speed, and reverses with it as a real wheel does.
        float bite = Math.Clamp(MathF.Abs(along) / 4f, 0f, 1f) * MathF.Sign(along);
        var spin = _body.AngularVelocity;
        _body.AngularVelocity = new Vector3(spin.X * 0.8f, steer * steerRate * bite * MathF.PI / 180f, spin.Z * 0.8f);
    }

    private void WatchForRollOver(Transform t, float dt)
    {
        _upsideDown = t.Up.Y < 0.3f ? _upsideDown + dt : 0f;
        if (_upsideDown < rollOverSeconds) return;
        _upsideDown = 0f;
        var controller = GameControllerScript.Find(Engine);
        if (controller is { currentState: GameState.isGamePlay, rewindInProgress: false } && controller.rewindCanvas is { ActiveSelf: false })
            controller.rewindcanvas();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitZ;
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
