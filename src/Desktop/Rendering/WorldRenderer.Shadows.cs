using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed unsafe partial class WorldRenderer
{
    // The sun's view covers a square this many units across around the ground ahead of the camera.
    private const float ShadowExtent = 44f;
    private ShadowMap? _shadows;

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
        float reach = ShadowExtent * 0.75f;
        var casters = world.MeshRenderers;
        for (int i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            if (!r.CastShadows || r.Kind is MeshKind.None or MeshKind.Plane or MeshKind.Quad) continue;
            if (r.DrawMaterial is { Transparent: true }) continue;
            var b = r.Bounds;
            var d = b.Center - focus;
            d.Y = 0f;
            if (d.Length() - b.Extents.Length() > reach) continue;
            var kind = r.Kind;
            var mesh = kind == MeshKind.Generated ? _meshes.Generated(r.Generated!) : _meshes.Primitive(kind);
            DrawMesh(mesh, shadows.Plain, GlSpace.ModelMatrix(_meshes.Offset(kind) * r.DrawMatrix));
            Stats.DrawCalls++;
        }
        EndMode3D();
        EndTextureMode();
    }
}
