using static Raylib_cs.Raylib;

namespace Bladewind.Desktop;

/// <summary>The keyboard as the desktop reads it: which keys are held, and the presses queued since the last frame.</summary>
internal interface IKeyboardSource
{
    bool IsDown(int key);

    /// <summary>The next key pressed since the last frame, oldest first; 0 when none is left.</summary>
    int NextPressed();
}

/// <summary>Raylib's keyboard: its key levels and its queue of presses.</summary>
internal sealed class RaylibKeyboard : IKeyboardSource
{
    public bool IsDown(int key) => IsKeyDown((Raylib_cs.KeyboardKey)key);

    public int NextPressed() => GetKeyPressed();
}

/// <summary>
/// The keys pressed this frame. A tap shorter than a frame (down and up between two reads) never
/// shows in the key levels, and the "pressed" edge that compares them misses it too; the queue
/// of presses keeps it. Read once at the start of each frame; everything that asks whether a key
/// was pressed asks here, so the queue is drained once and no reader takes another's presses.
/// </summary>
internal sealed class KeyTaps
{
    private const int KeyCount = 512;

    private readonly byte[] _pressed = new byte[KeyCount];
    private readonly int[] _order = new int[64];
    private int _count;

    /// <summary>Takes this frame's presses from <paramref name="keyboard"/>, letting go of the last frame's.</summary>
    public void Read(IKeyboardSource keyboard)
    {
        for (int i = 0; i < _count; i++) _pressed[_order[i]] = 0;
        _count = 0;
        int key;
        while ((key = keyboard.NextPressed()) != 0)
        {
            if (key < 0 || key >= KeyCount) continue;
            if (_pressed[key] == 0 && _count < _order.Length) _order[_count++] = key;
            if (_pressed[key] < byte.MaxValue) _pressed[key]++;
        }
    }

    /// <summary>Whether the key (a Raylib key number) went down since the last frame, however briefly.</summary>
    public bool Pressed(int key) => Presses(key) > 0;

    /// <summary>How many times the key went down since the last frame (a slow frame can hold several).</summary>
    public int Presses(int key) => key > 0 && key < KeyCount ? _pressed[key] : 0;

    public int Presses(Raylib_cs.KeyboardKey key) => Presses((int)key);

    public bool Pressed(Raylib_cs.KeyboardKey key) => Pressed((int)key);

    /// <summary>Whether any key went down since the last frame.</summary>
    public bool Any => _count > 0;

    /// <summary>The first key pressed since the last frame (for rebinding), or 0.</summary>
    public int First => _count > 0 ? _order[0] : 0;
}
