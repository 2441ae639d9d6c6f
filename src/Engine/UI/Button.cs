namespace Bladewind.Engine;

/// <summary>
/// An on-screen button. A press needs both the interactable flag and the behaviour's enabled
/// flag (the tutorial switches one, the combo lock the other). <see cref="OnPress"/> runs when it
/// goes down, <see cref="OnRelease"/> when it comes up, then <see cref="OnClick"/> if the touch
/// ended over it. With a <see cref="VirtualButton"/> name it holds that virtual button while
/// pressed, and keys or gamepad buttons bound to the name press it like a touch, so a locked
/// on-screen button locks its keys too.
/// </summary>
public sealed class Button : UiControl
{
    public bool Interactable = true;
    public List<WiredCall> OnClick = new();
    public List<WiredCall> OnPress = new();
    public List<WiredCall> OnRelease = new();

    /// <summary>The virtual button this one stands for ("RB", "Jump"...), or empty.</summary>
    public string VirtualButton = "";

    /// <summary>The graphic tinted by the states; the graphic on this object when unset.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [RuntimeState] private bool _pointerHeld;
    [RuntimeState] private bool _deviceHeld;
    [RuntimeState] private bool _deviceWasHeld;
    [RuntimeState] internal bool Hovered;

    /// <summary>Held down by a touch or by its virtual button's keys.</summary>
    public bool IsPressed => _pointerHeld || _deviceHeld;

    public bool IsHovered => Hovered;

    /// <summary>Both flags allow a press: interactable, and the behaviour enabled on an active object.</summary>
    public bool AcceptsPress => Interactable && IsActiveAndEnabled;

    public Graphic? Graphic => TargetGraphic ?? GetComponent<Graphic>();

    /// <summary>Presses and releases the button as a quick tap over it would; false when it does not take presses.</summary>
    public bool Click()
    {
        if (!AcceptsPress || _pointerHeld) return false;
        BeginHold(pointer: true);
        EndHold(pointer: true, click: true);
        return true;
    }

    /// <summary>
    /// Locked for every device: not interactable, or its graphic's touch flag is off (the
    /// tutorial's two locks). A locked button is drawn in its disabled colour.
    /// </summary>
    public bool IsLocked => !Interactable || Graphic is { RaycastTarget: false };

    /// <summary>The colour its graphic is tinted with now.</summary>
    public Color CurrentTint =>
        IsLocked ? DisabledColor : IsPressed ? PressedColor : Hovered ? HighlightedColor : NormalColor;

    /// <summary>Keys reach the button only when its touch flag is on too, as a finger would.</summary>
    internal bool AcceptsDevicePress => AcceptsPress && (Graphic is not { } g || (g.RaycastTarget && g.IsActiveAndEnabled));

    internal override bool AcceptsPointer => AcceptsPress;

    internal override bool PointerDown(UiSystem ui, in Touch touch)
    {
        if (_pointerHeld) return false;
        BeginHold(pointer: true);
        return true;
    }

    internal override void PointerUp(UiSystem ui, in Touch touch, bool inside) => EndHold(pointer: true, click: inside);

    internal override void PointerCancel(UiSystem ui) => EndHold(pointer: true, click: false);

    internal override void FrameUpdate(UiSystem ui, InputState input)
    {
        var name = VirtualButton;
        if (string.IsNullOrEmpty(name)) return;
        input.ClaimButton(name);
        bool device = input.DeviceHeld(name);
        if (device && !_deviceWasHeld && !_deviceHeld && AcceptsDevicePress) BeginHold(pointer: false);
        else if (!device && _deviceHeld) EndHold(pointer: false, click: true);
        _deviceWasHeld = device;
        if (_deviceHeld && !AcceptsPress) EndHold(pointer: false, click: false);
        if (IsPressed) input.HoldOnScreen(name);
    }

    private void BeginHold(bool pointer)
    {
        bool was = IsPressed;
        if (pointer) _pointerHeld = true; else _deviceHeld = true;
        if (!was) UiWiring.Invoke(OnPress, Engine.Log);
    }

    private void EndHold(bool pointer, bool click)
    {
        bool was = IsPressed;
        if (pointer) _pointerHeld = false; else _deviceHeld = false;
        if (!was || IsPressed) return;
        UiWiring.Invoke(OnRelease, Engine.Log);
        if (click && AcceptsPress) UiWiring.Invoke(OnClick, Engine.Log);
    }
}
