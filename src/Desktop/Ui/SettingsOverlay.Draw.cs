/*
 * Paints the settings panel and turns a mouse click into a selection or a change of value. Draw
 * and Click each build a Layout from the window size they are given, so a click lands on the row
 * the player sees only if both get the same size. They also share _scroll, the index of the first
 * row shown: Draw moves it to keep _selected in view, and Click reads it as the last Draw left it.
 */
using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed partial class SettingsOverlay
{
    private readonly struct Layout
    {
        public readonly float S;
        public readonly Rl.Rectangle Panel;
        public readonly float RowsTop, RowHeight, ValueWidth;
        public readonly int Visible;

        public Layout(int width, int height)
        {
            // The geometric mean of the two scales against 1920x1080, so width and height count
            // equally: 1920x1080 gives 1, 1280x720 gives about 0.67.
            S = MathF.Sqrt(width / 1920f * (height / 1080f));
            float pw = MathF.Min(width - 40f, 1180f * S), ph = MathF.Min(height - 30f, 980f * S);
            Panel = new Rl.Rectangle((width - pw) * 0.5f, (height - ph) * 0.5f, pw, ph);
            RowsTop = Panel.Y + 112f * S;
            RowHeight = 44f * S;
            ValueWidth = 440f * S;
            // Whole rows between the 112 units above them and the 110 kept below for the hint and
            // footer. At scale 1 the panel is 980 high, so 758 / 44 gives 17. The floor of 3 keeps
            // a tiny window from showing none, though the rows may then reach the footer.
            Visible = Math.Max(3, (int)((Panel.Height - 112f * S - 110f * S) / RowHeight));
        }

        /// <summary>
        /// Takes the position on screen, not the index in _rows, so callers subtract _scroll first.
        /// The 6 units off the height leave a gap between rows.
        /// </summary>
        public Rl.Rectangle RowRect(int visibleIndex) =>
            new(Panel.X + 40f * S, RowsTop + visibleIndex * RowHeight, Panel.Width - 80f * S, RowHeight - 6f * S);

        public Rl.Rectangle ValueRect(Rl.Rectangle row) => new(row.X + row.Width - ValueWidth - 8f * S, row.Y + 4f * S, ValueWidth, row.Height - 8f * S);

        /// <summary>
        /// Column 0 is the key cell, column 1 the pad cell. At scale 1 a 440 wide value gives two
        /// cells of 216 with 8 between them.
        /// </summary>
        public Rl.Rectangle Cell(Rl.Rectangle value, int column) =>
            new(value.X + column * value.Width * 0.5f + (column == 1 ? 4f * S : 0f), value.Y, value.Width * 0.5f - 4f * S, value.Height);
    }

    public void Draw(GlyphText text, int width, int height)
    {
        var l = new Layout(width, height);
        // Scrolls by the least that shows the selection: with 17 rows visible, _scroll 0 and
        // _selected 20, it becomes 4 and rows 4 to 20 show.
        if (_selected < _scroll) _scroll = _selected;
        if (_selected >= _scroll + l.Visible) _scroll = _selected - l.Visible + 1;
        float s = l.S;
        DrawRectangle(0, 0, width, height, new Rl.Color(5, 8, 12, 200));
        DrawRectangleRounded(l.Panel, 0.04f, 8, Navy);
        DrawRectangleRoundedLinesEx(l.Panel, 0.04f, 8, MathF.Max(1f, 2f * s), new Rl.Color(255, 211, 77, 90));
        Label(text, "SETTINGS", new ScreenRect(l.Panel.X, l.Panel.Y + 24f * s, l.Panel.Width, 70f * s), 58f * s, Gold, TextAlignment.MiddleCenter, bold: true);

        int end = Math.Min(_rows.Count, _scroll + l.Visible);
        for (int i = _scroll; i < end; i++)
        {
            var row = _rows[i];
            var r = l.RowRect(i - _scroll);
            bool chosen = i == _selected;
            DrawRectangleRounded(r, 0.25f, 6, chosen ? Chosen : RowColor);
            Label(text, row.Label, new ScreenRect(r.X + 20f * s, r.Y, r.Width * 0.5f, r.Height), 27f * s, chosen ? Rl.Color.White : Soft, TextAlignment.MiddleLeft, bold: chosen);
            var v = l.ValueRect(r);
            if (row.IsControl)
            {
                for (int c = 0; c < 2; c++)
                {
                    var cell = l.Cell(v, c);
                    bool on = chosen && c == _column;
                    // Just the selected cell can wait for a key; it turns solid gold, so its text
                    // goes dark to stay readable.
                    bool waiting = on && _capturing;
                    DrawRectangleRounded(cell, 0.3f, 6, on ? new Rl.Color(255, 211, 77, waiting ? 255 : 60) : new Rl.Color(20, 26, 36, 255));
                    string shown = waiting ? "..." : c == 0 ? KeyCell(row.Action!) : PadCell(row.Action!);
                    Label(text, shown, new ScreenRect(cell.X, cell.Y, cell.Width, cell.Height), 24f * s, waiting ? new Rl.Color(20, 24, 32, 255) : Rl.Color.White, TextAlignment.MiddleCenter, bold: true);
                }
            }
            else if (row.Value is not null)
            {
                Label(text, "<", new ScreenRect(v.X, v.Y, 40f * s, v.Height), 28f * s, chosen ? Gold : Soft, TextAlignment.MiddleCenter, bold: true);
                Label(text, row.Value(), new ScreenRect(v.X + 40f * s, v.Y, v.Width - 80f * s, v.Height), 26f * s, Rl.Color.White, TextAlignment.MiddleCenter, bold: true);
                Label(text, ">", new ScreenRect(v.X + v.Width - 40f * s, v.Y, 40f * s, v.Height), 28f * s, chosen ? Gold : Soft, TextAlignment.MiddleCenter, bold: true);
            }
        }
        if (_scroll > 0) Label(text, "more above", new ScreenRect(l.Panel.X, l.RowsTop - 30f * s, l.Panel.Width, 26f * s), 20f * s, Soft, TextAlignment.MiddleCenter, bold: false);
        // Ends 84 units above the panel's bottom when the rows fit, just clear of the footer at
        // 80.
        if (end < _rows.Count) Label(text, "more below", new ScreenRect(l.Panel.X, l.RowsTop + l.Visible * l.RowHeight, l.Panel.Width, 26f * s), 20f * s, Soft, TextAlignment.MiddleCenter, bold: false);

        float footer = l.Panel.Y + l.Panel.Height - 80f * s;
        if (_message.Length > 0)
            Label(text, _message, new ScreenRect(l.Panel.X, footer, l.Panel.Width, 34f * s), 26f * s, _messageBad ? Red : Green, TextAlignment.MiddleCenter, bold: true);
        Label(text, "Up/Down choose   Left/Right change   Enter rebind   Esc back (saved)", new ScreenRect(l.Panel.X, footer + 38f * s, l.Panel.Width, 30f * s), 21f * s, Soft, TextAlignment.MiddleCenter, bold: false);
    }

    private void Click(Vector2 at, int width, int height)
    {
        var l = new Layout(width, height);
        int end = Math.Min(_rows.Count, _scroll + l.Visible);
        for (int i = _scroll; i < end; i++)
        {
            var r = l.RowRect(i - _scroll);
            // A click in the gap between two rows matches neither and changes nothing.
            if (!CheckCollisionPointRec(at, r)) continue;
            _selected = i;
            var row = _rows[i];
            var v = l.ValueRect(r);
            if (row.IsControl)
            {
                // _column is set before Activate runs, so it already names the clicked cell. A
                // click on the row's label just selects it.
                for (int c = 0; c < 2; c++)
                    if (CheckCollisionPointRec(at, l.Cell(v, c))) { _column = c; Activate(); }
                return;
            }
            // The value's left half steps down and its right half up, so the arrows need no exact
            // hit.
            if (row.Step is not null && CheckCollisionPointRec(at, v)) { Step(at.X < v.X + v.Width * 0.5f ? -1 : 1); return; }
            if (row.Activate is not null) Activate();
            return;
        }
    }

    /// <summary>
    /// Text stays at 11 pixels or more however small the window; with no wrapping, a long string
    /// can run past its box.
    /// </summary>
    private static void Label(GlyphText text, string value, ScreenRect rect, float size, Rl.Color color, TextAlignment align, bool bold) =>
        text.Draw(value, rect, MathF.Max(11f, size), bold, wrap: false, align, color);
}
