using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>A depth-only target seen from the sun, and the programs that fill it.</summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        DepthTexture = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.EnableFramebuffer(fbo);
        Rl.Rlgl.FramebufferAttach(fbo, DepthTexture, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.DisableFramebuffer();
        // Raylib takes the viewport size from the colour texture, which this target does not have.
        Target = new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Rl.Texture2D { Id = DepthTexture, Width = size, Height = size, Mipmaps = 1, Format = (Rl.PixelFormat)19 },
        };
        Plain = LoadMaterialDefault();
        Plain.Shader = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        Instanced = LoadMaterialDefault();
        Instanced.Shader = LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        Instanced.Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Instanced.Shader, "instanceTransform");
    }

    public int Size { get; }
    public uint DepthTexture { get; }
    public Rl.RenderTexture2D Target;
    public Rl.Material Plain;
    public Rl.Material Instanced;

    /// <summary>World (GL space) to the sun's clip space, in Raylib's layout.</summary>
    public Matrix4x4 LightViewProjection;

    public void Dispose()
    {
        UnloadMaterial(Plain);
        UnloadMaterial(Instanced);
        Rl.Rlgl.UnloadFramebuffer(Target.Id);
        Rl.Rlgl.UnloadTexture(DepthTexture);
    }
}
