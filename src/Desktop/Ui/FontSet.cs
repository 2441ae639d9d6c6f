using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// The UI's fonts from content/fonts (regular and bold), with Raylib's built-in font if a file is
/// missing. Rasterising the glyphs is most of the cost and needs no window: <see cref="Rasterise"/>
/// starts it beside the window opening, and the set is made from it once the window is there.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and scaled with mipmaps (made with the glyphs, off the window's thread).</summary>
    public const int BaseSize = 64;

    /// <summary>Raylib's own padding round each glyph in the atlas.</summary>
    private const int Padding = 4;

    private static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    /// <summary>One font's glyphs and atlas, rasterised but not yet a texture; null glyphs when the file is missing or unreadable.</summary>
    internal sealed class Raster
    {
        public required string Path;
        public required int[] Codepoints;
        public Rl.GlyphInfo* Glyphs;
        public Rl.Rectangle* Recs;
        public Rl.Image Atlas;
        public GlyphText.GlyphTable? Table;

        public bool HasGlyphs => Glyphs is not null && Recs is not null;

        /// <summary>Where glyph <paramref name="i"/> sits in the atlas.</summary>
        public Rl.Rectangle Rec(int i) => Recs[i];
    }

    public FontSet(Task<Raster[]> rasters, Engine.GameLog log)
    {
        var r = rasters.Result;
        Regular = Finish(r[0], log);
        Bold = Finish(r[1], log);
        RegularGlyphs = TableFor(r[0], Regular);
        BoldGlyphs = TableFor(r[1], Bold);
    }

    public Rl.Font Regular { get; }
    public Rl.Font Bold { get; }

    /// <summary>Each font's glyph lookup, with the font in place.</summary>
    public GlyphText.GlyphTable RegularGlyphs { get; }
    public GlyphText.GlyphTable BoldGlyphs { get; }

    /// <summary>Reads and rasterises both fonts on a worker; touches no window state.</summary>
    public static Task<Raster[]> Rasterise(string contentRoot) => Task.Run(() =>
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        // Arrows, bullets, stars and hearts for hints and HUD counters.
        codepoints.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2605, 0x2606, 0x2665, 0x25B6, 0x00D7, 0x2713]);
        var set = codepoints.ToArray();
        var rasters = new Raster[Files.Length];
        for (int i = 0; i < Files.Length; i++)
            rasters[i] = RasteriseOne(System.IO.Path.Combine(contentRoot, "fonts", Files[i]), set);
        return rasters;
    });

    private static Raster RasteriseOne(string path, int[] codepoints)
    {
        var raster = new Raster { Path = path, Codepoints = codepoints };
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return raster; }
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            raster.Glyphs = LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, Rl.FontType.Default);
        }
        if (raster.Glyphs is null) return raster;
        Rl.Rectangle* recs = null;
        raster.Atlas = GenImageFontAtlas(raster.Glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        raster.Recs = recs;
        raster.Table = new GlyphText.GlyphTable(raster.Glyphs, codepoints.Length);
        CropToGlyphs(ref raster.Atlas, recs, codepoints.Length);
        // The smaller sizes are made here too: asking the GL driver for them costs a software
        // renderer a fifth of a second the first time, in the middle of opening the window.
        ImageMipmaps(ref raster.Atlas);
        return raster;
    }

    /// <summary>
    /// Cuts the atlas's empty rows off its bottom: raylib makes it a square, about half of which
    /// the glyphs leave empty, and the window's thread would upload all of it. The glyphs keep
    /// their places, and the rows kept (a multiple of 64) give the same smaller sizes.
    /// </summary>
    private static void CropToGlyphs(ref Rl.Image atlas, Rl.Rectangle* recs, int count)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int rows = Math.Min(atlas.Height, ((int)MathF.Ceiling(bottom) + Padding + 63) / 64 * 64);
        if (rows < atlas.Height) ImageCrop(ref atlas, new Rl.Rectangle(0, 0, atlas.Width, rows));
    }

    // A font that fell back to the built-in one gets its table here.
    private static GlyphText.GlyphTable TableFor(Raster r, Rl.Font font)
    {
        var table = r.HasGlyphs && r.Table is { } made ? made : new GlyphText.GlyphTable(font.Glyphs, font.GlyphCount);
        table.Font = font;
        return table;
    }

    /// <summary>
    /// A text layout over rasterised fonts with no texture: it measures and fits text as drawn text
    /// is laid out, without a window (it cannot draw).
    /// </summary>
    internal static GlyphText MeasuringOnly(Raster[] r)
    {
        Rl.Font Untextured(Raster one) => new() { BaseSize = BaseSize, GlyphCount = one.Codepoints.Length, GlyphPadding = Padding, Glyphs = one.Glyphs, Recs = one.Recs };
        return new GlyphText(TableFor(r[0], Untextured(r[0])), TableFor(r[1], Untextured(r[1])));
    }

    /// <summary>The texture from a rasterised font, on the window's thread.</summary>
    private static Rl.Font Finish(Raster r, Engine.GameLog log)
    {
        if (r.Glyphs is null || r.Recs is null)
        {
            log.Once("font:" + r.Path, Engine.LogLevel.Warning, $"Font {r.Path} is missing or unreadable; using the built-in font.");
            return GetFontDefault();
        }
        var font = new Rl.Font
        {
            BaseSize = BaseSize,
            GlyphCount = r.Codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = LoadTextureFromImage(r.Atlas),
        };
        UnloadImage(r.Atlas);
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
