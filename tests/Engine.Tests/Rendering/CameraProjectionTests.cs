using System.Numerics;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(GameEngine engine, Vector3 position, Vector3 lookAt)
    {
        var go = engine.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Theory]
    // Straight ahead lands in the middle of the screen at its distance.
    [InlineData(0f, 0f, 10f, 960f, 540f, 10f)]
    // With a 90 degree view, a point as high as it is far is at the top edge (screen y grows downwards).
    [InlineData(0f, 10f, 10f, 960f, 0f, 10f)]
    // The world is left-handed: +X is on the right of a camera looking along +Z.
    [InlineData(10f * 16f / 9f, 0f, 10f, 1920f, 540f, 10f)]
    [InlineData(0f, -5f, 10f, 960f, 810f, 10f)]
    public void WorldToScreenPoint_PlacesKnownPoints(float x, float y, float z, float sx, float sy, float depth)
    {
        var engine = TestEngine.Make();
        var cam = MakeCamera(engine, Vector3.Zero, Vector3.UnitZ);
        cam.FieldOfView = 90f;

        var p = cam.WorldToScreenPoint(new Vector3(x, y, z), new Vector2(1920f, 1080f));

        Assert.Equal(sx, p.X, 0.5f);
        Assert.Equal(sy, p.Y, 0.5f);
        Assert.Equal(depth, p.Z, 1e-3f);
    }

    [Fact]
    public void ScreenPointToRay_PassesBackThroughTheProjectedPoint()
    {
        var engine = TestEngine.Make();
        var cam = MakeCamera(engine, new Vector3(3f, 8f, -12f), new Vector3(0f, 1f, 0f));
        var size = new Vector2(1280f, 720f);
        var world = new Vector3(2f, 0.5f, 3f);

        var screen = cam.WorldToScreenPoint(world, size);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), size);

        var toPoint = world - ray.Origin;
        var along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -5f, false)]     // behind
    [InlineData(0f, 0f, 2000f, false)]   // past the far plane
    [InlineData(40f, 0f, 10f, false)]    // far off to the right
    [InlineData(0f, 0f, 0.1f, true)]     // straddles the near plane (the box is 1 wide)
    public void IsVisible_TestsBoxesAgainstTheViewVolume(float x, float y, float z, bool seen)
    {
        var engine = TestEngine.Make();
        var cam = MakeCamera(engine, Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(seen, cam.IsVisible(new Bounds(new Vector3(x, y, z), new Vector3(0.5f)), 16f / 9f));
    }

    [Fact]
    public void Main_PrefersTheTaggedCameraOverEarlierOnes()
    {
        var engine = TestEngine.Make();
        engine.CreateObject("Minimap").AddComponent<Camera>();
        var main = MakeCamera(engine, Vector3.Zero, Vector3.UnitZ);

        Assert.Same(main, Camera.Main(engine));
        main.Enabled = false;
        Assert.Equal("Minimap", Camera.Main(engine)!.Name);
    }
}
