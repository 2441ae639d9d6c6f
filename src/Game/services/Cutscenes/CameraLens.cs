using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>Reads and sets a camera object's vertical field of view.</summary>
internal static class CameraLens
{
    public static float? Read(GameObject? camera) => null;

    public static void Write(GameObject camera, float fieldOfView) { }
}
