/*
 * Draws the frame's translucent effects, trail ribbons and particle quads, by feeding vertices
 * straight to rlgl in GL space. Both passes flush the pending batch, turn off depth writes and
 * backface culling, draw, flush again and turn them back on, so state changes never reach geometry
 * queued earlier or later. Depth testing is left as the caller set it. Each pass returns before
 * touching GL state when its list is empty, and adds what it draws to the shared Stats.
 */
using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed unsafe partial class WorldRenderer
{
    private readonly Rl.Texture2D _particleTexture;
    private readonly List<RibbonVertex> _ribbon = new(256);

    private static Rl.Texture2D MakeSoftDot()
    {
        // White at both ends, with only alpha falling to zero at the rim, so a particle's vertex
        // colour tints the dot without a dark fringe.
        var image = GenImageGradientRadial(64, 64, 0f, Rl.Color.White, new Rl.Color(255, 255, 255, 0));
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        return texture;
    }

    private void DrawTrails(List<TrailRenderer> trails, Camera camera, double now)
    {
        if (trails.Count == 0) return;
        var eye = camera.Transform.Position;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            int points = trail.BuildRibbon(eye, now, _ribbon);
            // One point makes no segment, so such a trail costs neither a blend change nor a
            // counted draw.
            if (points < 2) continue;
            BeginBlendMode(trail.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
            Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
            // Each point owns two consecutive vertices, so n points give n - 1 segments: 3 points
            // run the loop twice, over vertices 0 to 3, then 2 to 5.
            for (int i = 0; i < points - 1; i++)
            {
                var a = _ribbon[2 * i];
                var b = _ribbon[2 * i + 1];
                var c = _ribbon[2 * i + 2];
                var d = _ribbon[2 * i + 3];
                // The two triangles share the edge b–c and together fill the strip between
                // neighbouring points.
                Vertex(a); Vertex(c); Vertex(b);
                Vertex(b); Vertex(c); Vertex(d);
            }
            Rl.Rlgl.End();
            EndBlendMode();
            Stats.DrawCalls++;
        }
        // Queued vertices are drawn with the GL state in force at the flush, so this must come
        // before depth writes and culling return.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(RibbonVertex v)
    {
        var c = GlSpace.ToRl(v.Color);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var p = GlSpace.Mirror(v.Position);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(List<ParticleSystem> systems, Camera camera)
    {
        if (systems.Count == 0) return;
        var t = camera.Transform;
        // Camera-facing quads: the camera's own right and up, mirrored into GL space.
        var right = GlSpace.Mirror(t.Right);
        var up = GlSpace.Mirror(t.Up);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        // Blended systems first, then the glowing ones, each kind in one batch: a change of blend
        // mode ends raylib's batch, and glows add up in any order.
        DrawParticleBatch(systems, additive: false, right, up);
        DrawParticleBatch(systems, additive: true, right, up);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Relies on the caller having flushed and set depth and culling state; the blend mode is its
    /// own to set and end.
    /// </summary>
    private void DrawParticleBatch(List<ParticleSystem> systems, bool additive, Vector3 right, Vector3 up)
    {
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var particles = ps.Particles;
            if (particles.Length == 0 || ps.Additive != additive) continue;
            // Opened by the first matching system, so a kind with no live particles changes
            // nothing and counts no draw.
            if (!begun)
            {
                BeginBlendMode(additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
                Rl.Rlgl.SetTexture(_particleTexture.Id);
                Rl.Rlgl.Begin(Rl.DrawMode.Quads);
                begun = true;
                Stats.DrawCalls++;
            }
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = GlSpace.ToRl(p.Color);
                var center = GlSpace.Mirror(p.Position);
                // Size is the full width: at size 2 each corner lies 1 unit from the centre along
                // both axes.
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(center - r + u, 0f, 0f);
                Corner(center - r - u, 0f, 1f);
                Corner(center + r - u, 1f, 1f);
                Corner(center + r + u, 1f, 0f);
            }
            Stats.Particles += particles.Length;
        }
        if (!begun) return;
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        EndBlendMode();
    }

    /// <summary>
    /// The texture coordinate goes first, as rlgl gives each vertex the coordinate and colour
    /// current when it is issued.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
