using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// A perspective view from its object's pose, looking along its forward axis. Screen points are
/// in pixels from the top-left corner with y growing downwards, as the UI's rectangles are, and
/// z the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth;

    /// <summary>The main camera of a game: the active one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main(GameEngine engine) => engine.Rendering.MainCamera;

    /// <summary>World to camera space: x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space (left-handed, depth 0 at the near plane, w at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float yScale = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float xScale = yScale / Math.Max(aspect, 1e-6f);
        float n = NearClip, f = FarClip;
        return new Matrix4x4(
            xScale, 0, 0, 0,
            0, yScale, 0, 0,
            0, 0, f / (f - n), 1,
            0, 0, -n * f / (f - n), 0);
    }

    public Frustum Frustum(float aspect) => new(ViewMatrix * ProjectionMatrix(aspect));

    /// <summary>Whether any part of the box can be seen on a screen of this aspect.</summary>
    public bool IsVisible(Bounds bounds, float aspect) => Frustum(aspect).Intersects(bounds);

    public bool IsVisible(Bounds bounds) => IsVisible(bounds, Aspect(Engine.Rendering.ScreenSize));

    /// <summary>Pixels from the top-left of a screen of <paramref name="screenSize"/>; z is the depth in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float yScale = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float xScale = yScale / Aspect(screenSize);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X * xScale / z;
        float ny = v.Y * yScale / z;
        return new Vector3((nx * 0.5f + 0.5f) * screenSize.X, (0.5f - ny * 0.5f) * screenSize.Y, v.Z);
    }

    /// <summary>Screen point on the game's current screen size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.Rendering.ScreenSize);

    /// <summary>0..1 across and down the view; z is the depth in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var size = Engine.Rendering.ScreenSize;
        var p = WorldToScreenPoint(world, size);
        return new Vector3(p.X / size.X, p.Y / size.Y, p.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        float yScale = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float xScale = yScale / Aspect(screenSize);
        float nx = screen.X / screenSize.X * 2f - 1f;
        float ny = 1f - screen.Y / screenSize.Y * 2f;
        var local = new Vector3(nx / xScale, ny / yScale, 1f);
        var t = Transform;
        var dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        var origin = t.Position + Vector3.Transform(local * NearClip, t.Rotation);
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Engine.Rendering.ScreenSize);

    private static float Aspect(Vector2 size) => size.Y <= 0f ? 1f : size.X / size.Y;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
