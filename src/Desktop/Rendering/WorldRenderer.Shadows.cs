using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed unsafe partial class WorldRenderer
{
    // The sun's view covers a square this many units across around the ground ahead of the camera.
    private const float ShadowExtent = 44f;
    // Casters smaller than this (eyes, pommels, buttons) would mark a texel or two beside the
    // shadow of what they sit on: left out, they spare the pass a sphere each.
    private const float MinCasterRadius = 0.1f;
    private ShadowMap? _shadows;
    private readonly List<MeshRenderer> _casters = new(512);
    private static readonly Comparison<MeshRenderer> ByKind = static (a, b) => ((int)a.Kind).CompareTo((int)b.Kind);

    /// <summary>The opaque shadow casters near enough to the sun's view to land in it, grouped by shape.</summary>
    private void CollectCasters(IReadOnlyList<MeshRenderer> renderers, Vector3 focus)
    {
        _casters.Clear();
        float reach = ShadowExtent * 0.75f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Kind is MeshKind.None or MeshKind.Plane or MeshKind.Quad) continue;
            if (r.DrawMaterial is { Transparent: true }) continue;
            var b = r.Bounds;
            float radius = b.Extents.Length();
            if (radius < MinCasterRadius) continue;
            var d = b.Center - focus;
            d.Y = 0f;
            if (d.Length() - radius > reach) continue;
            _casters.Add(r);
        }
        _casters.Sort(ByKind);
    }

    private void RenderShadowMap(RenderWorld world, Camera camera, Engine.Light sun)
    {
        var shadows = _shadows!;
        var t = camera.Transform;
        var focus = t.Position + t.Forward * (ShadowExtent * 0.35f);
        var dir = Vector3.Normalize(sun.Direction);
        var eye = focus - dir * 80f;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightCamera = new Rl.Camera3D
        {
            Position = GlSpace.Mirror(eye),
            Target = GlSpace.Mirror(focus),
            Up = GlSpace.Mirror(up),
            FovY = ShadowExtent,
            Projection = Rl.CameraProjection.Orthographic,
        };

        BeginTextureMode(shadows.Target);
        ClearBackground(Rl.Color.White);
        Rl.Rlgl.SetClipPlanes(1.0, 200.0);
        BeginMode3D(lightCamera);
        shadows.LightViewProjection = Rl.Raymath.MatrixMultiply(Rl.Rlgl.GetMatrixModelview(), Rl.Rlgl.GetMatrixProjection());
        CollectCasters(world.MeshRenderers, focus);
        // Depth needs no look, so every caster of one shape goes down in one instanced draw.
        var casters = _casters;
        int i = 0;
        while (i < casters.Count)
        {
            var kind = casters[i].Kind;
            int run = 1;
            while (i + run < casters.Count && casters[i + run].Kind == kind) run++;
            if (kind == MeshKind.Generated || run == 1)
            {
                for (int k = i; k < i + run; k++)
                {
                    var r = casters[k];
                    var mesh = kind == MeshKind.Generated ? _meshes.Generated(r.Generated!) : _meshes.Primitive(kind);
                    DrawMesh(mesh, shadows.Plain, GlSpace.ModelMatrix(_meshes.Offset(kind) * r.DrawMatrix));
                    Stats.DrawCalls++;
                }
            }
            else
            {
                if (_instances.Length < run) _instances = new Matrix4x4[run * 2];
                var offset = _meshes.Offset(kind);
                for (int k = 0; k < run; k++) _instances[k] = GlSpace.ModelMatrix(offset * casters[i + k].DrawMatrix);
                fixed (Matrix4x4* p = _instances) DrawMeshInstanced(_meshes.Primitive(kind), shadows.Instanced, p, run);
                Stats.DrawCalls++;
            }
            i += run;
        }
        EndMode3D();
        EndTextureMode();
    }
}
