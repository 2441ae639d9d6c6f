using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// A HUD element's second place, used while the player plays with the keyboard, the mouse or a
/// gamepad: the touch layout (the element as authored: big buttons and the joystick in the lower
/// corners) shows only while touch is the last device used; otherwise the element sits at
/// <see cref="BarAnchor"/> + <see cref="BarPosition"/>, scaled by <see cref="BarScale"/> about
/// its pivot (0 hides it and takes it out of reach). The UI applies it at the start of a frame,
/// before it hit-tests, so the first touch already lands on the touch layout.
/// </summary>
public sealed class DeviceLayout : Component
{
    public Vector2 BarAnchor = new(0.5f, 1f);
    public Vector2 BarPosition;
    public float BarScale = 1f;

    [RuntimeState] private Vector2 _touchAnchorMin, _touchAnchorMax, _touchPosition;
    [RuntimeState] private Vector3 _touchScale = Vector3.One;
    [RuntimeState] private int _appliedVersion = -1;
    [RuntimeState] private bool _captured;

    /// <summary>Whether the element is in its desktop place now (the action bar), rather than the touch layout.</summary>
    public bool InBar { get; private set; }

    protected internal override void OnCreate() => Engine.Ui.Register(this);

    /// <summary>Puts the element where the device asks; does nothing until the device changes.</summary>
    internal void Apply(InputState input)
    {
        if (_appliedVersion == input.DeviceVersion && _captured) return;
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        if (!_captured)
        {
            _touchAnchorMin = rect.AnchorMin;
            _touchAnchorMax = rect.AnchorMax;
            _touchPosition = rect.AnchoredPosition;
            _touchScale = Transform.LocalScale;
            _captured = true;
        }
        _appliedVersion = input.DeviceVersion;
        bool bar = input.LastDevice != InputDevice.Touch;
        if (bar == InBar) return;
        InBar = bar;
        if (bar)
        {
            rect.AnchorMin = rect.AnchorMax = BarAnchor;
            rect.AnchoredPosition = BarPosition;
            Transform.LocalScale = _touchScale * BarScale;
        }
        else
        {
            rect.AnchorMin = _touchAnchorMin;
            rect.AnchorMax = _touchAnchorMax;
            rect.AnchoredPosition = _touchPosition;
            Transform.LocalScale = _touchScale;
        }
    }
}
