using Bladewind.Engine;

namespace Bladewind.Replay;

// The bindings of a run: the table at its start is in the replay's header; a rebinding during the
// run (the pause menu's settings) is kept with the frame it applies from, and a playback puts each
// table in place at that frame, so the recorded keys keep meaning what they meant to the player.
public sealed partial class RunRecorder
{
    private readonly List<ReplayBindingChange> _bindingChanges = new();
    private int _bindingsSeen;
    private int _nextBindingChange;

    private void NoteBindingChange(InputState input)
    {
        if (input.BindingsVersion == _bindingsSeen) return;
        _bindingsSeen = input.BindingsVersion;
        _bindingChanges.Add(new ReplayBindingChange(_recorder!.Frames, ReplayBindings.From(input.Bindings)));
    }

    private void PlayBindingChanges(InputState input)
    {
        var changes = _playing?.BindingChanges;
        if (changes is null || _run is null) return;
        // The frame being played is the one before the count (the playback counts it as it starts).
        int frame = _playback!.Frame - 1;
        while (_nextBindingChange < changes.Count && changes[_nextBindingChange].Frame <= frame)
            input.Bindings = changes[_nextBindingChange++].Bindings.ToBindings();
    }
}
