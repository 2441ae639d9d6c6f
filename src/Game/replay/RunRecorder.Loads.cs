using Bladewind.Engine;

namespace Bladewind.Replay;

// The run's asynchronous scene loads. In the window a load is read and built over as many frames
// as the disk and the threads take, and the game reads its progress each frame (the environment
// switch acts at 0.9), so a recording notes the frame each load landed on and the progress seen
// on the way; a playback, whose loads are quick or waited for, shows that progress and lands each
// load on its recorded frame, waiting for it there if it is not ready.
public sealed partial class RunRecorder : ISceneLoadTap
{
    /// <summary>A load of the run under way, with its record (being written, or being played).</summary>
    private sealed class RunLoad
    {
        public SceneLoadHandle Handle = null!;
        public ReplayLoad? Record;
        public int NextStep;
        public float Shown;
    }

    private readonly List<RunLoad> _loads = new(4);
    private readonly List<ReplayLoad> _loadRecords = new(4);
    private long _frameBase;
    private int _nextPlayedLoad;

    /// <summary>The frame of the run now, counted as the input is (1 in the frame the run began).</summary>
    private int RunFrame => (int)(_engine.Time.FrameCount - _frameBase);

    private void BeginLoads()
    {
        _frameBase = _engine.Time.FrameCount - 1;
        _loads.Clear();
        _loadRecords.Clear();
        _nextPlayedLoad = 0;
    }

    private void EndLoads()
    {
        _loads.Clear();
        _loadRecords.Clear();
    }

    private List<ReplayLoad> LoadRecords()
    {
        var copy = new List<ReplayLoad>(_loadRecords.Count);
        for (int i = 0; i < _loadRecords.Count; i++) copy.Add(_loadRecords[i].Copy());
        return copy;
    }

    void ISceneLoadTap.Started(SceneLoadHandle load)
    {
        if (_run is null) return;
        var tracked = new RunLoad { Handle = load };
        if (_playing is not null)
        {
            var recorded = _playing.Loads;
            if (_nextPlayedLoad < recorded.Count)
            {
                var next = recorded[_nextPlayedLoad++];
                if (next.Scene == load.SceneName) tracked.Record = next;
                else _engine.Log.Warn($"Replay: the run loaded {next.Scene} here, the playback {load.SceneName}; it lands as it comes.");
            }
        }
        else if (_recorder is not null)
        {
            tracked.Record = new ReplayLoad { Scene = load.SceneName, Started = RunFrame };
            _loadRecords.Add(tracked.Record);
        }
        _loads.Add(tracked);
    }

    LoadPace ISceneLoadTap.Pace(SceneLoadHandle load, ref float progress)
    {
        var tracked = Tracked(load);
        if (tracked?.Record is not { } record) return LoadPace.AsItComes;
        int frame = RunFrame;
        if (_playback is null)
        {
            // Only the changes: a load in flight costs nothing in a frame where it shows the same.
            if (progress != tracked.Shown)
            {
                tracked.Shown = progress;
                record.StepFrames.Add(frame);
                record.StepProgress.Add(progress);
            }
            return LoadPace.AsItComes;
        }
        while (tracked.NextStep < record.StepFrames.Count && record.StepFrames[tracked.NextStep] <= frame)
            tracked.Shown = record.StepProgress[tracked.NextStep++];
        progress = tracked.Shown;
        return record.Landed >= 0 && frame >= record.Landed ? LoadPace.LandNow : LoadPace.Hold;
    }

    void ISceneLoadTap.Landed(SceneLoadHandle load)
    {
        var tracked = Tracked(load);
        if (tracked is null) return;
        if (_playback is null && tracked.Record is { } record) record.Landed = RunFrame;
        _loads.Remove(tracked);
    }

    private RunLoad? Tracked(SceneLoadHandle load)
    {
        for (int i = 0; i < _loads.Count; i++) if (ReferenceEquals(_loads[i].Handle, load)) return _loads[i];
        return null;
    }
}
