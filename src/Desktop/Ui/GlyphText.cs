using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Lays out text and draws it glyph by glyph from the font's atlas, every frame. A score or a
/// timer that changes costs the same as one that does not: no texture per string, no string
/// built, nothing allocated once the line list has grown to the longest text.
/// </summary>
internal sealed unsafe class GlyphText
{
    private readonly GlyphTable _regular;
    private readonly GlyphTable _bold;
    private readonly List<(int Start, int Length, float Width)> _lines = new(16);

    public GlyphText(FontSet fonts) : this(fonts.RegularGlyphs, fonts.BoldGlyphs) { }

    internal GlyphText(GlyphTable regular, GlyphTable bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The width and height the text takes in a box of <paramref name="rect"/>'s width, as it would be drawn.</summary>
    internal Vector2 Extent(string text, ScreenRect rect, float pixelSize, bool bold, bool wrap)
    {
        var (w, h) = LayOut(bold ? _bold : _regular, text, rect, pixelSize, wrap, out _, out _, out _);
        return new Vector2(w, h);
    }

    /// <summary>Draws <paramref name="text"/> placed in <paramref name="rect"/> by <paramref name="alignment"/>.</summary>
    public void Draw(string text, ScreenRect rect, float pixelSize, bool bold, bool wrap, TextAlignment alignment, Rl.Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        var glyphs = bold ? _bold : _regular;
        var (w, h) = LayOut(glyphs, text, rect, pixelSize, wrap, out float size, out float spacing, out float lineHeight);
        if (w <= 2f) return;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = MathF.Round(column switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) * 0.5f, _ => rect.X + rect.Width - w });
        float y = MathF.Round(row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - h) * 0.5f, _ => rect.Y + rect.Height - h });
        for (int i = 0; i < _lines.Count; i++)
        {
            var (start, length, lw) = _lines[i];
            float lx = column switch { 0 => 1f, 1 => (w - lw) * 0.5f, _ => w - lw - 1f };
            DrawLine(glyphs, text.AsSpan(start, length), new Vector2(x + MathF.Round(lx), y + 1f + i * lineHeight), size, spacing, color);
        }
    }

    /// <summary>
    /// The largest size from <paramref name="wanted"/> down to <paramref name="least"/> at which the
    /// text takes no more room than its box gives, or than it takes at <paramref name="least"/>
    /// when even that passes the box: a player's larger text grows into the room there is and
    /// never runs over a neighbour that the designed size kept clear of.
    /// </summary>
    public float Fit(string text, ScreenRect rect, float wanted, float least, bool bold, bool wrap)
    {
        if (wanted <= least || string.IsNullOrEmpty(text)) return wanted;
        var glyphs = bold ? _bold : _regular;
        var (w, h) = LayOut(glyphs, text, rect, wanted, wrap, out _, out _, out _);
        if (w <= rect.Width && h <= rect.Height) return wanted;
        var (leastW, leastH) = LayOut(glyphs, text, rect, least, wrap, out _, out _, out _);
        float roomW = MathF.Max(rect.Width, leastW), roomH = MathF.Max(rect.Height, leastH);
        const int Steps = 6;
        for (int step = 0; step < Steps; step++)
        {
            if (step > 0) (w, h) = LayOut(glyphs, text, rect, wanted - (wanted - least) * step / Steps, wrap, out _, out _, out _);
            if (w <= roomW && h <= roomH) return wanted - (wanted - least) * step / Steps;
        }
        return least;
    }

    /// <summary>Lays the text out into the line list and gives the width and height it takes, as drawn.</summary>
    private (float Width, float Height) LayOut(GlyphTable glyphs, string text, ScreenRect rect, float pixelSize, bool wrap,
        out float size, out float spacing, out float lineHeight)
    {
        size = Math.Max(4, (int)MathF.Round(pixelSize));
        spacing = size * 0.02f;
        Layout(glyphs, text, size, spacing, wrap ? Math.Max(1, (int)rect.Width) : 0);
        float width = 0f;
        for (int i = 0; i < _lines.Count; i++) width = MathF.Max(width, _lines[i].Width);
        lineHeight = MathF.Ceiling(size * 1.18f);
        return (MathF.Ceiling(width) + 2f, MathF.Ceiling(lineHeight * _lines.Count) + 2f);
    }

    /// <summary>Size one line of text would take, without drawing it.</summary>
    public Vector2 Measure(string text, float pixelSize, bool bold) =>
        new(Width(bold ? _bold : _regular, text, pixelSize, pixelSize * 0.02f), pixelSize);

    /// <summary>Breaks the text into lines at its newlines and, when wrapping, between words that would pass the width.</summary>
    private void Layout(GlyphTable glyphs, string text, float size, float spacing, int wrapWidth)
    {
        _lines.Clear();
        int paragraph = 0;
        while (paragraph <= text.Length)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            if (wrapWidth <= 0) AddLine(glyphs, text, paragraph, end, size, spacing);
            else Wrap(glyphs, text, paragraph, end, size, spacing, wrapWidth);
            paragraph = end + 1;
        }
    }

    /// <summary>Greedy word wrap: a word joins the line unless the line already holds one and would grow past the width.</summary>
    private void Wrap(GlyphTable glyphs, string text, int start, int end, float size, float spacing, int width)
    {
        int lineStart = start;
        int lineEnd = start;
        bool lineHasWord = false;
        int word = start;
        while (word <= end)
        {
            int wordEnd = text.IndexOf(' ', word, end - word);
            if (wordEnd < 0) wordEnd = end;
            if (lineHasWord && Width(glyphs, text.AsSpan(lineStart, wordEnd - lineStart), size, spacing) > width)
            {
                AddLine(glyphs, text, lineStart, lineEnd, size, spacing);
                lineStart = word;
            }
            lineEnd = wordEnd;
            lineHasWord = true;
            word = wordEnd + 1;
        }
        AddLine(glyphs, text, lineStart, lineEnd, size, spacing);
    }

    private void AddLine(GlyphTable glyphs, string text, int start, int end, float size, float spacing) =>
        _lines.Add((start, end - start, Width(glyphs, text.AsSpan(start, end - start), size, spacing)));

    /// <summary>Raylib's own measure: advances scaled to the size, with the spacing between glyphs.</summary>
    private static float Width(GlyphTable glyphs, ReadOnlySpan<char> line, float size, float spacing)
    {
        if (line.IsEmpty) return 0f;
        var font = glyphs.Font;
        float scale = size / font.BaseSize;
        float w = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int g = glyphs.Index(line[i]);
            int advance = font.Glyphs[g].AdvanceX;
            w += advance == 0 ? font.Recs[g].Width : advance;
        }
        return w * scale + (line.Length - 1) * spacing;
    }

    private static void DrawLine(GlyphTable glyphs, ReadOnlySpan<char> line, Vector2 at, float size, float spacing, Rl.Color color)
    {
        var font = glyphs.Font;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = at.X;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            int g = glyphs.Index(c);
            var info = font.Glyphs[g];
            var rec = font.Recs[g];
            if (c != ' ' && c != '\t')
            {
                var src = new Rl.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rl.Rectangle(x + (info.OffsetX - pad) * scale, at.Y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale + spacing;
        }
    }

    /// <summary>
    /// A font's glyph index by character, looked up in an array for Latin text (Raylib's own lookup
    /// walks every glyph). Made with the glyphs, off the window's thread; the font, with its
    /// texture, is filled in on the window's.
    /// </summary>
    internal sealed class GlyphTable
    {
        private readonly int[] _latin = new int[256];
        private readonly Dictionary<int, int> _others = new();
        private readonly int _fallback;

        public GlyphTable(Rl.GlyphInfo* glyphs, int count)
        {
            _fallback = 0;
            Array.Fill(_latin, -1);
            for (int i = 0; i < count; i++)
            {
                int cp = glyphs[i].Value;
                if (cp == '?') _fallback = i;
                if (cp is >= 0 and < 256) _latin[cp] = i;
                else _others.TryAdd(cp, i);
            }
            for (int i = 0; i < _latin.Length; i++) if (_latin[i] < 0) _latin[i] = _fallback;
        }

        public Rl.Font Font { get; set; }

        public int Index(char c) => c < 256 ? _latin[c] : _others.TryGetValue(c, out int i) ? i : _fallback;
    }
}
