/*
 * Draws text through cached textures. Draw makes a key from what affects the layout, calls Layout
 * on a miss, stamps the entry with the current frame and draws its texture in the given colour.
 * EndFrame must run once a frame: it advances the frame count and frees entries that Draw has
 * stopped stamping. Layout switches the render target, so Draw must not be called inside another
 * texture mode.
 */
using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Laid-out text, drawn once into a texture and then redrawn as one quad until the text, its
/// size or its wrap width changes. Unused entries are freed after a few seconds.
/// </summary>
internal sealed class TextCache : IDisposable
{
    private readonly FontSet _fonts;
    private readonly Dictionary<TextKey, Entry> _entries = new();
    private readonly List<TextKey> _stale = new();
    /// <summary>
    /// Scratch for Layout, which clears it first; the lines mean nothing between calls.
    /// </summary>
    private readonly List<string> _lines = new();
    private long _frame;

    public TextCache(FontSet fonts) => _fonts = fonts;

    public int Count => _entries.Count;

    /// <summary>A laid-out block of text: the string, its pixel size, weight, wrap width and line alignment.</summary>
    private readonly record struct TextKey(string Value, int PixelSize, bool Bold, int WrapWidth, int Align);

    /// <summary>
    /// Owns its render texture; a zero Size marks text with nothing to show, for which no texture
    /// was loaded.
    /// </summary>
    private sealed class Entry
    {
        public Rl.RenderTexture2D Target;
        public Vector2 Size;
        public long LastUsed;
    }

    /// <summary>Draws <paramref name="text"/> placed in <paramref name="rect"/> by <paramref name="alignment"/>.</summary>
    public void Draw(string text, ScreenRect rect, float pixelSize, bool bold, bool wrap, TextAlignment alignment, Rl.Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        // Rounding lets nearby sizes share an entry: 17.8 and 18.3 both use 18.
        int px = Math.Max(4, (int)MathF.Round(pixelSize));
        // The enum value splits into column (remainder by 3) and row (quotient): 5 is column 2,
        // row 1, so right and middle.
        int column = (int)alignment % 3;
        // The width counts only when wrapping, and colour not at all, so moving, recolouring or
        // resizing the box of unwrapped text needs no new layout.
        var key = new TextKey(text, px, bold, wrap ? Math.Max(1, (int)rect.Width) : 0, column);
        if (!_entries.TryGetValue(key, out var e))
        {
            e = Layout(key);
            _entries[key] = e;
        }
        // Stamped before the empty check, so blank text in use keeps its entry too.
        e.LastUsed = _frame;
        if (e.Size.X <= 0f) return;

        float x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - e.Size.X) * 0.5f, _ => rect.X + rect.Width - e.Size.X };
        int row = (int)alignment / 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - e.Size.Y) * 0.5f, _ => rect.Y + rect.Height - e.Size.Y };
        var tex = e.Target.Texture;
        // Render textures are stored upside down.
        DrawTexturePro(tex, new Rl.Rectangle(0, 0, e.Size.X, -e.Size.Y), new Rl.Rectangle(MathF.Round(x), MathF.Round(y), e.Size.X, e.Size.Y), Vector2.Zero, 0f, color);
    }

    /// <summary>Size a text would take, without drawing it.</summary>
    public Vector2 Measure(string text, float pixelSize, bool bold) =>
        MeasureTextEx(bold ? _fonts.Bold : _fonts.Regular, text, pixelSize, pixelSize * 0.02f);

    public void EndFrame()
    {
        _frame++;
        // Sweeps on each 60th frame, so an entry goes 181 to 240 frames after its last use.
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var kv in _entries) if (_frame - kv.Value.LastUsed > 180) _stale.Add(kv.Key);
        foreach (var k in _stale)
        {
            UnloadRenderTexture(_entries[k].Target);
            _entries.Remove(k);
        }
    }

    private Entry Layout(TextKey key)
    {
        var font = key.Bold ? _fonts.Bold : _fonts.Regular;
        float size = key.PixelSize;
        float spacing = size * 0.02f;
        _lines.Clear();
        foreach (var paragraph in key.Value.Split('\n'))
        {
            if (key.WrapWidth <= 0) { _lines.Add(paragraph); continue; }
            Wrap(font, paragraph, size, spacing, key.WrapWidth, _lines);
        }
        float lineHeight = MathF.Ceiling(size * 1.18f);
        float width = 0f;
        foreach (var l in _lines) width = MathF.Max(width, MeasureTextEx(font, l, size, spacing).X);
        // Two extra pixels leave a clear one-pixel border, which the offsets of 1 below keep.
        int w = (int)MathF.Ceiling(width) + 2;
        int h = (int)MathF.Ceiling(lineHeight * _lines.Count) + 2;
        var e = new Entry { Size = new Vector2(w, h) };
        if (width <= 0f) { e.Size = Vector2.Zero; return e; }
        e.Target = LoadRenderTexture(w, h);
        SetTextureFilter(e.Target.Texture, Rl.TextureFilter.Bilinear);
        BeginTextureMode(e.Target);
        ClearBackground(new Rl.Color(255, 255, 255, 0));
        // Glyph edges are blended against clear white so they stay smooth when tinted.
        BeginBlendMode(Rl.BlendMode.AlphaPremultiply);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float lw = MeasureTextEx(font, line, size, spacing).X;
            // In a block 102 wide, a 60-wide line starts at 1, 21 or 41.
            float lx = key.Align switch { 0 => 1f, 1 => (w - lw) * 0.5f, _ => w - lw - 1f };
            DrawTextEx(font, line, new Vector2(MathF.Round(lx), 1f + i * lineHeight), size, spacing, Rl.Color.White);
        }
        EndBlendMode();
        EndTextureMode();
        return e;
    }

    /// <summary>
    /// Greedy: a word joins the line while it fits. A word wider than the limit stays whole on its
    /// own line, and an empty paragraph still adds one empty line, which keeps its height.
    /// </summary>
    private static void Wrap(Rl.Font font, string paragraph, float size, float spacing, int width, List<string> into)
    {
        var words = paragraph.Split(' ');
        string line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && MeasureTextEx(font, candidate, size, spacing).X > width)
            {
                into.Add(line);
                line = word;
            }
            else line = candidate;
        }
        into.Add(line);
    }

    public void Dispose()
    {
        // Blank entries have no texture to unload; the fonts are left alone.
        foreach (var e in _entries.Values) if (e.Size.X > 0f) UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
