using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// A mesh made by code (heightmap terrain, ribbons): positions, normals, optional UVs and
/// colours, and triangles whose (b - a) x (c - a) points out of the front face (clockwise seen
/// from the front in our left-handed world). Call <see cref="MarkChanged"/> after editing so
/// the drawing side uploads it again.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[]? Uvs;
    public Color[]? Colors;
    public int[] Indices = Array.Empty<int>();

    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices, recomputed by <see cref="MarkChanged"/>.</summary>
    public Bounds LocalBounds { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged()
    {
        Version++;
        if (Vertices.Length == 0) { LocalBounds = default; return; }
        var min = Vertices[0];
        var max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        LocalBounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// A terrain grid of <paramref name="columns"/> x <paramref name="rows"/> heights (row-major,
    /// X across, Z along), <paramref name="cellSize"/> apart and centred on the origin.
    /// </summary>
    public static MeshData Heightmap(float[] heights, int columns, int rows, float cellSize)
    {
        if (columns < 2 || rows < 2) throw new ArgumentException("A heightmap needs at least 2x2 samples.");
        if (heights.Length != columns * rows) throw new ArgumentException($"Expected {columns * rows} heights, got {heights.Length}.");
        var m = new MeshData
        {
            Vertices = new Vector3[columns * rows],
            Normals = new Vector3[columns * rows],
            Uvs = new Vector2[columns * rows],
            Indices = new int[(columns - 1) * (rows - 1) * 6],
        };
        float x0 = -(columns - 1) * cellSize * 0.5f;
        float z0 = -(rows - 1) * cellSize * 0.5f;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            int i = r * columns + c;
            m.Vertices[i] = new Vector3(x0 + c * cellSize, heights[i], z0 + r * cellSize);
            m.Uvs[i] = new Vector2(c / (float)(columns - 1), r / (float)(rows - 1));
            // Central differences; edges fall back to one-sided ones.
            float hl = heights[r * columns + Math.Max(c - 1, 0)];
            float hr = heights[r * columns + Math.Min(c + 1, columns - 1)];
            float hd = heights[Math.Max(r - 1, 0) * columns + c];
            float hu = heights[Math.Min(r + 1, rows - 1) * columns + c];
            float dx = (hr - hl) / ((Math.Min(c + 1, columns - 1) - Math.Max(c - 1, 0)) * cellSize);
            float dz = (hu - hd) / ((Math.Min(r + 1, rows - 1) - Math.Max(r - 1, 0)) * cellSize);
            m.Normals[i] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        }
        int k = 0;
        for (int r = 0; r < rows - 1; r++)
        for (int c = 0; c < columns - 1; c++)
        {
            int a = r * columns + c, b = a + 1, d = a + columns, e = d + 1;
            m.Indices[k++] = a; m.Indices[k++] = d; m.Indices[k++] = b;
            m.Indices[k++] = b; m.Indices[k++] = d; m.Indices[k++] = e;
        }
        m.MarkChanged();
        return m;
    }
}
