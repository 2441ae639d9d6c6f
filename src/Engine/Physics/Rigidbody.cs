using System.Numerics;
using Jitter2.Dynamics;

namespace Bladewind.Engine;

/// <summary>
/// A physics body: gravity, forces and contacts move its object, and the colliders of its object and
/// of its children (down to the next body) move with it. A kinematic body is moved only by code
/// (its transform or <see cref="MovePosition"/>) and pushes dynamic bodies out of its way.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;
    public bool IsKinematic;
    public bool FreezeRotationX;
    public bool FreezeRotationY;
    public bool FreezeRotationZ;
    public bool FreezePositionX;
    public bool FreezePositionY;
    public bool FreezePositionZ;

    /// <summary>Linear drag per second: each tick velocity is divided by (1 + Drag × step).</summary>
    public float Drag;

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Sweeps fast movement so thin walls are not skipped; costs more per tick.</summary>
    public bool ContinuousCollision;

    internal const float MinMass = 1e-4f;

    [RuntimeState] internal bool Registered;
    [RuntimeState] internal RigidBody? Body;
    [RuntimeState] internal int SyncedVersion;
    [RuntimeState] internal Vector3 PendingVelocityChange;
    [RuntimeState] internal Vector3 StoredVelocity;
    [RuntimeState] internal Vector3 StoredAngularVelocity;
    [RuntimeState] internal Vector3 PreStepVelocity;
    [RuntimeState] internal bool HasMovePosition;
    [RuntimeState] internal Vector3 MovePositionTarget;
    [RuntimeState] internal bool HasMoveRotation;
    [RuntimeState] internal Quaternion MoveRotationTarget;
    [RuntimeState] internal bool Driven;
    [RuntimeState] internal bool WasAwake;
    [RuntimeState] internal bool MassDirty;
    [RuntimeState] internal BodySettings Applied;

    /// <summary>Linear velocity in world units per second; setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b && !IsKinematic ? b.Velocity.ToNumerics() : StoredVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value) || IsKinematic) return;
            StoredVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic) b.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b && !IsKinematic ? b.AngularVelocity.ToNumerics() : StoredAngularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value) || IsKinematic) return;
            StoredAngularVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic) b.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    protected internal override void OnEnable() => Engine.Physics.RegisterBody(this);

    protected internal override void OnDisable()
    {
        if (Engine.TryGetModule<PhysicsWorld>(out var physics)) physics.UnregisterBody(this);
    }

    internal BodySettings WantedSettings(float step) => new(
        // Freezes hold dynamic motion only; a kinematic body must follow its transform on every axis.
        MathF.Max(Mass, MinMass), UseGravity, IsKinematic, IsKinematic ? MotionAxes.All : AllowedMotion(), ContinuousCollision,
        Damping(Drag, step), Damping(AngularDrag, step));

    private MotionAxes AllowedMotion()
    {
        var axes = MotionAxes.All;
        if (FreezePositionX) axes &= ~MotionAxes.LinearX;
        if (FreezePositionY) axes &= ~MotionAxes.LinearY;
        if (FreezePositionZ) axes &= ~MotionAxes.LinearZ;
        if (FreezeRotationX) axes &= ~MotionAxes.AngularX;
        if (FreezeRotationY) axes &= ~MotionAxes.AngularY;
        if (FreezeRotationZ) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // Jitter multiplies velocity by (1 - factor) each step; this matches dividing by (1 + drag × step).
    private static float Damping(float drag, float step) =>
        drag > 0f && float.IsFinite(drag) ? drag * step / (1f + drag * step) : 0f;
}

/// <summary>The body settings last handed to Jitter, so a tick only touches what changed.</summary>
internal readonly record struct BodySettings(
    float Mass, bool Gravity, bool Kinematic, MotionAxes Axes, bool Ccd, float LinearDamping, float AngularDamping);
