using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// A control on a canvas that presses reach (a button, a slider, the joystick, a drag area).
/// Presses land on the topmost graphic whose touch flag is on; the control on that graphic's
/// object or nearest above it that is enabled takes the press and keeps that touch until it ends.
/// </summary>
public abstract class UiControl : Component
{
    /// <summary>Where the control was laid out this frame, and screen pixels per unit of its children's layout.</summary>
    internal ScreenRect LastRect;
    internal Vector2 LastScale = Vector2.One;

    /// <summary>Whether a press (or a held touch) is taken now.</summary>
    internal abstract bool AcceptsPointer { get; }

    /// <summary>A touch went down on the control; false leaves the touch free.</summary>
    internal abstract bool PointerDown(UiSystem ui, in Touch touch);

    internal virtual void PointerDrag(UiSystem ui, in Touch touch) { }

    /// <summary>The touch ended; <paramref name="inside"/> when it ended over this same control.</summary>
    internal abstract void PointerUp(UiSystem ui, in Touch touch, bool inside);

    /// <summary>The control stopped taking the touch it held (locked, hidden or disabled).</summary>
    internal abstract void PointerCancel(UiSystem ui);

    /// <summary>Once a frame after touches: feed virtual axes and buttons, follow device input.</summary>
    internal virtual void FrameUpdate(UiSystem ui, InputState input) { }

    protected internal override void OnCreate() => Engine.Ui.Register(this);

    internal static bool AnyTouchableGraphic(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return true;
        return false;
    }
}
