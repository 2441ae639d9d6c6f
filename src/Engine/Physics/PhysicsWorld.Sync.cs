using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bladewind.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Past this a kinematic body moved by code jumps instead of sweeping (a respawn, not a walk).</summary>
    private const float MaxKinematicSweep = 2f;

    // Set once a query synced transforms; cleared at each frame start, after frame ticks and after each step.
    private bool _querySynced;

    /// <summary>
    /// Hands code's changes to Jitter: body settings, transforms moved by code, collider sizes and poses,
    /// and (when stepping) pending forces and kinematic moves.
    /// </summary>
    private void SyncIn(float step, bool stepping)
    {
        for (int i = 0; i < _bodies.Count; i++) SyncBodyIn(_bodies[i], step, stepping);
        for (int i = 0; i < _colliders.Count; i++) SyncColliderIn(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) ApplyMass(_bodies[i]);
    }

    private void SyncBodyIn(Rigidbody rb, float step, bool stepping)
    {
        var body = rb.Body;
        if (body is null) return;
        ApplySettings(rb, step);
        var t = rb.Transform;
        bool kinematic = rb.IsKinematic;
        if (stepping && kinematic && (rb.HasMovePosition || rb.HasMoveRotation))
        {
            var target = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
            var turn = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            Drive(rb, body, target, turn, step);
        }
        else if (t.Version != rb.SyncedVersion)
        {
            var position = t.Position;
            var rotation = t.Rotation;
            if (!kinematic) Teleport(body, position, rotation);
            else if (!stepping) return; // queries see a kinematic body where the last tick left it
            else if (Vector3.DistanceSquared(position, body.Position.ToNumerics()) <= MaxKinematicSweep * MaxKinematicSweep)
                Drive(rb, body, position, rotation, step);
            else Teleport(body, position, rotation);
            rb.SyncedVersion = t.Version;
        }
        if (!stepping) return;

        if (!kinematic)
        {
            if (rb.HasMovePosition) body.Position = rb.MovePositionTarget.ToJitter();
            if (rb.HasMoveRotation) body.Orientation = rb.MoveRotationTarget.ToJitter();
            rb.HasMovePosition = rb.HasMoveRotation = false;
            var dv = rb.PendingVelocityChange;
            if (dv != Vector3.Zero)
            {
                body.Velocity = (body.Velocity.ToNumerics() + dv).ToJitter();
                if (!body.IsActive) body.SetActivationState(true);
            }
            rb.PreStepVelocity = body.Velocity.ToNumerics();
        }
        else rb.PreStepVelocity = rb.Driven ? body.Velocity.ToNumerics() : Vector3.Zero;
        rb.PendingVelocityChange = Vector3.Zero;
    }

    private static void Teleport(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
    }

    /// <summary>Moves a kinematic body to a pose over one step by velocity, so it pushes instead of overlapping.</summary>
    private static void Drive(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation, float step)
    {
        var velocity = (position - body.Position.ToNumerics()) / step;
        var current = body.Orientation.ToNumerics();
        var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(current));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        var angular = sinHalf > 1e-7f
            ? axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / step)
            : Vector3.Zero;
        body.Velocity = velocity.ToJitter();
        body.AngularVelocity = angular.ToJitter();
        rb.StoredVelocity = velocity;
        rb.StoredAngularVelocity = angular;
        rb.Driven = true;
    }

    private static void ApplySettings(Rigidbody rb, float step)
    {
        var body = rb.Body!;
        var want = rb.WantedSettings(step);
        var had = rb.Applied;
        if (want == had) return;
        if (want.Kinematic != had.Kinematic || had == default)
        {
            body.MotionType = want.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (want.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        if (want.Gravity != had.Gravity || had == default) body.AffectedByGravity = want.Gravity;
        if (want.Axes != had.Axes || had == default) body.AllowedMotion = want.Axes;
        if (want.Ccd != had.Ccd || had == default) body.EnableCcd = want.Ccd;
        if (want.LinearDamping != had.LinearDamping || want.AngularDamping != had.AngularDamping || had == default)
            body.Damping = (want.LinearDamping, want.AngularDamping);
        if (want.Mass != had.Mass) rb.MassDirty = true;
        rb.Applied = want with { Mass = had.Mass };
    }

    private void SyncColliderIn(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        var t = c.Transform;
        bool moved = t.Version != c.SyncedVersion;
        var scale = moved ? t.LossyScale : c.SyncedScale;
        // A collider on its body's own object cannot change body by moving; others may have been re-parented.
        bool mayChangeBody = moved && (c.Attached is null || c.Attached.GameObject != c.GameObject);
        if (c.ShapeParams(scale) != c.BuiltParams || (mayChangeBody && FindBody(c) != c.Attached))
        {
            Attach(c);
            return;
        }
        if (moved || c.Center != c.BuiltCenter)
        {
            c.SyncedScale = scale;
            c.SyncedVersion = t.Version;
            c.BuiltCenter = c.Center;
            bool changed = false;
            if (c.OwnBody is { } own)
            {
                var position = t.Position.ToJitter();
                var rotation = t.Rotation.ToJitter();
                if (!position.Equals(own.Position) || !rotation.Equals(own.Orientation))
                {
                    own.Position = position;
                    own.Orientation = rotation;
                    changed = true;
                }
                changed |= shape.SetLocalPose(c.Center * scale, Quaternion.Identity);
            }
            else if (c.Attached is { } rb)
            {
                LocalPoseOn(c, rb, scale, out var localPos, out var localRot);
                changed = shape.SetLocalPose(localPos, localRot);
            }
            // Queries between steps read the tree, which Jitter only refreshes while stepping.
            if (changed) _world.DynamicTree.Update(shape);
        }
        int layer = c.GameObject.Layer;
        if (shape.Trigger != c.IsTrigger || shape.Layer != layer)
        {
            shape.Trigger = c.IsTrigger;
            shape.Layer = layer;
            // Forget contacts made under the old rule; the filter decides afresh next step.
            shape.RigidBody?.ClearContactCache();
        }
    }

    /// <summary>After a step: dynamic bodies move their objects; kinematic drives stop where they arrived.</summary>
    private void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body is null) continue;
            var t = rb.Transform;
            if (rb.Driven)
            {
                rb.Driven = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (rb.HasMovePosition) t.Position = rb.MovePositionTarget;
                if (rb.HasMoveRotation) t.Rotation = rb.MoveRotationTarget;
                rb.HasMovePosition = rb.HasMoveRotation = false;
                rb.SyncedVersion = t.Version;
            }
            else if (!rb.IsKinematic && (body.IsActive || rb.WasAwake))
            {
                // The step a body falls asleep in still moved it a little.
                rb.RecordTickPose(t, body.Position.ToNumerics(), body.Orientation.ToNumerics());
                rb.SyncedVersion = t.Version;
            }
            rb.WasAwake = body.IsActive;
        }
    }

    /// <summary>
    /// Brings Jitter up to date before a query: new and removed colliders always; transforms moved by
    /// code once per stretch (frame start to frame ticks, then late ticks, and after each physics tick).
    /// Call <see cref="SyncTransforms"/> to see moves made since the last query of a stretch.
    /// </summary>
    internal void PrepareQuery()
    {
        if (_disposed) return;
        long probe = _engine.ProbeStart();
        ProcessStructure();
        _engine.ProbeEnd(BodiesMade, probe);
        if (_querySynced) return;
        _querySynced = true;
        SyncIn(GameTime.FixedStep, stepping: false);
    }

    /// <summary>Hands every transform moved by code to the physics now, so the next query sees it.</summary>
    public void SyncTransforms()
    {
        _querySynced = false;
        PrepareQuery();
    }

    public void BeginFrame() => _querySynced = false;

    /// <summary>What the allocation probe is told for bodies and shapes made for colliders that came on.</summary>
    private const string BodiesMade = "physics bodies and shapes made";
    private const string PosesIn = "physics poses handed in";
    private const string Stepped = "physics step (Jitter)";

    public void AfterTicks() => _querySynced = false;
}
