using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>The UI's fonts from content/fonts (regular and bold), with Raylib's built-in font if a file is missing.</summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and scaled with mipmaps.</summary>
    public const int BaseSize = 64;

    public FontSet(string contentRoot, Engine.GameLog log)
    {
        Regular = Load(Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf"), log);
        Bold = Load(Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf"), log);
    }

    public Rl.Font Regular { get; }
    public Rl.Font Bold { get; }

    private static Rl.Font Load(string path, Engine.GameLog log)
    {
        if (!File.Exists(path))
        {
            log.Once("font:" + path, Engine.LogLevel.Warning, $"Font {path} is missing; using the built-in font.");
            return GetFontDefault();
        }
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        // Arrows, bullets, stars and hearts for hints and HUD counters.
        codepoints.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2605, 0x2606, 0x2665, 0x25B6, 0x00D7, 0x2713]);
        var font = LoadFontEx(path, BaseSize, codepoints.ToArray(), codepoints.Count);
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        var def = GetFontDefault();
        if (Regular.Texture.Id != def.Texture.Id) UnloadFont(Regular);
        if (Bold.Texture.Id != def.Texture.Id) UnloadFont(Bold);
    }
}
