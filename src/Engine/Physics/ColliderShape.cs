using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewind.Engine;

/// <summary>
/// The Jitter shape of one collider: its primitive placed at the collider's pose relative to the
/// body it rides on. Trigger and layer are copied here before each step so the broadphase filter
/// never touches scene objects (it may run on Jitter's worker threads).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, Vector3 localPosition, Quaternion localRotation, Collider owner)
        : base(primitive, localPosition.ToJitter(), JMatrix.CreateFromQuaternion(localRotation.ToJitter()))
    {
        Owner = owner;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
    }

    public Collider Owner { get; }
    public Vector3 LocalPosition { get; private set; }
    public Quaternion LocalRotation { get; private set; }
    public bool Trigger;
    public int Layer;

    /// <summary>Puts the shape exactly at a pose, as a new shape made there would be (a shape used again).</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
        Translation = position.ToJitter();
        Transformation = JMatrix.CreateFromQuaternion(rotation.ToJitter());
    }

    /// <summary>Moves the shape on its body; small float noise is ignored so resting bodies stay asleep.</summary>
    public bool SetLocalPose(Vector3 position, Quaternion rotation)
    {
        bool changed = false;
        if (Vector3.DistanceSquared(position, LocalPosition) > 1e-12f)
        {
            LocalPosition = position;
            Translation = position.ToJitter();
            changed = true;
        }
        if (MathF.Abs(Quaternion.Dot(rotation, LocalRotation)) < 1f - 1e-7f)
        {
            LocalRotation = rotation;
            Transformation = JMatrix.CreateFromQuaternion(rotation.ToJitter());
            changed = true;
        }
        return changed;
    }
}
