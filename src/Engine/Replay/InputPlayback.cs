/*
 * Replays a byte stream in which each frame holds only what differs from the frame before.
 * TryAdvance decodes one frame through ReadFrame into a single running InputFrame, or spends one
 * frame of an unchanged run, and returns its frame time. BeforeSnapshot then copies that running
 * state over the live input. The host therefore calls TryAdvance before each frame's snapshot, and
 * frames can only be played forward, since every state depends on all those read earlier. Damaged
 * data surfaces as InvalidDataException from TryAdvance.
 */
namespace Bladewind.Engine;

/// <summary>
/// Plays recorded input back: before each frame the host asks <see cref="TryAdvance"/> for the
/// next frame's time, runs the frame with it, and this tap puts the recorded input in place of
/// whatever the devices and scripts left, so the game sees exactly what it saw when recorded.
/// </summary>
public sealed class InputPlayback : IInputTap
{
    private readonly RecordedInput _input;
    private readonly InputFrame _now = new();
    /// <summary>
    /// Must not be readonly: the reader is a mutable struct, and calls through a readonly field
    /// would advance a copy's position.
    /// </summary>
    private ReplayReader _reader;
    private uint _unchangedLeft;
    private VirtualButton[]? _buttons;
    private VirtualAxis[]? _axes;

    public InputPlayback(RecordedInput input)
    {
        _input = input;
        _reader = new ReplayReader(input.Bytes, input.Bytes.Length);
        // Makes room for every listed name, so an index that passes the check in Index also fits
        // the array.
        _now.EnsureButtons(input.ButtonNames.Length);
        _now.EnsureAxes(input.AxisNames.Length);
    }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public int Frames => _input.Frames;

    /// <summary>The frame time of the frame played last (1/60 s before the first): what pacing a playback needs.</summary>
    public float RecentDelta => Frame == 0 || !(_now.Delta > 0f) ? 1f / 60f : _now.Delta;
    public bool Finished => Frame >= _input.Frames;

    /// <summary>Reads the next recorded frame; false once every frame was played.</summary>
    public bool TryAdvance(out float delta)
    {
        delta = 0f;
        if (Finished) return false;
        // A run of 3 is read once, leaving 2; the next two calls count down to 0 and the fourth
        // reads again.
        if (_unchangedLeft > 0) _unchangedLeft--;
        else ReadFrame();
        Frame++;
        delta = _now.Delta;
        return true;
    }

    public void BeforeSnapshot(InputState input)
    {
        // Before the first TryAdvance there is no recorded state, so the live input passes through
        // untouched.
        if (Frame == 0) return;
        Array.Copy(_now.Keys, input.KeyLevels, InputState.KeySlots);
        Array.Copy(_now.Mice, input.MouseLevels, InputFrame.MouseSlots);
        input.PointerLevel = _now.Pointer;
        input.PointerPresentLevel = _now.PointerPresent;
        input.TouchLevels.Clear();
        for (int i = 0; i < _now.Touches.Count; i++) input.TouchLevels.Add(_now.Touches[i]);
        input.GamepadPending = _now.Gamepad;
        input.ScreenSize = _now.Screen;

        // The bytes refer to controls by position in the recorded name lists, so each is looked up
        // by name once and kept.
        _buttons ??= Resolve(_input.ButtonNames, input.ButtonNamed);
        _axes ??= Resolve(_input.AxisNames, input.AxisNamed);
        // Covers controls the recording does not list too; otherwise local scripts or feeds could
        // still reach the game through them.
        foreach (var b in input.ButtonList) { b.ScriptLevel = false; b.PendingFeed = false; }
        foreach (var a in input.AxisList) { a.PendingFeed = 0f; a.OverridePending = false; a.OverrideHeld = false; }
        for (int i = 0; i < _buttons.Length; i++)
        {
            byte bits = _now.Buttons[i];
            _buttons[i].ScriptLevel = (bits & InputFrame.ScriptBit) != 0;
            _buttons[i].PendingFeed = (bits & InputFrame.FeedBit) != 0;
        }
        for (int i = 0; i < _axes.Length; i++)
        {
            var level = _now.Axes[i];
            var a = _axes[i];
            a.PendingFeed = level.Feed;
            a.OverridePending = (level.Bits & InputFrame.OverridePendingBit) != 0;
            a.OverridePendingHold = (level.Bits & InputFrame.OverrideHoldBit) != 0;
            a.OverrideHeld = (level.Bits & InputFrame.OverrideHeldBit) != 0;
            a.OverridePendingValue = level.Value;
        }
    }

    private static T[] Resolve<T>(string[] names, Func<string, T> find)
    {
        var found = new T[names.Length];
        for (int i = 0; i < names.Length; i++) found[i] = find(names[i]);
        return found;
    }

    /// <summary>
    /// Sections carry no lengths, so they must be read in exactly the order InputRecorder writes
    /// them; a section whose flag is clear leaves its earlier values standing.
    /// </summary>
    private void ReadFrame()
    {
        byte flags = _reader.Byte();
        if (flags == 0)
        {
            uint run = _reader.Varint();
            if (run == 0) throw new InvalidDataException("The replay's input is damaged (an empty run).");
            // This call already plays the run's first frame.
            _unchangedLeft = run - 1;
            return;
        }
        if ((flags & InputFrame.DeltaChanged) != 0) _now.Delta = _reader.Float();
        if ((flags & InputFrame.KeysChanged) != 0)
        {
            uint n = _reader.Varint();
            for (uint i = 0; i < n; i++)
            {
                uint slot = _reader.Varint();
                if (slot == 0 || slot >= InputState.KeySlots) throw new InvalidDataException("The replay's input names a key that does not exist.");
                // Only the slots that changed are stored, not their levels, so each one listed is
                // flipped.
                _now.Keys[slot] = !_now.Keys[slot];
            }
        }
        if ((flags & InputFrame.MiceChanged) != 0)
        {
            byte mice = _reader.Byte();
            // The low three bits are the mouse slots and 0x08 is pointer presence: 0x09 means slot
            // 0 down with the pointer present.
            for (int i = 0; i < InputFrame.MouseSlots; i++) _now.Mice[i] = (mice & (1 << i)) != 0;
            _now.PointerPresent = (mice & 0x08) != 0;
        }
        if ((flags & InputFrame.PointerMoved) != 0) _now.Pointer = new(_reader.Float(), _reader.Float());
        if ((flags & InputFrame.TouchesChanged) != 0)
        {
            uint n = _reader.Varint();
            // Touches are written as a whole list whenever any differs, so the old ones go first.
            _now.Touches.Clear();
            for (uint i = 0; i < n; i++) _now.Touches.Add(((int)_reader.Varint(), new(_reader.Float(), _reader.Float())));
        }
        if ((flags & InputFrame.ButtonsChanged) != 0)
        {
            uint n = _reader.Varint();
            for (uint i = 0; i < n; i++)
            {
                int index = Index(_reader.Varint(), _input.ButtonNames.Length);
                _now.Buttons[index] = _reader.Byte();
            }
        }
        if ((flags & InputFrame.AxesChanged) != 0)
        {
            uint n = _reader.Varint();
            for (uint i = 0; i < n; i++)
            {
                // Taken by ref because AxisLevel is a struct; a plain local would lose the
                // changes.
                ref var level = ref _now.Axes[Index(_reader.Varint(), _input.AxisNames.Length)];
                byte bits = _reader.Byte();
                // Strips the bits that only announce floats: 0x09 stores 0x01 and reads a new
                // feed, while the override value stays.
                level.Bits = (byte)(bits & InputFrame.AxisStateMask);
                if ((bits & InputFrame.FeedFollows) != 0) level.Feed = _reader.Float();
                if ((bits & InputFrame.ValueFollows) != 0) level.Value = _reader.Float();
            }
        }
        if ((flags & InputFrame.OtherChanged) != 0)
        {
            _now.Gamepad = _reader.Byte() != 0;
            _now.Screen = new(_reader.Float(), _reader.Float());
        }
    }

    /// <summary>
    /// Checked before the cast, so a huge index cannot turn negative, nor a smaller one land in the
    /// arrays' spare slots.
    /// </summary>
    private static int Index(uint index, int count) =>
        index < count ? (int)index : throw new InvalidDataException("The replay's input names a control it does not list.");
}
