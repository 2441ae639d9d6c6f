using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Draws the canvases (images with their fills, texts, button tints and key hints) and then the
/// immediate GUI commands, over the world.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly GlyphText _text;
    private readonly TextureCache _pictures;

    /// <summary>Draws with the fonts <paramref name="fonts"/> is rasterising (see <see cref="FontSet.Rasterise"/>).</summary>
    public UiRenderer(string contentRoot, GameLog log, Task<FontSet.Raster[]> fonts)
    {
        _fonts = new FontSet(fonts, log);
        _text = new GlyphText(_fonts);
        _pictures = new TextureCache(contentRoot, log, "ui");
    }

    /// <summary>The text drawer, for the desktop's own screens drawn over the canvases.</summary>
    internal GlyphText Text => _text;

    public void Draw(GameEngine engine)
    {
        var items = engine.Ui.DrawList;
        var input = engine.Input;
        float textScale = engine.Comfort.TextScale;
        _pendingHints = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A key badge goes over its button's whole subtree (fill, face and label), never under it.
            FlushHintsOutside(item.Graphic.GameObject, input);
            if (item.Color.A <= 0f) continue;
            if (item.Image is { } image) DrawImage(image, item.Rect, item.Color, item.PixelScale);
            else if (item.Text is { } text)
            {
                float designed = text.FontSize * item.PixelScale;
                float size = textScale > 1f ? _text.Fit(text.Value, item.Rect, designed * textScale, designed, text.Bold, text.Wrap) : designed * textScale;
                _text.Draw(text.Value, item.Rect, size, text.Bold, text.Wrap, text.Alignment, GlSpace.ToRl(item.Color));
            }
            if (item.Graphic.GetComponent<Button>() is { VirtualButton.Length: > 0 } button && button.Graphic == item.Graphic)
                QueueHint(item);
        }
        FlushHintsOutside(null, input);

        var commands = engine.GuiDraw.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    DrawRectangleRec(Rect(c.Rect), GlSpace.ToRl(c.Color));
                    break;
                case GuiCommandKind.Label:
                    _text.Draw(c.Name, c.Rect, c.FontSize, bold: false, wrap: true, TextAlignment.MiddleCenter, GlSpace.ToRl(c.Color));
                    break;
                case GuiCommandKind.Texture:
                    DrawSprite(c.Name, c.Rect, GlSpace.ToRl(c.Color), 1f, preserveAspect: false);
                    break;
            }
        }
    }

    private const int MaxPendingHints = 16;
    private readonly UiDrawItem[] _hints = new UiDrawItem[MaxPendingHints];
    private int _pendingHints;

    private void QueueHint(in UiDrawItem item)
    {
        if (_pendingHints == MaxPendingHints) return;
        _hints[_pendingHints++] = item;
    }

    /// <summary>Draws the queued badges of buttons whose subtree ended before <paramref name="next"/> (all of them for null).</summary>
    private void FlushHintsOutside(GameObject? next, InputState input)
    {
        while (_pendingHints > 0)
        {
            ref var top = ref _hints[_pendingHints - 1];
            var owner = top.Graphic.GameObject;
            if (next is not null && IsInside(next, owner)) return;
            if (top.Graphic.GetComponent<Button>() is { } button) DrawHint(button, top.Rect, top.PixelScale, top.Color.A, input);
            _pendingHints--;
        }
    }

    private static bool IsInside(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The key or pad button that presses this on-screen button, for the device in use: centred
    /// under a slot of the action bar, at the corner of any other button. A locked button (the
    /// tutorial, a combo's cool-down) keeps its badge, dimmed.
    /// </summary>
    private void DrawHint(Button button, ScreenRect rect, float scale, float alpha, InputState input)
    {
        if (rect.Width < 24f) return;
        var label = input.GlyphFor(button.VirtualButton);
        if (label.Length == 0) return;
        if (button.IsLocked || !button.AcceptsPress) alpha *= 0.45f;
        float size = MathF.Max(13f, 22f * scale);
        var measured = _text.Measure(label, size, bold: true);
        float w = measured.X + size * 0.9f, h = size * 1.4f;
        var badge = button.GetComponent<DeviceLayout>() is { InBar: true }
            ? new ScreenRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + rect.Height + size * 0.2f, w, h)
            : new ScreenRect(rect.X + rect.Width - w + size * 0.3f, rect.Y - h * 0.4f, w, h);
        byte a = Engine.Color.Byte(alpha * 0.9f);
        DrawRectangleRounded(Rect(badge), 0.4f, 6, new Rl.Color((byte)14, (byte)18, (byte)26, a));
        DrawRectangleRoundedLinesEx(Rect(badge), 0.4f, 6, MathF.Max(1f, scale * 1.5f), new Rl.Color((byte)255, (byte)211, (byte)77, Engine.Color.Byte(alpha * 0.8f)));
        _text.Draw(label, badge, size, bold: true, wrap: false, TextAlignment.MiddleCenter, new Rl.Color((byte)255, (byte)255, (byte)255, Engine.Color.Byte(alpha)));
    }

    internal static Rl.Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        _pictures.Dispose();
        _fonts.Dispose();
    }
}
