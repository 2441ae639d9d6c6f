using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// The primitive shapes Raylib does not make the way the game wants them: the capsule and the
/// quad, and an indexed sphere (Raylib's repeats every corner of every triangle, 840 vertices
/// where 165 do; software GL shades each one, in the shadow pass too, and spheres are most of a
/// level's vertices).
/// </summary>
internal static class PrimitiveMeshes
{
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
