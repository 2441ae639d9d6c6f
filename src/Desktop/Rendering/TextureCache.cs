using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>Pictures by name from a content folder (textures/, ui/), loaded once; a missing one is logged once.</summary>
internal sealed class TextureCache(string contentRoot, Engine.GameLog log, string folder = "textures") : IDisposable
{
    private readonly Dictionary<string, Rl.Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    private static Rl.Texture2D White => new() { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The picture, or plain white when there is no such file.</summary>
    public Rl.Texture2D Get(string name)
    {
        TryGet(name, out var t);
        return t;
    }

    /// <summary>The picture, or false (and plain white) when there is no such file.</summary>
    public bool TryGet(string name, out Rl.Texture2D texture)
    {
        if (_loaded.TryGetValue(name, out texture)) return true;
        texture = White;
        if (_missing.Contains(name)) return false;
        var path = Path.Combine(contentRoot, folder, Path.HasExtension(name) ? name : name + ".png");
        if (!File.Exists(path))
        {
            _missing.Add(name);
            log.Once($"{folder}:{name}", Engine.LogLevel.Warning, $"Picture '{name}' not found under {Path.Combine(contentRoot, folder)}.");
            return false;
        }
        // The smaller sizes are made here rather than by the GL driver, whose first mipmap costs a
        // software renderer a fifth of a second (a stall the first time a picture shows).
        var image = LoadImage(path);
        ImageMipmaps(ref image);
        texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
        _loaded[name] = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values) UnloadTexture(t);
        _loaded.Clear();
    }
}
