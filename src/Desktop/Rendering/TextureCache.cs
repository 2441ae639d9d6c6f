using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>Pictures by name from content/textures, loaded once; a missing one draws white and is logged once.</summary>
internal sealed class TextureCache(string contentRoot, Engine.GameLog log) : IDisposable
{
    private readonly Dictionary<string, Rl.Texture2D> _loaded = new(StringComparer.Ordinal);

    public Rl.Texture2D Get(string name)
    {
        if (_loaded.TryGetValue(name, out var t)) return t;
        var path = Path.Combine(contentRoot, "textures", Path.HasExtension(name) ? name : name + ".png");
        if (File.Exists(path))
        {
            t = LoadTexture(path);
            GenTextureMipmaps(ref t);
            SetTextureFilter(t, Rl.TextureFilter.Trilinear);
        }
        else
        {
            log.Once("texture:" + name, Engine.LogLevel.Warning, $"Picture '{name}' not found under {Path.Combine(contentRoot, "textures")}.");
            t = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        }
        _loaded[name] = t;
        return t;
    }

    public void Dispose()
    {
        uint white = Rl.Rlgl.GetTextureIdDefault();
        foreach (var t in _loaded.Values) if (t.Id != white) UnloadTexture(t);
        _loaded.Clear();
    }
}
