using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// The on-screen movement stick. A touch that lands on it drives two virtual axes (right and up
/// positive, within the unit circle) until it ends; then they return to 0. It owns those axes:
/// the movement keys and the gamepad stick reach them through it, and only while it takes
/// touches, so locking its images' touch flags locks movement from every device (a held touch is
/// let go at once). The knob, its first child by default, follows the stick.
/// </summary>
public sealed class Joystick : UiControl
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    /// <summary>The knob, anchored at the stick's centre; the first child with a rect transform when unset.</summary>
    public RectTransform? Knob;

    /// <summary>Travel of the knob in layout units; 0 takes half the stick's smaller side.</summary>
    public float Radius;

    /// <summary>Deflections below this fraction read as 0.</summary>
    public float DeadZone;

    /// <summary>The knob's tint while the stick takes no touches.</summary>
    public Color LockedKnobTint = new(1f, 1f, 1f, 0.55f);

    [RuntimeState] private bool _held;
    [RuntimeState] private Vector2 _value;

    /// <summary>The stick's deflection this frame: x right, y up.</summary>
    public Vector2 Value => _value;

    public bool IsHeld => _held;

    /// <summary>Takes touches while enabled and one of its images (own or the knob's) has the touch flag on.</summary>
    internal override bool AcceptsPointer =>
        IsActiveAndEnabled && (AnyTouchableGraphic(GameObject) || (KnobRect is { } k && AnyTouchableGraphic(k.GameObject)));

    internal override bool PointerDown(UiSystem ui, in Touch touch)
    {
        if (_held) return false;
        _held = true;
        Track(touch.Position);
        return true;
    }

    internal override void PointerDrag(UiSystem ui, in Touch touch) => Track(touch.Position);

    internal override void PointerUp(UiSystem ui, in Touch touch, bool inside) => Let();

    internal override void PointerCancel(UiSystem ui) => Let();

    internal override void FrameUpdate(UiSystem ui, InputState input)
    {
        input.ClaimAxis(HorizontalAxis);
        input.ClaimAxis(VerticalAxis);
        var v = _value;
        bool open = AcceptsPointer;
        if (!_held) v = open ? new Vector2(input.DeviceAxis(HorizontalAxis), input.DeviceAxis(VerticalAxis)) : Vector2.Zero;
        input.FeedOnScreenAxis(HorizontalAxis, v.X);
        input.FeedOnScreenAxis(VerticalAxis, v.Y);
        if (KnobRect is { } knob)
        {
            var shown = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
            var pos = new Vector2(shown.X, -shown.Y) * RadiusUnits;
            if (knob.AnchoredPosition != pos) knob.AnchoredPosition = pos;
            TintGraphics(knob.GameObject, open ? Color.White : LockedKnobTint);
        }
    }

    private static void TintGraphics(GameObject go, Color tint)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g) g.Tint = tint;
    }

    private RectTransform? KnobRect
    {
        get
        {
            if (Knob is { IsRemoved: false } k) return k;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var rt = UiLayout.RectOf(children[i].GameObject);
                if (rt is not null) return rt;
            }
            return null;
        }
    }

    private float RadiusUnits
    {
        get
        {
            if (Radius > 0f) return Radius;
            float w = LastScale.X != 0f ? LastRect.Width / MathF.Abs(LastScale.X) : 0f;
            float h = LastScale.Y != 0f ? LastRect.Height / MathF.Abs(LastScale.Y) : 0f;
            float r = 0.5f * MathF.Min(w, h);
            return r > 0f ? r : 1f;
        }
    }

    private void Track(Vector2 screen)
    {
        var off = screen - LastRect.Center;
        var local = new Vector2(LastScale.X != 0f ? off.X / LastScale.X : 0f, LastScale.Y != 0f ? off.Y / LastScale.Y : 0f);
        float r = RadiusUnits;
        var v = new Vector2(local.X / r, -local.Y / r);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (v.Length() < DeadZone) v = Vector2.Zero;
        _value = v;
    }

    private void Let()
    {
        _held = false;
        _value = Vector2.Zero;
    }
}
