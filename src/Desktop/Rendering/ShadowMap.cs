using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// The sun's depth maps: the cached one of casters that stand still, and two live ones (a copy of
/// the cached map with the moving casters drawn over it), and the programs that fill them.
/// </summary>
/// <remarks>
/// The world samples the live map drawn the frame before, with the moving casters drawn a frame
/// ahead, while this frame's is drawn into the other. A software renderer fills a map on its
/// worker threads after it is drawn; sampling it in the same frame would hold the drawing thread
/// until they were done (on a busy machine, as long as it takes them to get a processor), where a
/// map of the frame before was finished with that frame.
/// </remarks>
internal sealed unsafe class ShadowMap : IDisposable
{
    private readonly Rl.Shader _copy;
    private readonly Rl.RenderTexture2D[] _live = new Rl.RenderTexture2D[2];
    private readonly ShadowDirtyCells[] _dirty = new ShadowDirtyCells[2];
    private readonly Matrix4x4[] _viewProjection = new Matrix4x4[2];
    // The cached map's drawing each live map was last restored from (0: never drawn).
    private readonly int[] _holds = new int[2];
    private int _drawing;

    public ShadowMap(int texels)
    {
        Frustum = new ShadowFrustum(texels);
        Size = Frustum.MapSize;
        for (int i = 0; i < 2; i++)
        {
            _live[i] = DepthTarget(Size);
            _dirty[i] = new ShadowDirtyCells(Size);
        }
        Cached = DepthTarget(Size);
        Plain = LoadMaterialDefault();
        Plain.Shader = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        Instanced = LoadMaterialDefault();
        Instanced.Shader = LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        Instanced.Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Instanced.Shader, "instanceTransform");
        _copy = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthCopyFragment);
    }

    public ShadowFrustum Frustum { get; }
    public int Size { get; }
    public Rl.RenderTexture2D Cached;
    public Rl.Material Plain;
    public Rl.Material Instanced;

    /// <summary>The live map drawn this frame.</summary>
    public Rl.RenderTexture2D Live => _live[_drawing];

    /// <summary>Where the moving casters drew into the live map the last time it was drawn.</summary>
    public ShadowDirtyCells Dirty => _dirty[_drawing];

    /// <summary>The sun's view of this frame's live map: world (GL space) to the sun's clip space, in Raylib's layout.</summary>
    public Matrix4x4 LightViewProjection
    {
        get => _viewProjection[_drawing];
        set => _viewProjection[_drawing] = value;
    }

    /// <summary>
    /// The live map the world samples: the one drawn last frame, or this frame's when there is
    /// none yet (the first frame, or after a reset of the cached map).
    /// </summary>
    private int Sampled => _holds[1 - _drawing] != 0 ? 1 - _drawing : _drawing;

    public uint DepthTexture => _live[Sampled].Depth.Id;

    /// <summary>The sun's view <see cref="DepthTexture"/> was drawn with.</summary>
    public Matrix4x4 SampledViewProjection => _viewProjection[Sampled];

    /// <summary>Starts a frame: the live map drawn last frame becomes the one sampled, the other is drawn.</summary>
    public void Flip() => _drawing = 1 - _drawing;

    /// <summary>Forgets both live maps' contents (the cached map is to be drawn anew from nothing).</summary>
    public void Forget() => Array.Clear(_holds);

    /// <summary>
    /// Puts the cached depth back into this frame's live map: all of it when it holds another of
    /// the cached map's drawings than <paramref name="bake"/>, else only where the moving casters
    /// drew into it last time; call with the live map bound for drawing, before the sun's camera is set.
    /// </summary>
    /// <remarks>
    /// Drawn, not blitted: the software renderer runs a depth blit as a copy on this thread, after
    /// waiting for everything queued to finish, once for every blit; cleared and drawn, the copy
    /// joins the map's own work on the renderer's workers and the frame goes on.
    /// </remarks>
    public void RestoreLive(int bake)
    {
        bool whole = _holds[_drawing] != bake;
        _holds[_drawing] = bake;
        Rl.Rlgl.DrawRenderBatchActive();
        int cell = Dirty.CellSize;
        if (whole) ClearBackground(Rl.Color.White);
        else
        {
            // Cleared first, as the copy's depth passes only where it is no farther than the map's.
            Rl.Rlgl.EnableScissorTest();
            int at = 0;
            while (Dirty.NextRun(ref at, out int row, out int column, out int length))
            {
                Run(row, column, length, cell, out int x, out int y, out int x1, out int y1);
                Rl.Rlgl.Scissor(x, y, x1 - x, y1 - y);
                Rl.Rlgl.ClearScreenBuffers();
            }
            Rl.Rlgl.DisableScissorTest();
        }

        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.DisableBackfaceCulling();
        BeginShaderMode(_copy);
        Rl.Rlgl.SetTexture(Cached.Depth.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        if (whole) Quad(0, 0, Size, Size);
        else
        {
            int at = 0;
            while (Dirty.NextRun(ref at, out int row, out int column, out int length))
            {
                Run(row, column, length, cell, out int x, out int y, out int x1, out int y1);
                Quad(x, y, x1, y1);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        EndShaderMode();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        if (whole) Dirty.Clean();
        Dirty.BeginFrame();
    }

    /// <summary>
    /// Starts this frame's live map from nothing, for the cached map's drawing <paramref name="bake"/>
    /// made this same frame: its casters are drawn into the live map as well, as copying the cached
    /// map so soon would wait for the renderer's workers to finish it.
    /// </summary>
    public void ClearLive(int bake)
    {
        _holds[_drawing] = bake;
        ClearBackground(Rl.Color.White);
        Dirty.Clean();
        Dirty.BeginFrame();
    }

    private void Run(int row, int column, int length, int cell, out int x, out int y, out int x1, out int y1)
    {
        x = column * cell;
        y = row * cell;
        x1 = Math.Min(Size, x + length * cell);
        y1 = Math.Min(Size, y + cell);
    }

    // A rectangle of map texels (rows from the bottom, as the map is stored) in the target's
    // drawing space, whose rows run from the top; the copy reads each texel at its own place.
    private void Quad(int x0, int y0, int x1, int y1)
    {
        float top = Size - y1, bottom = Size - y0;
        Rl.Rlgl.Vertex3f(x0, top, -0.5f);
        Rl.Rlgl.Vertex3f(x0, bottom, -0.5f);
        Rl.Rlgl.Vertex3f(x1, bottom, -0.5f);
        Rl.Rlgl.Vertex3f(x1, top, -0.5f);
    }

    private static Rl.RenderTexture2D DepthTarget(int size)
    {
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        uint depth = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.EnableFramebuffer(fbo);
        Rl.Rlgl.FramebufferAttach(fbo, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.DisableFramebuffer();
        // Raylib takes the viewport size from the colour texture, which this target does not have.
        return new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Rl.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (Rl.PixelFormat)19 },
        };
    }

    public void Dispose()
    {
        UnloadMaterial(Plain);
        UnloadMaterial(Instanced);
        UnloadShader(_copy);
        Unload(_live[0]);
        Unload(_live[1]);
        Unload(Cached);
    }

    private static void Unload(Rl.RenderTexture2D target)
    {
        Rl.Rlgl.UnloadFramebuffer(target.Id);
        Rl.Rlgl.UnloadTexture(target.Depth.Id);
    }
}
