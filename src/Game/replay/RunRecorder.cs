using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Replay;

/// <summary>
/// Records every level run of a game: when a level scene comes in it notes the seed, the version,
/// the stored values, the random generator and the clock, then records each frame's input until
/// the level is cleared, lost or left, and hands the finished run to the <see cref="Library"/>.
/// Playing a replay back goes through it too (<see cref="Play"/>): the same start is restored and
/// the recorded input replaces the devices'. It is the input's tap, so it sees every frame first.
/// </summary>
public sealed partial class RunRecorder : IInputTap
{
    private static readonly GlobalKey<RunRecorder> Key = new("RunRecorder");

    private readonly GameEngine _engine;
    private readonly RunStateHash _hash = new();
    private readonly List<ReplayMark> _marks = new(16);
    private Scene? _scene;
    private GameControllerScript? _controller;
    private InputRecorder? _recorder;
    private ReplayFile? _run;
    private double _startTime;
    private double? _endSeconds;
    private ReplayFile? _playing;
    private InputPlayback? _playback;

    private RunRecorder(GameEngine engine) => _engine = engine;

    /// <summary>The game's recorder, made and set as the input's tap on first use.</summary>
    public static RunRecorder Of(GameEngine engine) => engine.Global(Key, () =>
    {
        var made = new RunRecorder(engine);
        engine.Input.Tap = made;
        engine.Scenes.LoadTap = made;
        return made;
    });

    /// <summary>Where finished runs are kept; none keeps nothing (tests, playback).</summary>
    public ReplayLibrary? Library { get; set; }

    /// <summary>Whether a level run is under way (recorded or played back).</summary>
    public bool RunActive => _run is not null;

    /// <summary>The replay being played back, if any.</summary>
    public ReplayFile? Playing => _playing;

    public InputPlayback? Playback => _playback;

    /// <summary>The last run that finished in this game (recorded, not played back).</summary>
    public ReplayFile? LastRun { get; private set; }

    /// <summary>State hashes of the run under way (or the last one): one per checkpoint reached and one at the end.</summary>
    public IReadOnlyList<ReplayMark> Marks => _marks;

    /// <summary>Frames of the run under way so far.</summary>
    public int Frame => _playback?.Frame ?? _recorder?.Frames ?? 0;

    /// <summary>Game seconds since the run under way started.</summary>
    public double RunSeconds => _run is null ? 0 : _engine.Time.Time - _startTime;

    /// <summary>Whether the host can play a run back: the level's end dialogues then offer "watch replay".</summary>
    public bool CanWatch { get; set; }

    /// <summary>The player asked to watch the last run; the host clears it once it starts the playback.</summary>
    public bool WatchRequested { get; set; }

    /// <summary>Runs a finished (recorded) run is handed to, after the library.</summary>
    public event Action<ReplayFile>? RunFinished;

    /// <summary>Plays <paramref name="replay"/> back from the next level start on, instead of recording.</summary>
    public void Play(ReplayFile replay)
    {
        _playing = replay;
        _playback = new InputPlayback(replay.Input);
    }

    public void BeforeSnapshot(InputState input)
    {
        Library?.DrainLog(_engine.Log);
        var scene = _engine.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            if (_run is not null) Finish(ReplayOutcome.Left);
            if (SceneNumbers.IsLevelScene(scene.Index) && GameControllerScript.Find(_engine) is { } controller) Begin(scene.Index, controller);
        }
        else if (_run is not null) CheckForEnd();

        if (_playback is not null)
        {
            PlayBindingChanges(input);
            _playback.BeforeSnapshot(input);
        }
        else if (_recorder is not null)
        {
            NoteBindingChange(input);
            _recorder.BeforeSnapshot(input);
            SampleTrack();
        }
    }

    /// <summary>A checkpoint was reached: the run notes its state hash.</summary>
    public void NoteCheckpoint(string what)
    {
        if (_run is null) return;
        _marks.Add(new ReplayMark(Frame, what, _hash.Of(_engine), RunSeconds));
        if (_playback is null) ShowSplit();
    }

    /// <summary>The run so far as a replay (a bug report), with the log; null when no level run is under way.</summary>
    public ReplayFile? SoFar(string outcome)
    {
        if (_run is null || _recorder is null) return null;
        var file = Finished(outcome, _recorder.Take());
        // Where it stands now is its end, so a playback of the report can say it got there.
        file.Marks.Add(new ReplayMark(_recorder.Frames, "end", _hash.Of(_engine), RunSeconds));
        for (int i = 0; i < _engine.Log.Lines.Count; i++) file.Log.Add(_engine.Log.Lines[i].Text);
        return file;
    }

    /// <summary>Ends the recorded run under way as left (the game is closing), so it is kept.</summary>
    public void EndRun()
    {
        if (_run is not null && _playback is null) Finish(ReplayOutcome.Left);
    }

    /// <summary>The playback ran its last frame: the end is marked so it can be set against the recording's.</summary>
    public void EndPlayback()
    {
        if (_run is null || _playback is null || !_playback.Finished) return;
        _marks.Add(new ReplayMark(_playback.Frame, "end", _hash.Of(_engine), RunSeconds));
        _run = null;
        EndLoads();
    }

    private void Begin(int sceneIndex, GameControllerScript controller)
    {
        _controller = controller;
        _marks.Clear();
        BeginLoads();
        if (_playing is not null)
        {
            // The same start as the recording's: its random generator and clock, before any level script starts.
            _engine.Random.State = _playing.RandomState;
            _playing.Clock?.Restore(_engine.Time);
            // The keys recorded mean what they meant to the player, whatever this machine binds them to.
            if (_playing.Bindings is { } bindings) _engine.Input.Bindings = bindings.ToBindings();
            _nextBindingChange = 0;
            _run = _playing;
            _startTime = _engine.Time.Time;
            return;
        }
        var run = new ReplayFile
        {
            GameVersion = GameVersion.Current,
            Seed = _engine.Seed,
            Scene = sceneIndex,
            RandomState = _engine.Random.State,
            Clock = ReplayClock.Read(_engine.Time),
        };
        if (_engine.Store is IPreferenceSnapshot snapshot) snapshot.CopyValuesTo(run.Ints, run.Floats);
        _run = run;
        _startTime = _engine.Time.Time;
        _recorder = new InputRecorder(InputRecorder.RunCapacity);
        BeginTrack(SceneNumbers.LevelOfSceneIndex(sceneIndex));
        if (CanWatch)
        {
            if (controller.levelClearDialogue is { } clear) WatchReplayButton.AddTo(clear);
            if (controller.gameOverDialogue is { } over) WatchReplayButton.AddTo(over);
        }
        // After the watch button's key is in: the table the run starts with.
        run.Bindings = ReplayBindings.From(_engine.Input.Bindings);
        _bindingChanges.Clear();
        _bindingsSeen = _engine.Input.BindingsVersion;
    }

    private void CheckForEnd()
    {
        var c = _controller;
        if (c is null || c.IsRemoved) { Finish(ReplayOutcome.Left); return; }
        if (c.currentState == GameState.isLevelClear) Finish(ReplayOutcome.Cleared);
        else if (c.currentState == GameState.isGameOver) Finish(ReplayOutcome.GameOver);
    }

    private void Finish(string outcome)
    {
        if (_playback is not null)
        {
            // A playback ends when its frames run out (EndPlayback); nothing of it is kept.
            return;
        }
        if (_recorder is null || _run is null) return;
        // Seen at the start of the frame after the last one recorded: the run's time is that frame's end.
        double end = RunSeconds - _engine.Time.FrameDelta;
        _endSeconds = end;
        _marks.Add(new ReplayMark(_recorder.Frames, "end", _hash.Of(_engine), end));
        var file = Finished(outcome, _recorder.Take());
        _run = null;
        _recorder = null;
        _endSeconds = null;
        EndLoads();
        LastRun = file;
        Library?.Keep(file, _engine.Log);
        RunFinished?.Invoke(file);
    }

    private ReplayFile Finished(string outcome, RecordedInput input)
    {
        var run = _run!;
        var file = new ReplayFile
        {
            GameVersion = run.GameVersion,
            Seed = run.Seed,
            Scene = run.Scene,
            RandomState = run.RandomState,
            Clock = run.Clock,
            Bindings = run.Bindings,
            BindingChanges = new List<ReplayBindingChange>(_bindingChanges),
            Ints = run.Ints,
            Floats = run.Floats,
            Outcome = outcome,
            Seconds = _recorder!.Seconds,
            ClearSeconds = _endSeconds ?? RunSeconds,
            Stars = outcome == ReplayOutcome.Cleared && _controller is { } c ? GameControllerScript.StarsForHealth(c.Playerhealthvalue) : 0,
            Marks = new List<ReplayMark>(_marks),
            Track = TakeTrack(),
            Loads = LoadRecords(),
        };
        file.SetInput(input);
        return file;
    }
}
