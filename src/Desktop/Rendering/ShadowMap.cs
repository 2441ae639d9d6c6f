using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// The sun's depth maps: the cached one of casters that stand still, and the live one the world
/// samples (a copy of the cached map with the moving casters drawn over it), and the programs
/// that fill them.
/// </summary>
internal sealed unsafe partial class ShadowMap : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;  // GL_READ_FRAMEBUFFER
    private const int DepthBufferBit = 0x100;    // GL_DEPTH_BUFFER_BIT

    public ShadowMap(int texels)
    {
        Frustum = new ShadowFrustum(texels);
        Size = Frustum.MapSize;
        Live = DepthTarget(Size);
        Cached = DepthTarget(Size);
        Dirty = new ShadowDirtyCells(Size);
        Plain = LoadMaterialDefault();
        Plain.Shader = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        Instanced = LoadMaterialDefault();
        Instanced.Shader = LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        Instanced.Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Instanced.Shader, "instanceTransform");
    }

    public ShadowFrustum Frustum { get; }
    public int Size { get; }
    public uint DepthTexture => Live.Depth.Id;
    public Rl.RenderTexture2D Live;
    public Rl.RenderTexture2D Cached;
    public Rl.Material Plain;
    public Rl.Material Instanced;

    /// <summary>World (GL space) to the sun's clip space, in Raylib's layout.</summary>
    public Matrix4x4 LightViewProjection;

    /// <summary>Where the moving casters drew into the live map last frame.</summary>
    public readonly ShadowDirtyCells Dirty;

    /// <summary>
    /// Puts the cached depth back into the live map, all of it or only where the moving casters
    /// drew last frame; call with the live map bound for drawing.
    /// </summary>
    public void RestoreLive(bool whole)
    {
        Rl.Rlgl.BindFramebuffer(ReadFramebuffer, Cached.Id);
        if (whole)
        {
            BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
            Dirty.Clean();
        }
        else
        {
            int cell = Dirty.CellSize;
            int at = 0;
            while (Dirty.NextRun(ref at, out int row, out int column, out int length))
            {
                int x = column * cell, y = row * cell;
                int x1 = Math.Min(Size, x + length * cell), y1 = Math.Min(Size, y + cell);
                BlitFramebuffer(x, y, x1, y1, x, y, x1, y1, DepthBufferBit);
            }
        }
        Rl.Rlgl.BindFramebuffer(ReadFramebuffer, Live.Id);
        Dirty.BeginFrame();
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments. Raylib names them x, y, width and
    // height but hands them to glBlitFramebuffer as they are, which reads corners: x0, y0, x1, y1.
    [LibraryImport(Rl.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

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
        Unload(Live);
        Unload(Cached);
    }

    private static void Unload(Rl.RenderTexture2D target)
    {
        Rl.Rlgl.UnloadFramebuffer(target.Id);
        Rl.Rlgl.UnloadTexture(target.Depth.Id);
    }
}
