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
    /// Fills this frame's live shadow map, which the next frame samples: the cached depth of what
    /// stands still (drawn again only when the sun's view steps on or something in it changed),
    /// then the moving casters over it, a frame ahead.
    /// </summary>
    private void RenderShadowMap(RenderWorld world, Camera camera, Engine.Light sun)
    {
        var shadows = _shadows!;
        shadows.Flip();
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
            DrawCasters(_casterCache.Static, null, shadows);
            EndMode3D();
            EndTextureMode();
        }

        BeginTextureMode(shadows.Live);
        if (_casterCache.NeedsBake) shadows.ClearLive(_casterCache.Bakes);
        else shadows.RestoreLive(_casterCache.Bakes);
        Rl.Rlgl.SetClipPlanes(1.0, 200.0);
        BeginMode3D(lightCamera);
        shadows.LightViewProjection = Rl.Raymath.MatrixMultiply(Rl.Rlgl.GetMatrixModelview(), Rl.Rlgl.GetMatrixProjection());
        if (_casterCache.NeedsBake) DrawCasters(_casterCache.Static, null, shadows);
        MarkMovingCasters(shadows);
        DrawCasters(_casterCache.Moving, _casterCache.MovingPoses, shadows);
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
        var poses = _casterCache.MovingPoses;
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i].Bounds;
            // A body drawn between two physics ticks sits a little off its own box, and it is drawn a step ahead.
            var lead = poses[i].Translation - moving[i].DrawMatrix.Translation;
            var e = b.Extents + new Vector3(MovingCasterMargin) + Vector3.Abs(lead);
            var c = Rl.Raymath.Vector3Transform(GlSpace.Mirror(b.Center + lead), m);
            var half = ax * e.X + ay * e.Y + az * e.Z;
            shadows.Dirty.Mark((c.X - half.X) * 0.5f + 0.5f, (c.Y - half.Y) * 0.5f + 0.5f, (c.X + half.X) * 0.5f + 0.5f, (c.Y + half.Y) * 0.5f + 0.5f);
        }
    }

    /// <summary>
    /// Depth needs no look, so every caster of one shape goes down in one instanced draw for each
    /// level of detail; each at its drawn pose, or at <paramref name="poses"/>' when given.
    /// </summary>
    private void DrawCasters(List<MeshRenderer> casters, List<Matrix4x4>? poses, ShadowMap shadows)
    {
        float texelsPerUnit = shadows.Size / shadows.Frustum.Extent;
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
                    var pose = poses?[k] ?? r.DrawMatrix;
                    var mesh = kind == MeshKind.Generated ? _meshes.Generated(r.Generated!) : _meshes.Primitive(kind, ShadowDetail(kind, pose, texelsPerUnit));
                    DrawMesh(mesh, shadows.Plain, GlSpace.ModelMatrix(_meshes.Offset(kind) * pose));
                    Stats.DrawCalls++;
                }
            }
            else
            {
                BeginGather(run);
                for (int k = 0; k < run; k++) CountLevel(k, ShadowDetail(kind, poses?[i + k] ?? casters[i + k].DrawMatrix, texelsPerUnit));
                PlaceByDetail(casters, poses, i, run);
                for (int level = 0; level < PrimitiveMeshes.Levels; level++)
                {
                    if (_atLevel[level] == 0) continue;
                    fixed (Matrix4x4* p = _instances) DrawMeshInstanced(_meshes.Primitive(kind, level), shadows.Instanced, p + _levelFrom[level], _atLevel[level]);
                    Stats.DrawCalls++;
                }
            }
            i += run;
        }
    }

    /// <summary>
    /// The level of detail a round caster takes in the sun's map: by its radius in the map's texels,
    /// on the same steps as on screen (a limb a few texels across is an outline no finer than its texels).
    /// </summary>
    internal static int ShadowDetail(MeshKind kind, in Matrix4x4 pose, float texelsPerUnit)
    {
        if (!PrimitiveMeshes.HasDetail(kind)) return 0;
        float texels = RoundRadius(kind, pose) * texelsPerUnit;
        int level = 0;
        while (level < CoarserBelow.Length && texels < CoarserBelow[level]) level++;
        return level;
    }
}
