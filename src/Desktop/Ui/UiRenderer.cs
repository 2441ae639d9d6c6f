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
    private readonly TextCache _text;
    private readonly TextureCache _pictures;

    public UiRenderer(string contentRoot, GameLog log)
    {
        _fonts = new FontSet(contentRoot, log);
        _text = new TextCache(_fonts);
        _pictures = new TextureCache(contentRoot, log, "ui");
    }

    public int CachedTexts => _text.Count;

    public void Draw(GameEngine engine)
    {
        var items = engine.Ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.A <= 0f) continue;
            if (item.Image is { } image) DrawImage(image, item.Rect, item.Color, item.PixelScale);
            else if (item.Text is { } text)
                _text.Draw(text.Value, item.Rect, text.FontSize * item.PixelScale, text.Bold, text.Wrap, text.Alignment, GlSpace.ToRl(item.Color));
            if (item.Graphic.GetComponent<Button>() is { VirtualButton.Length: > 0 } button && button.Graphic == item.Graphic)
                DrawHint(button, item.Rect, item.PixelScale, item.Color.A, engine.Input.Bindings);
        }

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
        _text.EndFrame();
    }

    /// <summary>The key and pad button that press this on-screen button, in a small badge at its corner.</summary>
    private void DrawHint(Button button, ScreenRect rect, float scale, float alpha, InputBindings keys)
    {
        if (!button.AcceptsPress || button.IsLocked || rect.Width < 24f) return;
        var key = keys.KeyFor(button.VirtualButton);
        var pad = keys.PadNameFor(button.VirtualButton);
        if (key == KeyCode.None && pad.Length == 0) return;
        string label = key == KeyCode.None ? pad : pad.Length == 0 ? KeyNames.Label(key) : $"{KeyNames.Label(key)} / {pad}";
        float size = MathF.Max(12f, 22f * scale);
        var measured = _text.Measure(label, size, bold: true);
        var badge = new ScreenRect(rect.X + rect.Width - measured.X - size * 0.9f, rect.Y - size * 0.35f, measured.X + size * 0.9f, size * 1.4f);
        byte a = Engine.Color.Byte(alpha * 0.85f);
        DrawRectangleRounded(Rect(badge), 0.5f, 6, new Rl.Color((byte)20, (byte)24, (byte)32, a));
        _text.Draw(label, badge, size, bold: true, wrap: false, TextAlignment.MiddleCenter, new Rl.Color((byte)255, (byte)255, (byte)255, Engine.Color.Byte(alpha)));
    }

    internal static Rl.Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        _text.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
    }
}
