/*
 * Runs sliders, joysticks, a drag area and immediate-mode drawing inside a real engine and checks
 * what comes out. Tests build their own UiFixture, add elements and move the pointer; a pointer
 * call runs one frame before returning, so an assertion sees the state after that frame. Results
 * are read back from the recorder, the input axes or the GuiDraw command list. At the fixture's
 * default 1920x1080 one layout unit is one screen pixel, so pointer and element coordinates
 * compare directly.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void SliderDrag_SetsTheValue_AndPassesItToTheWiring()
    {
        var ui = new UiFixture();
        var go = ui.Element("Volume", 100, 100, 400, 40);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.OnValueChanged.Add(new WiredCall { Component = ui.Recorder, Operation = nameof(Recorder.Volume) });
        var fill = ui.Element("Fill", 0, 0, 0, 0, go).GetComponent<RectTransform>()!;
        fill.Stretch();
        slider.FillRect = fill;

        // The track spans x 100 to 500, so 200 gives (200 - 100) / 400 = 0.25 and 400 gives 0.75.
        // At 900 the pointer is past the end and the value clamps to 1, which also shows that the
        // drag continues outside the element. The release adds no fourth value.
        ui.Pointer(200, 120, true);
        ui.Pointer(400, 120, true);
        ui.Pointer(900, 120, true);
        ui.Pointer(900, 120, false);

        Assert.Equal([0.25f, 0.75f, 1f], ui.Recorder.Values);
        Assert.Equal(new ScreenRect(100, 100, 400, 40), fill.ScreenRect);

        // Setting the value from code moves the fill to half of 400 but does not call the wiring,
        // so the recorder still holds three values.
        slider.Value = 0.5f;
        ui.Frame();
        Assert.Equal(3, ui.Recorder.Values.Count);
        Assert.Equal(new ScreenRect(100, 100, 200, 40), fill.ScreenRect);
    }

    [Fact]
    public void WholeNumberSlider_RoundsAndReportsOnlyChanges()
    {
        var ui = new UiFixture();
        var go = ui.Element("Level", 0, 0, 1000, 50);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.OnValueChanged.Add(new WiredCall { Component = ui.Recorder, Operation = nameof(Recorder.Volume) });

        // Over 1000 pixels and a range of 10, 340 is 3.4 and rounds to 3. Next 320 is 3.2, still
        // 3, so nothing is reported; 360 is 3.6 and reports 4.
        ui.Pointer(340, 10, true);
        ui.Pointer(320, 10, true);
        ui.Pointer(360, 10, true);
        Assert.Equal([3f, 4f], ui.Recorder.Values);
    }

    /// <summary>
    /// Builds a 300x300 touch area centred on (250, 750) with a 100x100 knob as its child. The
    /// tests write their pointer positions as offsets from that centre, so moving the area means
    /// changing them too.
    /// </summary>
    private static (UiFixture Ui, Joystick Stick, RectTransform Knob) Stick()
    {
        var ui = new UiFixture();
        var area = ui.Element("Joystick_BQ", 100, 600, 300, 300);
        area.AddComponent<Image>();
        var stick = area.AddComponent<Joystick>();
        var knob = ui.Engine.CreateObject("Joystick", area.Transform);
        var rt = knob.AddComponent<RectTransform>();
        rt.SizeDelta = new(100, 100);
        knob.AddComponent<Image>();
        return (ui, stick, rt);
    }

    [Fact]
    public void Joystick_DrivesItsAxes_WhileTouched_AndReturnsToZero()
    {
        var (ui, _, knob) = Stick();
        var input = ui.Input;

        ui.Pointer(250, 750, true);
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        // Full deflection is 150 pixels, half the area's width. Screen y grows downwards while
        // Vertical grows upwards, so 75 pixels up reads as +0.5 although the knob's own offset is
        // -75.
        ui.Pointer(250 + 150, 750, true);
        Assert.Equal((1f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        ui.Pointer(250, 750 - 75, true);
        Assert.Equal((0f, 0.5f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.Equal(new Vector2(0, -75), knob.AnchoredPosition);
        // 600 pixels left would be -4 unclamped; the axis stops at -1, and the touch stays
        // captured outside the area.
        ui.Pointer(250 - 600, 750, true);
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        ui.Pointer(250 - 600, 750, false);
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void Joystick_LockedByBothTouchFlags_IgnoresTouchesAndMovementKeys()
    {
        var (ui, stick, knob) = Stick();
        var input = ui.Input;
        input.SetKey(KeyCode.D, true);
        ui.Frame();
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // The touch begins while the stick is still enabled, so the lock has to drop a hold
        // already in progress. D is still down at this point, so the zero axes also prove that the
        // key is suppressed.
        ui.Pointer(250, 750, true);
        stick.GetComponent<Image>()!.RaycastTarget = false;
        knob.GetComponent<Image>()!.RaycastTarget = false;
        ui.Pointer(250, 650, true);
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.False(stick.IsHeld);

        // A fresh press during the lock must not be picked up either.
        ui.Pointer(250, 750, false);
        ui.Pointer(250, 650, true);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Joystick_Locked_IgnoresTheGamepadStick_AndDrawsItsKnobDimmed_UntilUnlocked()
    {
        var (ui, stick, knob) = Stick();
        var input = ui.Input;
        var knobImage = knob.GetComponent<Image>()!;
        stick.GetComponent<Image>()!.RaycastTarget = false;
        knobImage.RaycastTarget = false;
        input.FeedAxis("Vertical", 1f);
        ui.Frame();
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.True(knobImage.DrawColor.A < 1f);

        // Only the area's flag is restored while the knob's stays off, which is enough to unlock:
        // the stick counts as locked only when both are off. The axis is fed again so the check
        // does not rely on the earlier feed surviving a frame.
        stick.GetComponent<Image>()!.RaycastTarget = true;
        input.FeedAxis("Vertical", 1f);
        ui.Frame();
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(Color.White, knobImage.DrawColor);
    }

    [Fact]
    public void DragArea_FeedsItsDragSpeed_AsMouseX2()
    {
        var ui = new UiFixture();
        var area = ui.Element("Swipe", 0, 0, 1920, 1080);
        // A fully transparent image still receives the touches.
        area.AddComponent<Image>().Color = Color.Clear;
        area.AddComponent<DragArea>();
        var input = ui.Input;

        ui.Pointer(500, 500, true);
        ui.Pointer(510, 500, true);
        // 10 reference pixels in 1/60 s is 600 a second, at one unit per 500.
        Assert.Equal(1.2f, input.GetAxis("Mouse X2"), 3);
        // The axis is a speed, not a position, so a held but motionless pointer must bring it back
        // to zero.
        ui.Pointer(510, 500, true);
        Assert.Equal(0f, input.GetAxis("Mouse X2"));
        ui.Pointer(505, 500, false);
        ui.Pointer(400, 500, false);
        Assert.Equal(0f, input.GetAxis("Mouse X2"));
    }

    private sealed class LoadingBar : Behaviour
    {
        public bool Showing = true;
        /// <summary>
        /// Issues its command anew on each GUI pass, in screen pixels: at 1280x720 the bar starts
        /// at 0.9 * 720 = 648 and is 72 high.
        /// </summary>
        protected override void OnGui()
        {
            if (!Showing) return;
            var gui = Engine.GuiDraw;
            gui.DrawTexture(new ScreenRect(0, 0.9f * gui.ScreenHeight, gui.ScreenWidth, 0.1f * gui.ScreenHeight), "blackBG");
        }
    }

    [Fact]
    public void ImmediateGui_CollectsThisFramesCommandsOnly()
    {
        var ui = new UiFixture(1280, 720);
        var bar = ui.Engine.CreateObject("Menu").AddComponent<LoadingBar>();
        // Two frames are needed here: if commands piled up from frame to frame, the list would
        // hold two and Assert.Single would fail.
        ui.Frame(2);
        var cmd = Assert.Single(ui.Engine.GuiDraw.Commands);
        Assert.Equal((GuiCommandKind.Texture, "blackBG", new ScreenRect(0, 648, 1280, 72)), (cmd.Kind, cmd.Name, cmd.Rect));
        bar.Showing = false;
        ui.Frame();
        Assert.Empty(ui.Engine.GuiDraw.Commands);
    }
}
