namespace Bladewind.Engine;

/// <summary>One named axis and everything that feeds it this frame.</summary>
internal sealed class VirtualAxis
{
    public VirtualAxis(string name) => Name = name;

    public readonly string Name;
    public KeyAxisBinding[] Keys = Array.Empty<KeyAxisBinding>();
    public PointerAxisBinding[] Pointers = Array.Empty<PointerAxisBinding>();

    // Device feeds (a gamepad, a scripted player): written between frames, read for one frame.
    public float PendingFeed, Feed;

    // On-screen controls: written by the UI during the frame; a claimed axis hears only them.
    public float OnScreen;
    public bool Claimed;

    // Test overrides win over everything.
    public bool OverridePending, OverridePendingHold, OverrideActive, OverrideHeld;
    public float OverridePendingValue, OverrideValue;
}
