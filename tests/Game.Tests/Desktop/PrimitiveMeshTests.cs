using System.Numerics;
using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>The round shapes at every level of detail, and the choice of level, checked without a window.</summary>
public class PrimitiveMeshTests
{
    public static TheoryData<MeshKind, int> RoundShapes()
    {
        var data = new TheoryData<MeshKind, int>();
        foreach (var kind in new[] { MeshKind.Sphere, MeshKind.Capsule, MeshKind.Cylinder, MeshKind.Cone })
            for (int level = 0; level < PrimitiveMeshes.Levels; level++) data.Add(kind, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void EveryLevel_FillsTheGameShapeBox_FacesOut_AndHasUnitNormals(MeshKind kind, int level)
    {
        var mesh = PrimitiveMeshes.Detail(kind, level)!;
        var box = PrimitiveBounds.Of(kind);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float reach = 0f;
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
            reach = MathF.Max(reach, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        }
        // Reaching the box's top and bottom and lying inside it: the shape sits where the game's collider and bounds are.
        Assert.Equal(box.Max.Y, max.Y, 3);
        Assert.Equal(box.Min.Y, min.Y, 3);
        Assert.True(max.X <= box.Max.X + 1e-4f && min.X >= box.Min.X - 1e-4f && max.Z <= box.Max.Z + 1e-4f && min.Z >= box.Min.Z - 1e-4f);
        Assert.Equal(0.5f, reach, 3);

        for (int i = 0; i < mesh.Normals.Length; i++) Assert.Equal(1f, mesh.Normals[i].Length(), 3);
        int faced = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f) continue;
            // Out is away from the axis on the side, up or down on a cap: away from the middle either way.
            var centroid = (a + b + c) / 3f;
            var inward = kind == MeshKind.Cone || kind == MeshKind.Cylinder
                ? new Vector3(0f, MathF.Abs(n.Y) > 0.99f * n.Length() ? 0f : centroid.Y, 0f)
                : Core(kind, centroid);
            Assert.True(Vector3.Dot(n, centroid - inward) > 0f, $"{kind} level {level}: triangle {t / 3} faces in");
            // And the vertex normals agree with the face they shade.
            Assert.True(Vector3.Dot(n, mesh.Normals[mesh.Indices[t]]) > 0f, $"{kind} level {level}: triangle {t / 3} is shaded from behind");
            faced++;
        }
        Assert.True(faced > 0);
    }

    // The point inside a sphere or capsule a surface point faces away from: the centre, or the nearest point of the capsule's spine.
    private static Vector3 Core(MeshKind kind, Vector3 p) =>
        kind == MeshKind.Capsule ? new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f) : Vector3.Zero;

    [Fact]
    public void Cones_AndCylinders_AreIndexed_AndCoarserLevels_AreLighter()
    {
        foreach (var kind in new[] { MeshKind.Sphere, MeshKind.Capsule, MeshKind.Cylinder, MeshKind.Cone })
        {
            int previous = int.MaxValue;
            for (int level = 0; level < PrimitiveMeshes.Levels; level++)
            {
                int vertices = PrimitiveMeshes.Detail(kind, level)!.Vertices.Length;
                Assert.True(vertices < previous, $"{kind} level {level}: {vertices} vertices, not fewer than the level before");
                previous = vertices;
            }
        }
        // Indexed, and a straight side needs no stacks: the finest cone and cylinder are a fraction
        // of the unindexed, stacked ones (714 and 756 vertices at 14 slices).
        Assert.True(PrimitiveMeshes.Detail(MeshKind.Cone, 0)!.Vertices.Length <= 160);
        Assert.True(PrimitiveMeshes.Detail(MeshKind.Cylinder, 0)!.Vertices.Length <= 64);
        Assert.Null(PrimitiveMeshes.Detail(MeshKind.Cube, 1));
    }

    // 720 pixels high, 60 degrees of view.
    private static readonly float PixelsPerUnit = 720f / (2f * MathF.Tan(MathF.PI / 6f));

    [Theory]
    [InlineData(MeshKind.Sphere, 1f, 3f, 0)]       // a head in front of the camera
    [InlineData(MeshKind.Sphere, 1f, 60f, 1)]      // across the field
    [InlineData(MeshKind.Sphere, 1f, 120f, 2)]     // on the far hills
    [InlineData(MeshKind.Cone, 2.5f, 40f, 0)]      // a pine's crown is big even at forty metres
    [InlineData(MeshKind.Cylinder, 0.34f, 40f, 2)] // its trunk is not
    [InlineData(MeshKind.Cube, 1f, 500f, 0)]       // boxes have one form
    [InlineData(MeshKind.Sphere, 0.2f, 10f, 0)]    // a zombie's hand in the fight: small, but near
    [InlineData(MeshKind.Sphere, 0.06f, 10f, 1)]   // its eye: near, but a speck
    public void DetailLevel_FollowsTheSizeOnScreen(MeshKind kind, float diameter, float distance, int expected)
    {
        var pose = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(0f, 0f, distance);
        var bounds = new Bounds(new Vector3(0f, 0f, distance), PrimitiveBounds.Of(kind).Extents * diameter);
        Assert.Equal(expected, WorldRenderer.DetailLevel(kind, pose, bounds, Vector3.Zero, PixelsPerUnit));
    }

    [Fact]
    public void ALongLog_IsJudgedByItsNearEnd()
    {
        // Twenty metres long, thin, lying along the view with its near end two metres off: judged
        // from its middle, twelve metres off, it would be coarse.
        var pose = Matrix4x4.CreateScale(0.2f, 10f, 0.2f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 12f);
        var bounds = new Bounds(new Vector3(0f, 0f, 12f), new Vector3(0.1f, 0.1f, 10f));
        Assert.Equal(0, WorldRenderer.DetailLevel(MeshKind.Cylinder, pose, bounds, Vector3.Zero, PixelsPerUnit));
    }

    [Theory]
    [InlineData(0.05f, 10f, false)] // an eye across a fight
    [InlineData(0.05f, 400f, true)] // an eye on the horizon
    [InlineData(5f, 400f, false)]   // a hill on the horizon
    [InlineData(0.05f, 0.01f, false)] // the camera inside it
    public void TinyShapes_AreThoseUnderAPixelOnScreen(float radius, float distance, bool tiny)
    {
        var bounds = new Bounds(new Vector3(0f, 0f, distance), new Vector3(radius / MathF.Sqrt(3f)));
        Assert.Equal(tiny, WorldRenderer.IsTiny(bounds, Vector3.Zero, PixelsPerUnit));
    }
}
