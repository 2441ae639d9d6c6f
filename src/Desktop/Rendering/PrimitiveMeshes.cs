using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// The primitive shapes Raylib does not make the way the game wants them: the capsule and the
/// quad, and indexed spheres, cylinders and cones. Raylib repeats every corner of every triangle
/// (a cone of 14 slices is 714 vertices where 151 do, a cylinder 756 where 62 do: its straight
/// side needs no stacks); software GL shades each vertex, in the shadow pass too, and a forest of
/// pines is mostly cones and trunks. Each shape comes in a few resolutions (<see cref="Detail"/>)
/// for the size it has on screen.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>Slices round the axis at each level of detail, finest first (the finest is what near shapes always get).</summary>
    public static readonly int[] Slices = [14, 9, 6];

    // Bands up a cone's side at each level: the finest as many as Raylib's, so a near pine shades
    // to its tip as it always did; far away one band does.
    private static readonly int[] ConeStacks = [8, 3, 1];

    /// <summary>How many levels of detail the round shapes come in.</summary>
    public static int Levels => Slices.Length;

    /// <summary>Whether <paramref name="kind"/> is round and comes in several resolutions.</summary>
    public static bool HasDetail(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder or MeshKind.Cone;

    /// <summary>The shape <paramref name="kind"/> at level of detail <paramref name="level"/> (0 finest); null for shapes with one form only.</summary>
    public static MeshData? Detail(MeshKind kind, int level)
    {
        int slices = Slices[level];
        return kind switch
        {
            MeshKind.Sphere => Sphere(slices, RingsFor(slices, 10)),
            MeshKind.Capsule => Capsule(slices, RingsFor(slices, 5)),
            MeshKind.Cylinder => Cylinder(slices),
            MeshKind.Cone => Cone(slices, ConeStacks[level]),
            _ => null,
        };
    }

    // Rings keep the finest shape's proportion to slices, so a coarse sphere stays as round one way as the other.
    private static int RingsFor(int slices, int finest) => Math.Max(2, (finest * slices + Slices[0] / 2) / Slices[0]);

    /// <summary>Diameter 1, centred, Y up; as many rings and slices as Raylib's GenMeshSphere(0.5, 10, 14).</summary>
    public static MeshData Sphere(int slices = 14, int rings = 10)
    {
        const float r = 0.5f;
        int rows = rings + 1;
        int cols = slices + 1;
        var m = new MeshData { Vertices = new Vector3[rows * cols], Normals = new Vector3[rows * cols], Uvs = new Vector2[rows * cols] };
        int v = 0;
        for (int ring = 0; ring < rows; ring++)
        {
            float lat = -MathF.PI / 2f + MathF.PI * ring / rings;
            for (int s = 0; s < cols; s++)
            {
                float lon = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                m.Vertices[v] = n * r;
                m.Normals[v] = n;
                m.Uvs![v] = new Vector2(s / (float)slices, ring / (float)rings);
                v++;
            }
        }
        m.Indices = GridIndices(rows, slices);
        m.MarkChanged();
        return m;
    }

    /// <summary>Diameter 1, height 2, centred, Y up.</summary>
    public static MeshData Capsule(int slices = 14, int ringsPerCap = 5)
    {
        const float r = 0.5f;
        int rings = 2 * (ringsPerCap + 1);
        int cols = slices + 1;
        var m = new MeshData { Vertices = new Vector3[rings * cols], Normals = new Vector3[rings * cols], Uvs = new Vector2[rings * cols] };
        int v = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            bool top = ring > ringsPerCap;
            int k = top ? ring - ringsPerCap - 1 : ring;
            float lat = top ? MathF.PI / 2f * k / ringsPerCap : -MathF.PI / 2f + MathF.PI / 2f * k / ringsPerCap;
            float yOffset = top ? 0.5f : -0.5f;
            for (int s = 0; s < cols; s++)
            {
                float lon = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                m.Vertices[v] = n * r + new Vector3(0f, yOffset, 0f);
                m.Normals[v] = n;
                m.Uvs![v] = new Vector2(s / (float)slices, ring / (float)(rings - 1));
                v++;
            }
        }
        m.Indices = GridIndices(rings, slices);
        m.MarkChanged();
        return m;
    }

    /// <summary>Two triangles a cell of a latitude/longitude grid of <paramref name="rows"/> rings of <paramref name="slices"/> + 1 vertices, facing out.</summary>
    private static int[] GridIndices(int rows, int slices)
    {
        int cols = slices + 1;
        var idx = new int[(rows - 1) * slices * 6];
        int i = 0;
        for (int ring = 0; ring < rows - 1; ring++)
        for (int s = 0; s < slices; s++)
        {
            int a = ring * cols + s, b = a + 1, c = a + cols, d = c + 1;
            idx[i++] = a; idx[i++] = c; idx[i++] = b;
            idx[i++] = b; idx[i++] = c; idx[i++] = d;
        }
        return idx;
    }

    /// <summary>Diameter 1, height 2, centred, Y up: one band of side and two flat caps.</summary>
    public static MeshData Cylinder(int slices = 14)
    {
        const float r = 0.5f;
        int cols = slices + 1;
        int count = 2 * cols + 2 * (cols + 1);
        var m = new MeshData { Vertices = new Vector3[count], Normals = new Vector3[count], Uvs = new Vector2[count] };
        int v = 0;
        for (int row = 0; row < 2; row++)
        for (int s = 0; s < cols; s++)
        {
            var n = Rim(s, slices, CylinderPhase);
            m.Vertices[v] = n * r + new Vector3(0f, row == 0 ? -1f : 1f, 0f);
            m.Normals[v] = n;
            m.Uvs![v] = new Vector2(s / (float)slices, 1f - row);
            v++;
        }
        var side = GridIndices(2, slices);
        var idx = new int[side.Length + 2 * 3 * slices];
        side.CopyTo(idx, 0);
        int i = side.Length;
        Cap(m, idx, ref v, ref i, slices, -1f, r, CylinderPhase);
        Cap(m, idx, ref v, ref i, slices, 1f, r, CylinderPhase);
        m.Indices = idx;
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// Base diameter 1 at y = -0.5, apex at y = 0.5, Y up: a side in <paramref name="stacks"/>
    /// bands and a flat base. Each column of the side keeps one normal from base to tip, so it
    /// shades as a smooth cone; only the top band, where the columns meet, blends them, and more
    /// bands keep that blend to a smaller tip.
    /// </summary>
    public static MeshData Cone(int slices = 14, int stacks = 8)
    {
        const float r = 0.5f;
        int cols = slices + 1;
        int count = (stacks + 1) * cols + (cols + 1);
        var m = new MeshData { Vertices = new Vector3[count], Normals = new Vector3[count], Uvs = new Vector2[count] };
        // The side leans in by its radius over its height: the normal tips up by that much.
        const float up = r / 1f;
        int v = 0;
        for (int row = 0; row <= stacks; row++)
        {
            float along = row / (float)stacks;
            for (int s = 0; s < cols; s++)
            {
                var around = Rim(s, slices, ConePhase);
                m.Vertices[v] = around * (r * (1f - along)) + new Vector3(0f, along - 0.5f, 0f);
                m.Normals[v] = Vector3.Normalize(around + new Vector3(0f, up, 0f));
                m.Uvs![v] = new Vector2(s / (float)slices, 1f - along);
                v++;
            }
        }
        var side = GridIndices(stacks + 1, slices);
        var idx = new int[side.Length + 3 * slices];
        side.CopyTo(idx, 0);
        int i = side.Length;
        Cap(m, idx, ref v, ref i, slices, -0.5f, r, ConePhase);
        m.Indices = idx;
        m.MarkChanged();
        return m;
    }

    /// <summary>A flat disc at height <paramref name="y"/>, facing up when above the middle and down below it.</summary>
    private static void Cap(MeshData m, int[] idx, ref int v, ref int i, int slices, float y, float r, float phase)
    {
        var normal = y > 0f ? Vector3.UnitY : -Vector3.UnitY;
        int centre = v;
        m.Vertices[v] = new Vector3(0f, y, 0f);
        m.Normals[v] = normal;
        m.Uvs![v] = new Vector2(0.5f, 0.5f);
        v++;
        for (int s = 0; s <= slices; s++)
        {
            var around = Rim(s, slices, phase);
            m.Vertices[v] = around * r + new Vector3(0f, y, 0f);
            m.Normals[v] = normal;
            m.Uvs![v] = new Vector2(0.5f + around.X * 0.5f, 0.5f + around.Z * 0.5f);
            v++;
        }
        for (int s = 0; s < slices; s++)
        {
            int a = centre + 1 + s, b = a + 1;
            idx[i++] = centre;
            // Going round the way the side does, a disc facing down is a, b; one facing up is b, a.
            if (y > 0f) { idx[i++] = b; idx[i++] = a; }
            else { idx[i++] = a; idx[i++] = b; }
        }
    }

    // Where the first corner of a rim sits, in slices round from +X: where Raylib's own cylinders
    // (half a slice on) and cones (on +X) had theirs, so barrels, trunks and pines keep the
    // outline they always had.
    private const float CylinderPhase = 0.5f;
    private const float ConePhase = 0f;

    /// <summary>The unit direction <paramref name="s"/> slices of <paramref name="slices"/> round the Y axis from <paramref name="phase"/>, going round as the sphere's grid does.</summary>
    private static Vector3 Rim(float s, int slices, float phase)
    {
        float lon = MathF.Tau * (s + phase) / slices;
        return new Vector3(MathF.Cos(lon), 0f, MathF.Sin(lon));
    }

    /// <summary>1 x 1 on XY, facing -Z (towards a camera in front of it).</summary>
    public static MeshData Quad()
    {
        var m = new MeshData
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uvs = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
            Indices = [0, 3, 1, 1, 3, 2],
        };
        m.MarkChanged();
        return m;
    }
}
