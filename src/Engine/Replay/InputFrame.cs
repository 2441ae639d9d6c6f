using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// The input waiting for one frame's snapshot, as a replay keeps it: the recorder compares each
/// frame with the last one it wrote, the playback holds the frame it is about to play.
/// </summary>
internal sealed class InputFrame
{
    // Section flags of a recorded frame; a frame with none is part of a run of unchanged frames.
    public const byte DeltaChanged = 0x01, KeysChanged = 0x02, MiceChanged = 0x04, PointerMoved = 0x08,
        TouchesChanged = 0x10, ButtonsChanged = 0x20, AxesChanged = 0x40, OtherChanged = 0x80;

    // A virtual button's bits.
    public const byte ScriptBit = 0x01, FeedBit = 0x02;

    // A virtual axis's bits; the last two say which floats follow in the file.
    public const byte OverridePendingBit = 0x01, OverrideHoldBit = 0x02, OverrideHeldBit = 0x04, FeedFollows = 0x08, ValueFollows = 0x10;
    public const byte AxisStateMask = OverridePendingBit | OverrideHoldBit | OverrideHeldBit;

    public const int MouseSlots = 3;

    public float Delta = float.NaN;
    public readonly bool[] Keys = new bool[InputState.KeySlots];
    public readonly bool[] Mice = new bool[MouseSlots];
    public bool PointerPresent;
    public Vector2 Pointer;
    public readonly List<(int Id, Vector2 Position)> Touches = new(8);
    public bool Gamepad;
    public Vector2 Screen;
    public byte[] Buttons = new byte[16];
    public AxisLevel[] Axes = new AxisLevel[8];

    public void EnsureButtons(int count)
    {
        if (count > Buttons.Length) Array.Resize(ref Buttons, Math.Max(count, Buttons.Length * 2));
    }

    public void EnsureAxes(int count)
    {
        if (count > Axes.Length) Array.Resize(ref Axes, Math.Max(count, Axes.Length * 2));
    }

    public static byte ButtonBits(VirtualButton b) => (byte)((b.ScriptLevel ? ScriptBit : 0) | (b.PendingFeed ? FeedBit : 0));

    public static byte AxisBits(VirtualAxis a) =>
        (byte)((a.OverridePending ? OverridePendingBit : 0) | (a.OverridePendingHold ? OverrideHoldBit : 0) | (a.OverrideHeld ? OverrideHeldBit : 0));
}

/// <summary>One virtual axis's waiting feed and override.</summary>
internal struct AxisLevel
{
    public byte Bits;
    public float Feed;
    public float Value;
}
