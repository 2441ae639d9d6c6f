using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Draws the world a camera sees: lit meshes (instanced where many look alike), shadows at
/// the higher quality levels, transparent meshes back to front, trails and particles.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    private const int InstancingThreshold = 6;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    // Each program is compiled when a quality level first needs it: at start, only the first frame's.
    private LitProgram? _pixelLit;
    private LitProgram? _pixelLitInstanced;
    private LitProgram? _vertexLit;
    private LitProgram? _vertexLitInstanced;
    // Shadowed programs by their taps a pixel: High's one, Ultra's four.
    private LitProgram? _shadowLit1;
    private LitProgram? _shadowLitInstanced1;
    private LitProgram? _shadowLit4;
    private LitProgram? _shadowLitInstanced4;

    // The pair this quality level draws with: lit per pixel, or per vertex at the cheapest level.
    private LitProgram _lit;
    private LitProgram _litInstanced;
    private readonly RenderQueue _queue = new();
    private readonly ByShapeAndLook _byShapeAndLook = new();
    private readonly Comparison<MeshRenderer> _drawOrder;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private QualityLevel _quality;
    private bool _programsShadowed;

    public WorldRenderer(QualityLevel quality, TextureCache textures)
    {
        _quality = quality;
        _textures = textures;
        // Sorting with a comparer object makes a delegate of its Compare on every call; this one is made once.
        _drawOrder = _byShapeAndLook.Compare;
        ChoosePrograms(shadowed: quality.ShadowMapSize > 0);
        if (quality.ShadowMapSize > 0) _shadows = new ShadowMap(quality.ShadowMapSize);
        _particleTexture = MakeSoftDot();
    }

    /// <summary>Switches shadows on, off or to another size for a new quality level.</summary>
    public void SetQuality(QualityLevel quality)
    {
        if (quality.ShadowMapSize != _quality.ShadowMapSize)
        {
            _shadows?.Dispose();
            _shadows = quality.ShadowMapSize > 0 ? new ShadowMap(quality.ShadowMapSize) : null;
            _casterCache.Reset();
        }
        _quality = quality;
        ChoosePrograms(shadowed: quality.ShadowMapSize > 0);
        // Another level's programs and shadow map: their first draws are still to be paid.
        _warmStep = 0;
    }

    /// <summary>
    /// Picks the programs of this quality level; <paramref name="shadowed"/> false at High or Ultra
    /// (a scene whose sun casts none) takes the plain per-pixel ones, as the shadow code is compiled in.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_lit), nameof(_litInstanced))]
    private void ChoosePrograms(bool shadowed)
    {
        _programsShadowed = shadowed;
        (_lit, _litInstanced) = Programs(shadowed);
    }

    /// <summary>The plain and instanced programs this quality level draws with, compiled on first ask.</summary>
    private (LitProgram Single, LitProgram Instanced) Programs(bool shadowed)
    {
        if (shadowed && _quality.ShadowTaps == 1)
            return (_shadowLit1 ??= new LitProgram(Shaders.WithShadows(Shaders.LitVertex, 1), Shaders.WithShadows(Shaders.LitFragment, 1), instanced: false),
                _shadowLitInstanced1 ??= new LitProgram(Shaders.WithShadows(Shaders.InstancedVertex, 1), Shaders.WithShadows(Shaders.LitFragment, 1), instanced: true));
        if (shadowed)
            return (_shadowLit4 ??= new LitProgram(Shaders.WithShadows(Shaders.LitVertex, 4), Shaders.WithShadows(Shaders.LitFragment, 4), instanced: false),
                _shadowLitInstanced4 ??= new LitProgram(Shaders.WithShadows(Shaders.InstancedVertex, 4), Shaders.WithShadows(Shaders.LitFragment, 4), instanced: true));
        if (_quality != QualityLevel.All[0])
            return (_pixelLit ??= new LitProgram(Shaders.LitVertex, Shaders.LitFragment, instanced: false),
                _pixelLitInstanced ??= new LitProgram(Shaders.InstancedVertex, Shaders.LitFragment, instanced: true));
        return (_vertexLit ??= new LitProgram(VertexLitShaders.Vertex, VertexLitShaders.Fragment, instanced: false),
            _vertexLitInstanced ??= new LitProgram(VertexLitShaders.InstancedVertex, VertexLitShaders.Fragment, instanced: true));
    }

    /// <summary>What the last frame drew.</summary>
    public FrameStats Stats;

    /// <summary>Draws the world through the game's main camera, or through <paramref name="view"/> (a replay's free camera).</summary>
    public void Draw(GameEngine engine, int width, int height, Camera? view = null)
    {
        Stats = default;
        var world = engine.Rendering;
        var settings = world.Settings;
        var camera = view ?? world.MainCamera;
        if (camera is null || width <= 0 || height <= 0)
        {
            ClearBackground(GlSpace.ToRl(settings.BackgroundColor));
            DrawRectangleGradientV(0, 0, width, height, GlSpace.ToRl(settings.BackgroundColor), GlSpace.ToRl(SkyLow(settings)));
            return;
        }

        // The sun's map first: the renderer's workers fill it while this thread sorts and draws the view.
        var sun = world.Sun;
        bool shadows = _shadows is not null && sun is { Shadows: true };
        if (shadows) RenderShadowMap(world, camera, sun!);

        float aspect = width / (float)height;
        ClearBackground(PlanSky(camera, aspect, settings));
        world.Collect(camera, aspect, _queue);
        PrepareLod(camera, height);
        _queue.Opaque.Sort(_drawOrder);
        Stats.Culled = _queue.Culled;
        if (shadows != _programsShadowed) ChoosePrograms(shadows);

        var glCamera = ToGl(camera);
        Rl.Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        BeginMode3D(glCamera);
        var eye = GlSpace.Mirror(camera.Transform.Position);
        _lit.SetFrame(settings, sun, eye, shadows ? _shadows : null);
        _litInstanced.SetFrame(settings, sun, eye, shadows ? _shadows : null);

        DrawOpaque(_queue.Opaque);
        DrawSky();
        if (!shadows) DrawBlobShadows(engine, world, camera.Frustum(aspect));
        DrawTransparent(_queue.Transparent);
        DrawTrails(_queue.Trails, camera, engine.Time.Time);
        DrawParticles(_queue.Particles, camera);
        EndMode3D();
        Rl.Rlgl.ActiveTextureSlot(0);
        _meshes.EndFrame();
    }

    private static Rl.Camera3D ToGl(Camera camera)
    {
        var t = camera.Transform;
        var pos = t.Position;
        return new Rl.Camera3D
        {
            Position = GlSpace.Mirror(pos),
            Target = GlSpace.Mirror(pos + t.Forward),
            Up = GlSpace.Mirror(t.Up),
            FovY = camera.FieldOfView,
            Projection = Rl.CameraProjection.Perspective,
        };
    }

    private void DrawOpaque(List<MeshRenderer> list)
    {
        int i = 0;
        while (i < list.Count)
        {
            var first = list[i];
            int run = 1;
            if (first.Kind != MeshKind.Generated)
                while (i + run < list.Count && _byShapeAndLook.Compare(first, list[i + run]) == 0) run++;
            if (run >= InstancingThreshold) DrawInstanced(list, i, run);
            else for (int k = 0; k < run; k++) DrawOne(list[i + k], _lit);
            i += run;
        }
    }

    private void DrawOne(MeshRenderer r, LitProgram lit)
    {
        var kind = r.Kind;
        var mesh = MeshFor(r);
        var world = _meshes.Offset(kind) * r.DrawMatrix;
        var material = r.DrawMaterial;
        var program = lit.For(material);
        program.SetLook(material, _textures);
        DrawMesh(mesh, program.Material, GlSpace.ModelMatrix(world));
        Stats.DrawCalls++;
        Stats.Meshes++;
        Stats.Vertices += mesh.VertexCount;
    }

    private void DrawInstanced(List<MeshRenderer> list, int start, int count)
    {
        var kind = list[start].Kind;
        var material = list[start].DrawMaterial;
        var program = _litInstanced.For(material);
        program.SetLook(material, _textures);
        // One draw for each level of detail the run's shapes are at this frame.
        GatherByDetail(list, start, count);
        for (int level = 0; level < PrimitiveMeshes.Levels; level++)
        {
            int n = _atLevel[level];
            if (n == 0) continue;
            var mesh = _meshes.Primitive(kind, level);
            fixed (Matrix4x4* p = _instances) DrawMeshInstanced(mesh, program.Material, p + _levelFrom[level], n);
            Stats.DrawCalls++;
            Stats.Meshes += n;
            Stats.Vertices += mesh.VertexCount * n;
        }
    }

    private void DrawTransparent(List<MeshRenderer> list)
    {
        if (list.Count == 0) return;
        BeginBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Count; i++) DrawOne(list[i], _lit);
        Rl.Rlgl.EnableDepthMask();
        EndBlendMode();
    }

    public void Dispose()
    {
        _pixelLit?.Dispose();
        _pixelLitInstanced?.Dispose();
        _vertexLit?.Dispose();
        _vertexLitInstanced?.Dispose();
        _shadowLit1?.Dispose();
        _shadowLitInstanced1?.Dispose();
        _shadowLit4?.Dispose();
        _shadowLitInstanced4?.Dispose();
        _shadows?.Dispose();
        UnloadTexture(_particleTexture);
        _meshes.Dispose();
    }

    /// <summary>Orders opaque meshes by shape, then by look, so identical ones sit together for instancing.</summary>
    private sealed class ByShapeAndLook : IComparer<MeshRenderer>
    {
        public int Compare(MeshRenderer? a, MeshRenderer? b)
        {
            // Through int: an enum's own CompareTo boxes both sides.
            int c = ((int)a!.Kind).CompareTo((int)b!.Kind);
            if (c != 0) return c;
            var ma = a.DrawMaterial;
            var mb = b.DrawMaterial;
            if (ReferenceEquals(ma, mb)) return 0;
            c = Key(ma).CompareTo(Key(mb));
            if (c != 0) return c;
            c = KeyEmission(ma).CompareTo(KeyEmission(mb));
            if (c != 0) return c;
            return string.CompareOrdinal(ma?.Texture, mb?.Texture);
        }

        private static uint Key(Engine.Material? m) => m is null ? 0xFFFFFFFFu : Pack(m.Color);
        private static uint KeyEmission(Engine.Material? m) => m is null ? 0u : Pack(m.EmissionColor);

        private static uint Pack(Engine.Color c) =>
            (uint)Engine.Color.Byte(c.R) << 24 | (uint)Engine.Color.Byte(c.G) << 16 | (uint)Engine.Color.Byte(c.B) << 8 | Engine.Color.Byte(c.A);
    }
}

/// <summary>Counts of one drawn frame.</summary>
internal struct FrameStats
{
    public int DrawCalls;
    public int Meshes;
    public int Vertices;
    public int Culled;
    public int Particles;
}
