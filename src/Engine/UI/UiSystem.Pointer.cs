/*
 * Turns this frame's touches and pointer position into calls on controls, by hit-testing the draw
 * list. BeginFrame runs ProcessTouches and then UpdateHover straight after Rebuild, so both test
 * against the layout just made. A press that a control accepts is stored in _captures, and the
 * later phases of that touch go to the stored control wherever the finger has moved. The four
 * pointer calls go through Dispatch, which logs an exception so that the remaining touches are
 * still handled.
 */
using System.Numerics;

namespace Bladewind.Engine;

public sealed partial class UiSystem
{
    /// <summary>
    /// Holds at most one entry per touch id, because Began cancels an old entry before adding a new
    /// one.
    /// </summary>
    private readonly List<(int TouchId, UiControl Control)> _captures = new(8);

    /// <summary>
    /// The topmost graphic with its touch flag on under a screen point, and the control that would
    /// take a press there: the first enabled control on that graphic's object or above it.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint, out UiControl? control)
    {
        // Runs backwards because later items are drawn on top. The first hit ends the search even
        // when no control is found, so a plain picture with its touch flag on blocks a button
        // beneath it.
        for (int i = _draw.Count - 1; i >= 0; i--)
        {
            var item = _draw[i];
            if (!item.Graphic.RaycastTarget || !item.Rect.Contains(screenPoint)) continue;
            control = ControlFor(item.Graphic.GameObject);
            return item.Graphic;
        }
        control = null;
        return null;
    }

    private static UiControl? ControlFor(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiControl c && !c.IsRemoved && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    private void ProcessTouches()
    {
        var touches = _input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int ci = CaptureIndex(t.Id);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                {
                    // The id is still held, so the end of its earlier touch was not seen here; the
                    // old control is let go before the id is reused.
                    if (ci >= 0) Cancel(ci);
                    var hit = Raycast(t.Position, out var control);
                    if (hit is not null && t.Id == 0) _input.PointerOverUi = true;
                    // A PointerDown that throws makes Dispatch return false, so the touch stays
                    // free just as when it is refused.
                    if (control is not null && control.AcceptsPointer && Dispatch(control, PointerCall.Down, t, false))
                        _captures.Add((t.Id, control));
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                {
                    if (ci < 0) break;
                    var control = _captures[ci].Control;
                    if (control.IsRemoved || !control.AcceptsPointer) { Cancel(ci); break; }
                    Dispatch(control, PointerCall.Drag, t, false);
                    break;
                }
                case TouchPhase.Ended:
                {
                    if (ci < 0) break;
                    var control = _captures[ci].Control;
                    // Removed before the control is called, since its handler may change the
                    // captures and leave this index stale.
                    _captures.RemoveAt(ci);
                    if (control.IsRemoved || !control.AcceptsPointer) { Dispatch(control, PointerCall.Cancel, t, false); break; }
                    Raycast(t.Position, out var over);
                    Dispatch(control, PointerCall.Up, t, over == control);
                    break;
                }
            }
        }
        // A capture whose touch is gone without an end (input was reset) lets go.
        for (int ci = _captures.Count - 1; ci >= 0; ci--)
            if (!HasTouch(_captures[ci].TouchId)) Cancel(ci);
    }

    private void UpdateHover()
    {
        Button? hovered = null;
        if (_input.PointerPresent)
        {
            Raycast(_input.PointerPosition, out var control);
            hovered = control as Button;
        }
        // The Hovered flags change only when the button does; without a pointer, hovered is null
        // and the old button is cleared.
        if (hovered == HoveredButton) return;
        if (HoveredButton is not null) HoveredButton.Hovered = false;
        if (hovered is not null) hovered.Hovered = true;
        HoveredButton = hovered;
    }

    private void Cancel(int captureIndex)
    {
        var control = _captures[captureIndex].Control;
        _captures.RemoveAt(captureIndex);
        Dispatch(control, PointerCall.Cancel, default, false);
    }

    /// <summary>
    /// Used once a control is removed: its touches are forgotten without a PointerCancel.
    /// </summary>
    private void DropCaptures(UiControl control)
    {
        for (int i = _captures.Count - 1; i >= 0; i--)
            if (_captures[i].Control == control) _captures.RemoveAt(i);
    }

    private int CaptureIndex(int touchId)
    {
        for (int i = 0; i < _captures.Count; i++) if (_captures[i].TouchId == touchId) return i;
        return -1;
    }

    private bool HasTouch(int touchId)
    {
        var touches = _input.Touches;
        for (int i = 0; i < touches.Count; i++) if (touches[i].Id == touchId && touches[i].Phase != TouchPhase.Ended) return true;
        return false;
    }

    private enum PointerCall { Down, Drag, Up, Cancel }

    /// <summary>
    /// Only Down uses the result. A Drag that throws keeps its capture, so the control is called
    /// again next frame.
    /// </summary>
    private bool Dispatch(UiControl control, PointerCall call, in Touch touch, bool inside)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down: return control.PointerDown(this, touch);
                case PointerCall.Drag: control.PointerDrag(this, touch); break;
                case PointerCall.Up: control.PointerUp(this, touch, inside); break;
                default: control.PointerCancel(this); break;
            }
            return true;
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"{control.GetType().Name} on '{(control.IsAttached ? control.Name : "?")}' failed: {ex.Message}");
            return false;
        }
    }
}
