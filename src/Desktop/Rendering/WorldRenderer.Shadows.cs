using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed unsafe partial class WorldRenderer
{
    // The sun's view is centred this far (as a share of what it covers) ahead of the camera.
    private const float ShadowLead = 0.35f;
    // World units around a moving caster's box that its shadow may still reach.
    private const float MovingCasterMargin = 0.5f;
    private ShadowMap? _shadows;
    private readonly ShadowCasterCache _casterCache = new();

    /// <summary>How many times the cached map of still casters was drawn (a figure for the benchmarks).</summary>
    public int ShadowBakes => _casterCache.Bakes;

    /// <summary>
    /// Fills the live shadow map: the cached depth of what stands still (drawn again only when
    /// the sun's view steps on or something in it changed), then the moving casters over it.
    /// </summary>
    private void RenderShadowMap(RenderWorld world, Camera camera, Engine.Light sun)
    {
        var shadows = _shadows!;
        var frustum = shadows.Frustum;
        var t = camera.Transform;
        var dir = Vector3.Normalize(sun.Direction);
        var focus = frustum.Snap(t.Position + t.Forward * (ShadowFrustum.Coverage * ShadowLead), dir);
        var eye = focus - dir * 80f;
        var lightCamera = new Rl.Camera3D
        {
            Position = GlSpace.Mirror(eye),
            Target = GlSpace.Mirror(focus),
            Up = GlSpace.Mirror(ShadowFrustum.Up(dir)),
            FovY = frustum.Extent,
            Projection = Rl.CameraProjection.Orthographic,
        };
        _casterCache.Collect(world.MeshRenderers, focus, dir, frustum.Extent * 0.75f);

        if (_casterCache.NeedsBake)
        {
            BeginTextureMode(shadows.Cached);
            ClearBackground(Rl.Color.White);
            Rl.Rlgl.SetClipPlanes(1.0, 200.0);
            BeginMode3D(lightCamera);
            DrawCasters(_casterCache.Static, shadows);
            EndMode3D();
            EndTextureMode();
        }

        BeginTextureMode(shadows.Live);
        shadows.RestoreLive(whole: _casterCache.NeedsBake);
        Rl.Rlgl.SetClipPlanes(1.0, 200.0);
        BeginMode3D(lightCamera);
        shadows.LightViewProjection = Rl.Raymath.MatrixMultiply(Rl.Rlgl.GetMatrixModelview(), Rl.Rlgl.GetMatrixProjection());
        MarkMovingCasters(shadows);
        DrawCasters(_casterCache.Moving, shadows);
        EndMode3D();
        EndTextureMode();
        shadows.Dirty.EndFrame();
    }

    /// <summary>Marks where on the map each moving caster can land, so the next frame restores just that.</summary>
    private void MarkMovingCasters(ShadowMap shadows)
    {
        // The sun's view is orthographic, so a world box lands on a rectangle found from its centre
        // and the images of the three world axes.
        var m = shadows.LightViewProjection;
        var origin = Rl.Raymath.Vector3Transform(Vector3.Zero, m);
        var ax = Vector3.Abs(Rl.Raymath.Vector3Transform(GlSpace.Mirror(Vector3.UnitX), m) - origin);
        var ay = Vector3.Abs(Rl.Raymath.Vector3Transform(GlSpace.Mirror(Vector3.UnitY), m) - origin);
        var az = Vector3.Abs(Rl.Raymath.Vector3Transform(GlSpace.Mirror(Vector3.UnitZ), m) - origin);
        var moving = _casterCache.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i].Bounds;
            // A body drawn between two physics ticks sits a little off its own box.
            var e = b.Extents + new Vector3(MovingCasterMargin);
            var c = Rl.Raymath.Vector3Transform(GlSpace.Mirror(b.Center), m);
            var half = ax * e.X + ay * e.Y + az * e.Z;
            shadows.Dirty.Mark((c.X - half.X) * 0.5f + 0.5f, (c.Y - half.Y) * 0.5f + 0.5f, (c.X + half.X) * 0.5f + 0.5f, (c.Y + half.Y) * 0.5f + 0.5f);
        }
    }

    /// <summary>Depth needs no look, so every caster of one shape goes down in one instanced draw.</summary>
    private void DrawCasters(List<MeshRenderer> casters, ShadowMap shadows)
    {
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
    }
}
