using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// What one side of a touching pair learns about the other. The physics world reuses one of these
/// per side of a touching pair, so read it during the event and copy what you keep.
/// </summary>
public sealed class Contact
{
    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    internal Contact() => Collider = null!;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal pointing from the other collider towards this side (the way this side is pushed).</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The other side's velocity relative to this side, taken just before the physics tick.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }
}
