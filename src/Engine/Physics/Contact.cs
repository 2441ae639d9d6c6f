using System.Numerics;

namespace Bladewind.Engine;

/// <summary>What one side of a touching pair learns about the other.</summary>
public sealed class Contact
{
    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
