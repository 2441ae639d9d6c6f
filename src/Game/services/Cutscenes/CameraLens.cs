using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>Reads and sets a camera object's vertical field of view.</summary>
internal static class CameraLens
{
    public static float? Read(GameObject? camera) => camera?.GetComponent<Camera>()?.FieldOfView;

    public static void Write(GameObject camera, float fieldOfView)
    {
        if (camera.GetComponent<Camera>() is { } lens) lens.FieldOfView = fieldOfView;
    }
}
