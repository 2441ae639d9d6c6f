using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Replay;

// The hero's track, kept with every run, and the best run's ghost and splits in the next one.
public sealed partial class RunRecorder
{
    /// <summary>Frames between two samples of the hero's track.</summary>
    private const int TrackEvery = 6;

    /// <summary>Floats a track holds up front: half an hour of samples, so a level never grows it mid-fight.</summary>
    private const int TrackCapacity = 5 * 30 * 60 * 60 / TrackEvery;

    private float[] _track = [];
    private int _trackLength;
    private ReplayFile? _best;
    private int _bestCheckpoint;
    private RunSplits? _splits;

    private void BeginTrack(int level)
    {
        _trackLength = 0;
        // Kept from run to run of the game: made once, at the first level's start.
        if (_track.Length < TrackCapacity) _track = new float[TrackCapacity];
        _bestCheckpoint = 0;
        _splits = null;
        _best = Library?.Best(level);
        if (_best is null || _best.Track.Length < 10 || _engine.Store.GetInt(RunGhost.OffKey) != 0) return;
        var ghost = _engine.CreateObject("Best run ghost");
        ghost.AddComponent<RunGhost>().Track = _best.Track;
        _splits = _engine.CreateObject("Best run splits").AddComponent<RunSplits>();
    }

    private void SampleTrack()
    {
        if (_recorder is null || _recorder.Frames % TrackEvery != 1) return;
        if (_engine.FindWithTag("Player") is not { } player) return;
        if (_trackLength + 5 > _track.Length) Array.Resize(ref _track, Math.Max(TrackCapacity, _track.Length * 2));
        var at = player.Transform.Position;
        var facing = Vector3.Transform(Vector3.UnitZ, player.Transform.Rotation);
        _track[_trackLength++] = (float)RunSeconds;
        _track[_trackLength++] = at.X;
        _track[_trackLength++] = at.Y;
        _track[_trackLength++] = at.Z;
        _track[_trackLength++] = MathF.Atan2(facing.X, facing.Z);
    }

    /// <summary>At a checkpoint of a level with a best run: the split against the best run's same checkpoint.</summary>
    private void ShowSplit()
    {
        if (_best is null || _splits is null) return;
        int seen = 0;
        foreach (var mark in _best.Marks)
        {
            if (mark.What == "end") continue;
            if (seen++ != _bestCheckpoint) continue;
            _splits.Show(RunSeconds - mark.Seconds);
            break;
        }
        _bestCheckpoint++;
    }

    private float[] TakeTrack() => _track.AsSpan(0, _trackLength).ToArray();
}
