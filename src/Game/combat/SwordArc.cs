using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// Shapes the mesh of a sword trail: a glowing crescent in the object's local XZ plane, swept
/// from <see cref="StartAngle"/> (the faint, thin tail) to <see cref="EndAngle"/> (the bright,
/// wide head), in degrees from the object's forward towards its right. Seen from both sides.
/// </summary>
public class SwordArc : Behaviour, IReadyBeforeSwap
{
    public float Radius = 1.2f;
    public float Width = 0.45f;
    public float StartAngle = 90f;
    public float EndAngle = -90f;
    public int Segments = 18;
    public Color Color = new(0.8f, 0.93f, 1f, 0.85f);
    public Color Glow = new(0.35f, 0.55f, 0.8f, 1f);

    // Trails wait switched off until a swing plays them: their meshes are shaped during the level's
    // load instead of in the frame of the first swing, for the settings as they stood then, and a
    // pooled copy keeps them for its next use.
    [ReusedState] private MeshData? _mesh;
    [ReusedState] private Material? _material;
    [ReusedState] private (float, float, float, float, int, Color, Color) _meshFor;

    private (float, float, float, float, int, Color, Color) Settings => (Radius, Width, StartAngle, EndAngle, Segments, Color, Glow);

    protected override void OnCreate()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        MakeAhead();
        renderer.Generated = _mesh;
        var material = _material!;
        material.Name = Name;
        material.Color = Color.White;
        material.EmissionColor = Glow;
        material.Transparent = true;
        renderer.SharedMaterial = material;
    }

    void IReadyBeforeSwap.ReadyBeforeSwap() => MakeAhead();

    private void MakeAhead()
    {
        if (_mesh is null || _meshFor != Settings)
        {
            _meshFor = Settings;
            _mesh = Build();
        }
        _material ??= new Material(Color.White) { EmissionColor = Glow, Transparent = true };
    }

    /// <summary>The crescent's mesh for the current settings.</summary>
    public MeshData Build()
    {
        int segments = Math.Clamp(Segments, 1, 128);
        int rings = segments + 1;
        var mesh = new MeshData
        {
            Vertices = new Vector3[rings * 2],
            Normals = new Vector3[rings * 2],
            Colors = new Color[rings * 2],
            Indices = new int[segments * 12],
        };
        float start = StartAngle * MathF.PI / 180f;
        float end = EndAngle * MathF.PI / 180f;
        for (int i = 0; i < rings; i++)
        {
            float t = i / (float)segments;
            float angle = start + (end - start) * t;
            var along = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            float width = Width * MathF.Pow(t, 0.6f);
            mesh.Vertices[2 * i] = along * Radius;
            mesh.Vertices[2 * i + 1] = along * MathF.Max(0f, Radius - width);
            mesh.Normals[2 * i] = mesh.Normals[2 * i + 1] = Vector3.UnitY;
            var c = Color.WithAlpha(Color.A * t * t);
            mesh.Colors[2 * i] = c;
            mesh.Colors[2 * i + 1] = c.WithAlpha(c.A * 0.35f);
        }
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            // Both windings: a trail is seen from above and below as the player turns.
            mesh.Indices[k++] = a; mesh.Indices[k++] = b; mesh.Indices[k++] = c;
            mesh.Indices[k++] = b; mesh.Indices[k++] = d; mesh.Indices[k++] = c;
            mesh.Indices[k++] = a; mesh.Indices[k++] = c; mesh.Indices[k++] = b;
            mesh.Indices[k++] = b; mesh.Indices[k++] = c; mesh.Indices[k++] = d;
        }
        mesh.MarkChanged();
        return mesh;
    }
}
