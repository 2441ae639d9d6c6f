using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// GPU copies of the meshes the world draws: the primitives, uploaded once at start, and
/// generated meshes, uploaded on first use and again after they change.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Rl.Mesh[] _primitives = new Rl.Mesh[(int)MeshKind.Generated];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[(int)MeshKind.Generated + 1];
    private readonly Dictionary<MeshData, Entry> _generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();
    private long _frame;

    private sealed class Entry
    {
        public Rl.Mesh Mesh;
        public int Version;
        public long LastUsed;
    }

    public MeshCache()
    {
        for (int i = 0; i < _offsets.Length; i++) _offsets[i] = Matrix4x4.Identity;
        _primitives[(int)MeshKind.Cube] = GenMeshCube(1f, 1f, 1f);
        _primitives[(int)MeshKind.Sphere] = Upload(PrimitiveMeshes.Sphere());
        // Raylib stands cylinders and cones on the origin; the game centres them.
        _primitives[(int)MeshKind.Cylinder] = GenMeshCylinder(0.5f, 2f, 14);
        _offsets[(int)MeshKind.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        _primitives[(int)MeshKind.Cone] = GenMeshCone(0.5f, 1f, 14);
        _offsets[(int)MeshKind.Cone] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _primitives[(int)MeshKind.Plane] = GenMeshPlane(10f, 10f, 1, 1);
        _primitives[(int)MeshKind.Capsule] = Upload(PrimitiveMeshes.Capsule());
        _primitives[(int)MeshKind.Quad] = Upload(PrimitiveMeshes.Quad());
    }

    /// <summary>Vertices a primitive sends down, for the frame statistics.</summary>
    public int VertexCount(MeshKind kind) => kind is > MeshKind.None and < MeshKind.Generated ? _primitives[(int)kind].VertexCount : 0;

    /// <summary>A local offset the primitive needs to match the game's shape (identity for most).</summary>
    public ref readonly Matrix4x4 Offset(MeshKind kind) => ref _offsets[(int)kind];

    public Rl.Mesh Primitive(MeshKind kind) => _primitives[(int)kind];

    public Rl.Mesh Generated(MeshData data)
    {
        if (!_generated.TryGetValue(data, out var e))
        {
            e = new Entry { Mesh = Upload(data), Version = data.Version };
            _generated[data] = e;
        }
        else if (e.Version != data.Version)
        {
            UnloadMesh(e.Mesh);
            e.Mesh = Upload(data);
            e.Version = data.Version;
        }
        e.LastUsed = _frame;
        return e.Mesh;
    }

    /// <summary>Frees generated meshes nobody drew for a few seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var kv in _generated)
            if (_frame - kv.Value.LastUsed > 600) _stale.Add(kv.Key);
        foreach (var key in _stale)
        {
            UnloadMesh(_generated[key].Mesh);
            _generated.Remove(key);
        }
    }

    /// <summary>Copies a mesh to the GPU; a mesh too big for 16-bit indices is sent unindexed.</summary>
    public static Rl.Mesh Upload(MeshData data)
    {
        bool indexed = data.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? data.Vertices.Length : data.Indices.Length;
        var mesh = new Rl.Mesh { VertexCount = count, TriangleCount = data.Indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (data.Colors is not null) mesh.AllocColors();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = data.Colors is not null ? mesh.ColorsAs<Rl.Color>() : default;
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : data.Indices[i];
            pos[i] = data.Vertices[src];
            nor[i] = src < data.Normals.Length ? data.Normals[src] : Vector3.UnitY;
            uv[i] = data.Uvs is not null && src < data.Uvs.Length ? data.Uvs[src] : Vector2.Zero;
            if (data.Colors is not null) col[i] = GlSpace.ToRl(data.Colors[src]);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < data.Indices.Length; i++) idx[i] = (ushort)data.Indices[i];
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 1; i < _primitives.Length; i++) UnloadMesh(_primitives[i]);
        foreach (var e in _generated.Values) UnloadMesh(e.Mesh);
        _generated.Clear();
    }
}
