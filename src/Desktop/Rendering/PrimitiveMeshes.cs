using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>The primitive shapes Raylib does not make the way the game defines them (capsule, quad).</summary>
internal static class PrimitiveMeshes
{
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
        var idx = new List<int>((rings - 1) * slices * 6);
        for (int ring = 0; ring < rings - 1; ring++)
        for (int s = 0; s < slices; s++)
        {
            int a = ring * cols + s, b = a + 1, c = a + cols, d = c + 1;
            idx.Add(a); idx.Add(c); idx.Add(b);
            idx.Add(b); idx.Add(c); idx.Add(d);
        }
        m.Indices = idx.ToArray();
        m.MarkChanged();
        return m;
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
