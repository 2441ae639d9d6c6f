using Bladewind.Engine;

namespace Bladewind.Services;

// Event markers: operations called by name as their moments pass.
public sealed partial class CutscenePlayer
{
    /// <summary>Fires every marker due by <paramref name="until"/>, once each, in time order.</summary>
    private void FireMarkers(float until, bool skipping)
    {
        var markers = Asset?.Markers;
        if (markers is null) return;
        while (_playing && _nextMarker < markers.Count && markers[_nextMarker].Time <= until + 1e-5f)
        {
            var m = markers[_nextMarker++];
            if (skipping && !m.FireOnSkip) continue;
            var target = MarkerTarget(m);
            if (target is null)
            {
                Log.Warn($"Cutscene marker '{m.Operation}' on '{Name}' has no target \"{m.Target}\".");
                continue;
            }
            target.SendMessage(m.Operation, m.Argument);
        }
    }

    /// <summary>An actor group's actor by group name, else an active object by name; empty means this object.</summary>
    private GameObject? MarkerTarget(CutsceneMarker m)
    {
        if (m.Target.Length == 0) return GameObject;
        if (_bindings is not null)
            foreach (var b in _bindings)
                if (b.Track.Group == m.Target && b.Group?.Actor is { IsRemoved: false } actor) return actor;
        GatherGroups();
        if (FindGroup(m.Target)?.Actor is { IsRemoved: false } grouped) return grouped;
        return Engine.Find(m.Target);
    }
}
