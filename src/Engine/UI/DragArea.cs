using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// A touch area that turns a drag into an axis ("Mouse X2" by default) while the touch lasts:
/// the drag speed in reference pixels per second times <see cref="Sensitivity"/> (by default one
/// axis unit per 500 reference pixels a second, the same as the right-button drag). Because it
/// is a speed, turning by frame time x axis x speed degrees gives the same turn at any frame rate.
/// It needs a graphic with the touch flag on (an invisible image will do).
/// </summary>
public sealed class DragArea : UiControl
{
    public string Axis = "Mouse X2";

    /// <summary>An axis for the vertical drag (up positive), or empty for none.</summary>
    public string VerticalAxis = "";

    public float Sensitivity = InputBindings.DragAxisScale;

    [RuntimeState] private bool _held;
    [RuntimeState] private Vector2 _moved;

    public bool IsHeld => _held;

    internal override bool AcceptsPointer => IsActiveAndEnabled;

    internal override bool PointerDown(UiSystem ui, in Touch touch)
    {
        if (_held) return false;
        _held = true;
        _moved = Vector2.Zero;
        return true;
    }

    internal override void PointerDrag(UiSystem ui, in Touch touch) => _moved += touch.DeltaPosition;

    internal override void PointerUp(UiSystem ui, in Touch touch, bool inside) => _held = false;

    internal override void PointerCancel(UiSystem ui) => _held = false;

    internal override void FrameUpdate(UiSystem ui, InputState input)
    {
        if (!_held) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        var moved = _moved;
        _moved = Vector2.Zero;
        if (dt <= 0f) return;
        float sx = LastScale.X != 0f ? MathF.Abs(LastScale.X) : 1f;
        float sy = LastScale.Y != 0f ? MathF.Abs(LastScale.Y) : 1f;
        var speed = new Vector2(moved.X / sx, moved.Y / sy) / dt * Sensitivity;
        if (!string.IsNullOrEmpty(Axis)) input.FeedOnScreenAxis(Axis, speed.X);
        if (!string.IsNullOrEmpty(VerticalAxis)) input.FeedOnScreenAxis(VerticalAxis, -speed.Y);
    }
}
