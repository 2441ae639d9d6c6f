using System.Numerics;

namespace Bladewind.Engine.Tests.Input;

/// <summary>The device last used decides what the on-screen buttons' badges say and where the HUD sits.</summary>
public class InputDeviceTests
{
    private const float Dt = 1f / 60f;

    private static GameEngine EngineWithPad()
    {
        var engine = new GameEngine();
        var bindings = engine.Input.Bindings;
        bindings.PadNames.Add(new PadControlName("Combo1", "B"));
        bindings.PadNames.Add(new PadControlName("Jump", "A"));
        engine.Input.Bindings = bindings;
        return engine;
    }

    [Fact]
    public void Glyphs_FollowTheDeviceUsedLast()
    {
        var engine = EngineWithPad();
        var input = engine.Input;
        engine.RunFrame(Dt);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        Assert.Equal("K", input.GlyphFor("Combo1"));

        input.NoteGamepad();
        engine.RunFrame(Dt);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.Equal("B", input.GlyphFor("Combo1"));
        Assert.Equal("A", input.GlyphFor("Jump"));
        // No pad button for it: the key is the best the badge can say.
        Assert.Equal("Q", input.GlyphFor("WeaponChange"));

        input.SetKey(KeyCode.W, true);
        engine.RunFrame(Dt);
        Assert.Equal("K", input.GlyphFor("Combo1"));

        // Holding the key is not a new use: a pad press in a later frame takes over again.
        input.NoteGamepad();
        engine.RunFrame(Dt);
        Assert.Equal("B", input.GlyphFor("Combo1"));

        input.SetTouch(1, new Vector2(200f, 200f));
        engine.RunFrame(Dt);
        Assert.Equal(InputDevice.Touch, input.LastDevice);
        Assert.Equal("", input.GlyphFor("Combo1"));

        input.SetPointer(new Vector2(600f, 400f), false);
        engine.RunFrame(Dt);
        input.SetPointer(new Vector2(640f, 420f), false);
        engine.RunFrame(Dt);
        Assert.Equal(InputDevice.Mouse, input.LastDevice);
        Assert.Equal("K", input.GlyphFor("Combo1"));
    }

    [Fact]
    public void DeviceLayout_MovesTheElementBeforeTheFirstTouchIsHitTested()
    {
        var engine = new GameEngine();
        engine.Ui.ScreenSize = new Vector2(1920f, 1080f);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = engine.CreateObject("Attack", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(200f, 200f);
        go.Transform.LocalPosition = new Vector3(-200f, -200f, 0f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var layout = go.AddComponent<DeviceLayout>();
        layout.BarAnchor = new Vector2(0.5f, 1f);
        layout.BarPosition = new Vector2(0f, -100f);
        layout.BarScale = 0.5f;
        engine.RunFrame(Dt);

        Assert.True(layout.InBar);
        var bar = rect.ScreenRect;
        Assert.Equal(100f, bar.Width, 2);
        Assert.Equal(960f, bar.X + bar.Width / 2f, 2);

        // The first finger down where the touch layout has the button presses it at once.
        engine.Input.SetTouch(1, new Vector2(1720f, 880f));
        engine.RunFrame(Dt);
        Assert.False(layout.InBar);
        Assert.True(button.IsPressed);
    }
}
