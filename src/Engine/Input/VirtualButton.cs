namespace Bladewind.Engine;

/// <summary>One named button and everything that holds it this frame.</summary>
internal sealed class VirtualButton
{
    public VirtualButton(string name) => Name = name;

    public readonly string Name;
    public KeyCode[] Keys = Array.Empty<KeyCode>();
    public MouseButton[] Mice = Array.Empty<MouseButton>();

    // Scripted level (SetButton) and per-frame device feeds (FeedButton), snapshotted at frame start.
    public bool ScriptLevel, Script, PendingFeed, Feed;

    // On-screen buttons holding it this frame; a claimed button hears only them.
    public int OnScreen;
    public bool Claimed;

    public bool PrevHeld;
}
