namespace Bladewind.World;

/// <summary>
/// One vehicle of the six as the yard builds it: the body's size for its collider, the cabin on
/// top, where the load rides (the pickup's bed, the others' roof rack) and how it drives.
/// </summary>
[Serializable]
public sealed class VehicleBuild
{
    public float width = 1.9f;
    public float bodyTop = 1.1f;
    public float length = 4.2f;
    public float cabinZ;
    public float cabinLength = 1.8f;
    public float cabinHeight = 0.6f;
    public float deckHeight = 1.1f;
    public float deckZ = -1.2f;
    public float topSpeed = 16f;
    public float acceleration = 7f;
    public float steerRate = 80f;
    public float grip = 9f;
}
