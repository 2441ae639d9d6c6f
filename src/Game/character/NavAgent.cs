using System.Numerics;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Character;

/// <summary>
/// Walks its object to a destination over the level's walkable ground: it plans around walls,
/// crates and enabled navigation obstacles on the <see cref="NavGrid"/>, slides along whatever
/// it still meets, keeps to the ground, and stops within <see cref="stoppingDistance"/>. Bound
/// to a named clock, it walks at that clock's pace. A disabled agent stands still.
/// </summary>
public partial class NavAgent : Behaviour
{
    public float speed = 3.5f;

    /// <summary>Degrees per second it turns to face where it walks.</summary>
    public float angularSpeed = 540f;

    public float stoppingDistance = 0.5f;
    public float radius = 0.4f;
    public float height = 1.8f;
    public float stepOffset = 0.3f;
    public float gravity = 20f;

    /// <summary>Face the way it walks.</summary>
    public bool updateRotation = true;

    /// <summary>Holds the agent where it is without forgetting its destination.</summary>
    public bool isStopped;

    /// <summary>A named clock ("Enemies") whose time scale paces the agent; empty for a clock binding up its tree, or game time.</summary>
    public string clockName = "";

    /// <summary>Seconds between plans while the destination keeps moving.</summary>
    public float repathInterval = 0.4f;

    [RuntimeState] private CharacterMotor? _motor;
    [RuntimeState] private Vector3 _destination;
    [RuntimeState] private bool _hasDestination;
    [RuntimeState] private Vector3 _velocity;
    [RuntimeState] private float _verticalSpeed;

    /// <summary>Where the agent is going; setting it plans a new way there.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool hasPath => _hasDestination && _path.Count > 0;

    /// <summary>Straight-line distance left to the destination along the ground; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            var d = _destination - Transform.Position;
            d.Y = 0f;
            return d.Length();
        }
    }

    /// <summary>The velocity of the last step, in units per second (of game time).</summary>
    public Vector3 velocity => _velocity;

    public CharacterMotor? Motor => _motor;

    /// <summary>The time scale of its clock: its own clock name's, else the nearest clock binding's, else 1.</summary>
    public float LocalTimeScale => string.IsNullOrEmpty(clockName) ? ClockManager.ScaleFor(GameObject) : Engine.Animation.ClockScale(clockName);

    public void SetDestination(Vector3 target)
    {
        if (!JitterFinite(target)) return;
        if (!_hasDestination || Vector3.DistanceSquared(target, _plannedFor) > RepathMove * RepathMove) _repathDue = true;
        _destination = target;
        _hasDestination = true;
    }

    /// <summary>Forgets the destination; the agent stands.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent somewhere at once, with no sweep.</summary>
    public void Warp(Vector3 position)
    {
        _motor?.Warp(position);
        if (_motor is null) Transform.Position = position;
        _path.Clear();
        _repathDue = true;
    }

    protected override void OnCreate() => _motor = MakeMotor();

    protected override void OnEnable()
    {
        _motor ??= MakeMotor();
        _motor.Register();
    }

    protected override void OnDisable()
    {
        _velocity = Vector3.Zero;
        _motor?.Unregister();
    }

    protected override void OnRemove() => _motor?.Unregister();

    private CharacterMotor MakeMotor() => new(Transform) { Radius = radius, Height = height, StepOffset = stepOffset };

    protected override void OnTick()
    {
        float dt = Time.DeltaTime * LocalTimeScale;
        if (dt <= 0f || _motor is null) return;
        var step = Vector3.Zero;
        if (_hasDestination && !isStopped) step = Steer(dt);
        if (_motor.IsGrounded && _verticalSpeed <= 0f) _verticalSpeed = -1f;
        else _verticalSpeed -= gravity * dt;
        var before = Transform.Position;
        _motor.Move(KeepOutOfObstacles(before, step), _verticalSpeed * dt);
        if (_motor.IsGrounded && _verticalSpeed < 0f) _verticalSpeed = 0f;
        var moved = Transform.Position - before;
        _velocity = new Vector3(moved.X, 0f, moved.Z) / dt;
        if (updateRotation && step.LengthSquared() > 1e-10f) Turning.Toward(Transform, step, angularSpeed * dt);
    }


    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
