namespace Bladewind.Engine;

public sealed partial class InputState
{
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly List<VirtualAxis> _axisList = new();
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly List<VirtualButton> _buttonList = new();
    private InputBindings _bindings;

    /// <summary>The key and pointer bindings; setting a new table takes effect from the next read.</summary>
    public InputBindings Bindings
    {
        get => _bindings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _bindings = value;
            ApplyBindings(value);
            BindingsVersion++;
        }
    }

    /// <summary>Counts the tables set (the same table set again after a rebinding counts too): a recorder notes each change.</summary>
    public int BindingsVersion { get; private set; }

    // ---- axes ----

    /// <summary>
    /// The axis this frame. A test override wins; an axis claimed by an on-screen control (the
    /// joystick) reads only that control, which passes key and gamepad input on while it takes
    /// touches; otherwise the feed of largest magnitude wins. Key axes and the joystick read -1..1;
    /// pointer axes are unbounded movements (per frame) or speeds (per second).
    /// </summary>
    public float GetAxis(string name)
    {
        var a = Axis(name);
        if (a.OverrideActive) return a.OverrideValue;
        if (a.Claimed) return a.OnScreen;
        return MaxMagnitude(DeviceAxis(a), a.OnScreen);
    }

    /// <summary>Overrides an axis from the next frame: for that frame only, or until <see cref="ClearAxis"/> when held.</summary>
    public void SetAxis(string name, float value, bool hold = false)
    {
        var a = Axis(name);
        a.OverridePending = true;
        a.OverridePendingValue = float.IsFinite(value) ? value : 0f;
        a.OverridePendingHold = hold;
    }

    /// <summary>Ends an override from the next frame on.</summary>
    public void ClearAxis(string name)
    {
        var a = Axis(name);
        a.OverridePending = false;
        a.OverrideHeld = false;
    }

    /// <summary>A device value for the next frame (a gamepad stick, a scripted player); the largest magnitude fed wins.</summary>
    public void FeedAxis(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        var a = Axis(name);
        a.PendingFeed = MaxMagnitude(a.PendingFeed, value);
    }

    // ---- buttons ----

    public bool GetButton(string name) => Held(Button(name));

    public bool GetButtonDown(string name)
    {
        var b = Button(name);
        return Held(b) && !b.PrevHeld;
    }

    public bool GetButtonUp(string name)
    {
        var b = Button(name);
        return !Held(b) && b.PrevHeld;
    }

    /// <summary>Holds or releases a virtual button from the next frame on, as a bound key would.</summary>
    public void SetButton(string name, bool held) => Button(name).ScriptLevel = held;

    /// <summary>Holds a virtual button for the next frame only (a gamepad button read each frame).</summary>
    public void FeedButton(string name) => Button(name).PendingFeed = true;

    // ---- the UI's side ----

    /// <summary>Whether keys, pointer buttons, feeds or the script hold the button (ignoring on-screen controls).</summary>
    internal bool DeviceHeld(string name) => DeviceHeld(Button(name));

    internal float DeviceAxis(string name) => DeviceAxis(Axis(name));

    /// <summary>An on-screen button owns this name this frame: devices reach it only through that button.</summary>
    internal void ClaimButton(string name) => Button(name).Claimed = true;

    internal void HoldOnScreen(string name) => Button(name).OnScreen++;

    internal void ClaimAxis(string name) => Axis(name).Claimed = true;

    internal void FeedOnScreenAxis(string name, float value)
    {
        var a = Axis(name);
        a.OnScreen = MaxMagnitude(a.OnScreen, value);
    }

    // ---- frame bookkeeping ----

    private void SnapshotVirtualButtons()
    {
        for (int i = 0; i < _buttonList.Count; i++) _buttonList[i].PrevHeld = Held(_buttonList[i]);
    }

    private void BeginVirtualFrame()
    {
        for (int i = 0; i < _buttonList.Count; i++)
        {
            var b = _buttonList[i];
            b.Script = b.ScriptLevel;
            b.Feed = b.PendingFeed;
            b.PendingFeed = false;
            b.OnScreen = 0;
            b.Claimed = false;
        }
        for (int i = 0; i < _axisList.Count; i++)
        {
            var a = _axisList[i];
            a.Feed = a.PendingFeed;
            a.PendingFeed = 0f;
            a.OnScreen = 0f;
            a.Claimed = false;
            if (a.OverridePending)
            {
                a.OverridePending = false;
                a.OverrideActive = true;
                a.OverrideValue = a.OverridePendingValue;
                a.OverrideHeld = a.OverridePendingHold;
            }
            else if (!a.OverrideHeld) a.OverrideActive = false;
        }
    }

    private bool Held(VirtualButton b) => b.OnScreen > 0 || (!b.Claimed && DeviceHeld(b));

    private bool DeviceHeld(VirtualButton b)
    {
        if (b.Script || b.Feed) return true;
        foreach (var k in b.Keys) if (_keyNow[(int)k]) return true;
        foreach (var m in b.Mice)
            if (_mouseNow[(int)m] && !(m == MouseButton.Left && PointerOverUi)) return true;
        return false;
    }

    private float DeviceAxis(VirtualAxis a)
    {
        float v = a.Feed;
        foreach (var k in a.Keys)
        {
            float kv = (_keyNow[(int)k.Positive] ? 1f : 0f) - (_keyNow[(int)k.Negative] ? 1f : 0f);
            v = MaxMagnitude(v, kv);
        }
        foreach (var p in a.Pointers)
        {
            if (p.WhileHeld is { } hold && (!_mouseNow[(int)hold] || (hold == MouseButton.Left && PointerOverUi))) continue;
            var d = PointerDelta / _canvasScale;
            float moved = p.Source == PointerAxis.X ? d.X : -d.Y;
            float pv = moved * p.Scale;
            if (p.PerSecond)
            {
                float dt = _engine.Time.UnscaledDeltaTime;
                pv = dt > 0f ? pv / dt : 0f;
            }
            v = MaxMagnitude(v, pv);
        }
        return v;
    }

    private static float MaxMagnitude(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private VirtualAxis Axis(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a;
        a = new VirtualAxis(name);
        _axes.Add(name, a);
        _axisList.Add(a);
        return a;
    }

    private VirtualButton Button(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) return b;
        b = new VirtualButton(name);
        _buttons.Add(name, b);
        _buttonList.Add(b);
        return b;
    }

    private void ApplyBindings(InputBindings bindings)
    {
        foreach (var a in _axisList) { a.Keys = Array.Empty<KeyAxisBinding>(); a.Pointers = Array.Empty<PointerAxisBinding>(); }
        foreach (var b in _buttonList) { b.Keys = Array.Empty<KeyCode>(); b.Mice = Array.Empty<MouseButton>(); }
        foreach (var k in bindings.KeyAxes)
        {
            if (!ValidKey(k.Negative) || !ValidKey(k.Positive)) continue;
            var a = Axis(k.Axis);
            a.Keys = [.. a.Keys, k];
        }
        foreach (var p in bindings.PointerAxes)
        {
            var a = Axis(p.Axis);
            a.Pointers = [.. a.Pointers, p];
        }
        foreach (var bb in bindings.Buttons)
        {
            var b = Button(bb.Button);
            if (bb.Key != KeyCode.None && ValidKey(bb.Key)) b.Keys = [.. b.Keys, bb.Key];
            if (bb.Mouse is { } m && (int)m is >= 0 and < MouseSlots) b.Mice = [.. b.Mice, m];
        }
    }

    private static bool ValidKey(KeyCode k) => (int)k is >= 0 and < KeySlots;
}
