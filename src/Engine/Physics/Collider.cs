using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Bladewind.Engine;

/// <summary>
/// A collision shape on a scene object; a trigger reports overlaps instead of colliding. It rides on
/// the nearest enabled <see cref="Rigidbody"/> of its object or a parent; without one it is a static
/// collider that follows its transform when code moves it. Sizes scale with the transform.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Lets everything pass through and reports trigger enter, stay and exit instead of contacts.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's local (scaled) space.</summary>
    public Vector3 Center;

    [RuntimeState] internal bool Registered;
    [RuntimeState] internal int PhysicsId;
    [RuntimeState] internal ColliderShape? Shape;
    [RuntimeState] internal RigidBody? OwnBody;
    [RuntimeState] internal Rigidbody? Attached;
    [RuntimeState] internal int SyncedVersion;
    [RuntimeState] internal Vector3 SyncedScale;
    [RuntimeState] internal Vector4 BuiltParams;

    /// <summary>
    /// The shape this collider last rode a body with, and its size then: a damage volume switched
    /// on for each swing takes it up again instead of making a new one.
    /// </summary>
    [RuntimeState] internal ColliderShape? SpareShape;
    [RuntimeState] internal Vector4 SpareParams;
    [RuntimeState] internal Vector3 BuiltCenter;

    private protected Collider() { }

    /// <summary>The physics body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindBody(this);

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds => Engine.Physics.BoundsOf(this);

    /// <summary>The primitive's size after scaling, packed for cheap change checks.</summary>
    internal abstract Vector4 ShapeParams(Vector3 lossyScale);

    internal abstract RigidBodyShape BuildPrimitive(Vector4 shapeParams);

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Engine.TryGetModule<PhysicsWorld>(out var physics)) physics.Unregister(this);
    }

    /// <summary>Sizes below this would make a degenerate shape.</summary>
    internal const float MinExtent = 1e-3f;

    internal static float AtLeast(float v) => MathF.Max(MathF.Abs(v), MinExtent);
}
