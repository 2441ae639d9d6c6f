using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// GPU copies of the meshes the world draws: the primitives, each uploaded the first time it is
/// drawn (their shapes are worked out beforehand, off the window's thread: see <see cref="Prepare"/>),
/// and generated meshes, uploaded on first use and again after they change.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // Every primitive at every level of detail, kind by kind; a shape with one form fills all its levels with it.
    private readonly Rl.Mesh[] _primitives = new Rl.Mesh[(int)MeshKind.Generated * PrimitiveMeshes.Levels];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[(int)MeshKind.Generated + 1];
    private readonly Dictionary<MeshData, Entry> _generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();
    private long _frame;

    // The round shapes and the quad at each level, made once for the process (they are never changed).
    private static Task<MeshData?[]>? _shapes;

    private sealed class Entry
    {
        public Rl.Mesh Mesh;
        public int Version;
        public long LastUsed;
    }

    public MeshCache()
    {
        for (int i = 0; i < _offsets.Length; i++) _offsets[i] = Matrix4x4.Identity;
    }

    /// <summary>Starts working out the primitives' shapes on a worker (no window needed); the first cache made waits for them.</summary>
    public static void Prepare() => _shapes ??= Task.Run(MakeShapes);

    private static MeshData?[] MakeShapes()
    {
        var shapes = new MeshData?[(int)MeshKind.Generated * PrimitiveMeshes.Levels];
        shapes[Slot(MeshKind.Quad, 0)] = PrimitiveMeshes.Quad();
        foreach (var kind in (ReadOnlySpan<MeshKind>)[MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule, MeshKind.Cone])
            for (int level = 0; level < PrimitiveMeshes.Levels; level++)
                shapes[Slot(kind, level)] = PrimitiveMeshes.Detail(kind, level);
        return shapes;
    }

    private static int Slot(MeshKind kind, int level) => (int)kind * PrimitiveMeshes.Levels + level;

    /// <summary>The mesh in a slot, uploaded now if this is its first draw.</summary>
    private Rl.Mesh At(MeshKind kind, int level)
    {
        int slot = Slot(kind, PrimitiveMeshes.HasDetail(kind) ? level : 0);
        ref var mesh = ref _primitives[slot];
        if (mesh.VertexCount == 0 && kind is > MeshKind.None and < MeshKind.Generated)
        {
            Prepare();
            mesh = kind switch
            {
                MeshKind.Cube => GenMeshCube(1f, 1f, 1f),
                MeshKind.Plane => GenMeshPlane(10f, 10f, 1, 1),
                _ => Upload(_shapes!.Result[slot]!),
            };
        }
        return mesh;
    }

    /// <summary>
    /// Uploads every primitive at level of detail <paramref name="level"/> that is not on the GPU yet,
    /// so the first frame that draws one need not (the loading screen's hidden frames do this).
    /// </summary>
    public void UploadLevel(int level)
    {
        for (var kind = MeshKind.None + 1; kind < MeshKind.Generated; kind++) At(kind, level);
    }

    /// <summary>Vertices a primitive sends down at its finest, for the frame statistics.</summary>
    public int VertexCount(MeshKind kind) => kind is > MeshKind.None and < MeshKind.Generated ? At(kind, 0).VertexCount : 0;

    /// <summary>A local offset the primitive needs to match the game's shape (identity for all of today's).</summary>
    public ref readonly Matrix4x4 Offset(MeshKind kind) => ref _offsets[(int)kind];

    /// <summary>The primitive at its finest.</summary>
    public Rl.Mesh Primitive(MeshKind kind) => At(kind, 0);

    /// <summary>The primitive at level of detail <paramref name="level"/> (0 finest; shapes with one form give it at every level).</summary>
    public Rl.Mesh Primitive(MeshKind kind, int level) => At(kind, level);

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
        // A shape with one form has its first slot only.
        for (int i = 0; i < _primitives.Length; i++)
            if (_primitives[i].VertexCount != 0) UnloadMesh(_primitives[i]);
        Array.Clear(_primitives);
        foreach (var e in _generated.Values) UnloadMesh(e.Mesh);
        _generated.Clear();
    }
}
