using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// Records the input that reaches the game, frame by frame: only what changed since the frame
/// before is written, and a run of unchanged frames is one count, so a minute of play takes a few
/// tens of kilobytes. Set it as the input's <see cref="InputState.Tap"/>; it writes into a buffer
/// made up front, growing only past it, and allocates nothing in a frame that meets no new button
/// or axis name.
/// </summary>
public sealed class InputRecorder : IInputTap
{
    /// <summary>The buffer a game's run starts with: about 25 minutes of a busy fight at 60 frames a second.</summary>
    public const int RunCapacity = 1 << 20;

    private readonly ReplayBytes _bytes;
    private readonly ReplayBytes _frame = new(256);
    private readonly InputFrame _last = new();
    private readonly List<string> _buttonNames = new(16);
    private readonly List<string> _axisNames = new(8);
    private uint _unchangedRun;
    private ushort[] _changedKeys = new ushort[16];

    /// <param name="capacity">
    /// Bytes made up front. A recording that outgrows them doubles its buffer in the frame that
    /// fills it, which a run sized for its level never meets.
    /// </param>
    public InputRecorder(int capacity = 16 * 1024) => _bytes = new ReplayBytes(capacity);

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Seconds of real time the recorded frames cover.</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether frames are being recorded; a stopped recorder ignores frames.</summary>
    public bool Recording { get; set; } = true;

    public void BeforeSnapshot(InputState input)
    {
        if (!Recording) return;
        _frame.Clear();
        byte flags = 0;
        var last = _last;

        float delta = input.FrameDelta;
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(last.Delta))
        {
            flags |= InputFrame.DeltaChanged;
            _frame.Float(delta);
            last.Delta = delta;
        }

        flags |= WriteKeys(input.KeyLevels);

        byte mice = 0;
        for (int i = 0; i < InputFrame.MouseSlots; i++) if (input.MouseLevels[i]) mice |= (byte)(1 << i);
        if (input.PointerPresentLevel) mice |= 0x08;
        byte lastMice = 0;
        for (int i = 0; i < InputFrame.MouseSlots; i++) if (last.Mice[i]) lastMice |= (byte)(1 << i);
        if (last.PointerPresent) lastMice |= 0x08;
        if (mice != lastMice)
        {
            flags |= InputFrame.MiceChanged;
            _frame.Byte(mice);
            for (int i = 0; i < InputFrame.MouseSlots; i++) last.Mice[i] = input.MouseLevels[i];
            last.PointerPresent = input.PointerPresentLevel;
        }

        if (input.PointerLevel != last.Pointer)
        {
            flags |= InputFrame.PointerMoved;
            _frame.Float(input.PointerLevel.X);
            _frame.Float(input.PointerLevel.Y);
            last.Pointer = input.PointerLevel;
        }

        flags |= WriteTouches(input.TouchLevels);
        flags |= WriteButtons(input.ButtonList);
        flags |= WriteAxes(input.AxisList);

        var screen = input.ScreenSize;
        if (input.GamepadPending != last.Gamepad || screen != last.Screen)
        {
            flags |= InputFrame.OtherChanged;
            _frame.Byte(input.GamepadPending ? (byte)1 : (byte)0);
            _frame.Float(screen.X);
            _frame.Float(screen.Y);
            last.Gamepad = input.GamepadPending;
            last.Screen = screen;
        }

        Frames++;
        Seconds += delta;
        if (flags == 0)
        {
            _unchangedRun++;
            return;
        }
        FlushUnchangedRun();
        _bytes.Byte(flags);
        _bytes.Bytes(_frame.Span);
    }

    /// <summary>The recorded input so far, with the names its buttons and axes had.</summary>
    public RecordedInput Take()
    {
        FlushUnchangedRun();
        return new RecordedInput(Frames, _bytes.Span.ToArray(), _buttonNames.ToArray(), _axisNames.ToArray());
    }

    private void FlushUnchangedRun()
    {
        if (_unchangedRun == 0) return;
        _bytes.Byte(0);
        _bytes.Varint(_unchangedRun);
        _unchangedRun = 0;
    }

    private byte WriteKeys(bool[] keys)
    {
        int n = 0;
        var last = _last.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i] == last[i]) continue;
            if (n == _changedKeys.Length) Array.Resize(ref _changedKeys, n * 2);
            _changedKeys[n++] = (ushort)i;
            last[i] = keys[i];
        }
        if (n == 0) return 0;
        _frame.Varint((uint)n);
        for (int i = 0; i < n; i++) _frame.Varint(_changedKeys[i]);
        return InputFrame.KeysChanged;
    }

    private byte WriteTouches(List<(int Id, Vector2 Position)> touches)
    {
        var last = _last.Touches;
        bool same = touches.Count == last.Count;
        for (int i = 0; same && i < touches.Count; i++) same = touches[i] == last[i];
        if (same) return 0;
        _frame.Varint((uint)touches.Count);
        last.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var (id, at) = touches[i];
            _frame.Varint((uint)id);
            _frame.Float(at.X);
            _frame.Float(at.Y);
            last.Add(touches[i]);
        }
        return InputFrame.TouchesChanged;
    }

    private byte WriteButtons(List<VirtualButton> buttons)
    {
        for (int i = _buttonNames.Count; i < buttons.Count; i++) _buttonNames.Add(buttons[i].Name);
        _last.EnsureButtons(buttons.Count);
        int changed = 0;
        for (int i = 0; i < buttons.Count; i++) if (InputFrame.ButtonBits(buttons[i]) != _last.Buttons[i]) changed++;
        if (changed == 0) return 0;
        _frame.Varint((uint)changed);
        for (int i = 0; i < buttons.Count; i++)
        {
            byte bits = InputFrame.ButtonBits(buttons[i]);
            if (bits == _last.Buttons[i]) continue;
            _frame.Varint((uint)i);
            _frame.Byte(bits);
            _last.Buttons[i] = bits;
        }
        return InputFrame.ButtonsChanged;
    }

    private byte WriteAxes(List<VirtualAxis> axes)
    {
        for (int i = _axisNames.Count; i < axes.Count; i++) _axisNames.Add(axes[i].Name);
        _last.EnsureAxes(axes.Count);
        int changed = 0;
        for (int i = 0; i < axes.Count; i++) if (AxisChange(axes[i], _last.Axes[i]) != 0) changed++;
        if (changed == 0) return 0;
        _frame.Varint((uint)changed);
        for (int i = 0; i < axes.Count; i++)
        {
            var a = axes[i];
            byte change = AxisChange(a, _last.Axes[i]);
            if (change == 0) continue;
            ref var level = ref _last.Axes[i];
            _frame.Varint((uint)i);
            _frame.Byte((byte)(InputFrame.AxisBits(a) | (change & (InputFrame.FeedFollows | InputFrame.ValueFollows))));
            if ((change & InputFrame.FeedFollows) != 0) _frame.Float(a.PendingFeed);
            if ((change & InputFrame.ValueFollows) != 0) _frame.Float(a.OverridePendingValue);
            level.Bits = InputFrame.AxisBits(a);
            level.Feed = a.PendingFeed;
            level.Value = a.OverridePendingValue;
        }
        return InputFrame.AxesChanged;
    }

    // Which parts of an axis differ from the last frame written: its state bits (as a non-zero
    // mark), its feed, its override value. Floats compare by their bits so -0 and NaN replay exactly.
    private static byte AxisChange(VirtualAxis a, in AxisLevel last)
    {
        byte change = 0;
        if (InputFrame.AxisBits(a) != last.Bits) change |= 0x80;
        if (BitConverter.SingleToInt32Bits(a.PendingFeed) != BitConverter.SingleToInt32Bits(last.Feed)) change |= InputFrame.FeedFollows;
        if (BitConverter.SingleToInt32Bits(a.OverridePendingValue) != BitConverter.SingleToInt32Bits(last.Value)) change |= InputFrame.ValueFollows;
        return change;
    }
}
