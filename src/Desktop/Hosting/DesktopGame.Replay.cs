using System.Numerics;
using Bladewind.Engine;
using Bladewind.Replay;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

// Replays in the window: --replay FILE plays a recorded run back (Space pauses, - and + or the
// mouse wheel change the speed from 0.25x to 4x, Right steps one frame while paused), the
// bug-report key keeps the run so far with the log, and a run still under way at quit is kept.
internal sealed partial class DesktopGame : IBugReportNotice
{
    private const Rl.KeyboardKey BugReportKey = Rl.KeyboardKey.F9;
    private static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private const float NoteSeconds = 5f;

    private ReplayRunner? _replay;
    private ReplayLibrary? _replayLibrary;
    private int _speedIndex = 2;
    private bool _replayPaused;
    private double _replayDebt;
    private string _note = "";
    private double _noteUntil;

    private ReplayLibrary _replays => _replayLibrary ??= ReplayLibrary.Beside(_dataDirectory);

    /// <summary>Reads --replay's file; one of another version (or not a replay) is refused with one line saying why.</summary>
    private static bool TryLoadReplay(LaunchOptions options, out ReplayFile? replay, out int exitCode)
    {
        replay = null;
        exitCode = 0;
        if (options.ReplayPath is not { } path) return true;
        var full = Path.GetFullPath(path);
        try
        {
            replay = ReplayFile.Load(full, Core.GameVersion.Current);
            return true;
        }
        catch (ReplayRefusedException e)
        {
            return Refuse(e.Message, ExitUnusablePath, out exitCode);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return Refuse($"the replay {full} cannot be read: {e.Message}", ExitUnusablePath, out exitCode);
        }
    }

    private GameEngine StartReplay(ReplayFile replay, EngineOptions options)
    {
        _replay = new ReplayRunner(replay, options);
        int level = Core.SceneNumbers.LevelOfSceneIndex(replay.Scene);
        _log.Info($"Playing back a run of level {level} ({replay.Outcome}, {replay.Frames} frames); the saved game is not touched.");
        return _replay.Engine;
    }

    private void KeepRuns()
    {
        var recorder = RunRecorder.Of(_engine);
        recorder.Library = _replays;
        recorder.CanWatch = true;
        var reports = BugReports.Of(_engine);
        reports.Folder = _dataDirectory;
        reports.Library = _replays;
        reports.Notice = this;
    }

    private bool WatchAsked() => RunRecorder.Of(_engine).WatchRequested;

    /// <summary>"Watch replay": the run that just ended plays in a game of its own; Esc comes back. False when the window was closed.</summary>
    private bool WatchLastRun()
    {
        var recorder = RunRecorder.Of(_engine);
        recorder.WatchRequested = false;
        if (recorder.LastRun is not { } run) return true;
        var played = _engine;
        var replay = new ReplayRunner(run, new EngineOptions { ContentRoot = played.ContentRoot, Clock = played.Clock, Log = _log });
        _replay = replay;
        _engine = replay.Engine;
        _replayPaused = false;
        _replayDebt = 0;
        _log.Info("Watching the last run (Esc goes back)");
        bool closed;
        try
        {
            closed = ReplayLoop() < 0;
        }
        finally
        {
            _engine = played;
            _replay = null;
        }
        return !closed;
    }

    /// <summary>Plays the replay until it is left (Esc) or the window closes (-1); with --screenshot, until the shot.</summary>
    private int ReplayLoop()
    {
        var replay = _replay!;
        string? shotPath = _options.ScreenshotPath is { } p ? Path.GetFullPath(p, _startDirectory) : null;
        bool shotSaved = false;
        bool reported = false;
        double started = _engine.Time.Time;
        while (!_engine.QuitRequested)
        {
            if (WindowShouldClose())
            {
                _engine.Quit();
                return -1;
            }
            if (IsKeyPressed(Rl.KeyboardKey.Escape)) break;
            float real = shotPath is not null ? 1f / 60f : Math.Min(GetFrameTime(), MaxFrameTime);
            var size = new Vector2(GetRenderWidth(), GetRenderHeight());
            _engine.Rendering.ScreenSize = size;
            _engine.Ui.ScreenSize = size;
            ReplayControls();

            // Recorded frames owed at this speed; only the last one drawn.
            int frames = 0;
            if (!replay.Finished)
            {
                if (_replayPaused) frames = IsKeyPressed(Rl.KeyboardKey.Right) ? 1 : 0;
                else
                {
                    _replayDebt += real * Speeds[_speedIndex];
                    while (_replayDebt > 0 && frames < 32) { _replayDebt -= replay.Recorder.Playback!.RecentDelta; frames++; }
                }
            }
            bool drawn = false;
            for (int i = 0; i < frames; i++)
            {
                bool last = i == frames - 1;
                replay.Step(last ? () => { BeginDrawing(); DrawFrame(); EndDrawing(); drawn = true; } : null);
                if (replay.Finished) break;
            }
            if (!drawn)
            {
                BeginDrawing();
                DrawFrame();
                EndDrawing();
            }
            if (replay.Finished && !reported)
            {
                replay.Step();
                reported = true;
                ReportPlaybackEnd(replay);
            }
            if (shotPath is not null && (_engine.Time.Time - started >= _options.ScreenshotAfter - 1e-4 || replay.Finished))
            {
                BeginDrawing();
                DrawFrame();
                shotSaved = SaveScreen(shotPath);
                EndDrawing();
                break;
            }
        }
        _engine.Quit();
        return shotPath is not null && !shotSaved ? 1 : 0;
    }

    private void ReplayControls()
    {
        if (IsKeyPressed(Rl.KeyboardKey.Space)) _replayPaused = !_replayPaused;
        float wheel = GetMouseWheelMove();
        if (IsKeyPressed(Rl.KeyboardKey.Minus) || IsKeyPressed(Rl.KeyboardKey.KpSubtract) || wheel < 0) _speedIndex = Math.Max(0, _speedIndex - 1);
        if (IsKeyPressed(Rl.KeyboardKey.Equal) || IsKeyPressed(Rl.KeyboardKey.KpAdd) || wheel > 0) _speedIndex = Math.Min(Speeds.Length - 1, _speedIndex + 1);
        if (IsKeyPressed(Rl.KeyboardKey.F11)) ToggleFullscreenKey();
    }

    /// <summary>Says whether the playback reached the recorded state at every checkpoint and at the end.</summary>
    private void ReportPlaybackEnd(ReplayRunner replay)
    {
        var recorded = replay.Replay.Marks;
        var played = replay.Recorder.Marks;
        int matched = 0;
        for (int i = 0; i < recorded.Count && i < played.Count; i++)
        {
            if (recorded[i].Hash != played[i].Hash || recorded[i].Frame != played[i].Frame) break;
            matched++;
        }
        if (matched == recorded.Count)
            Note($"Replay finished: the same state as recorded at every checkpoint and at the end ({recorded.Count} marks)");
        else
        {
            var where = recorded[matched];
            Note($"Replay finished, but it left the recorded run at \"{where.What}\" (frame {where.Frame}); {matched} of {recorded.Count} marks matched", warn: true);
        }
    }

    /// <summary>
    /// The bug-report key: the run so far and the log go into one file in the data folder
    /// (BugReports, the same path as the pause dialogue's REPORT BUG button). While that button
    /// shows, the key is the button's, so one press makes one report.
    /// </summary>
    private void SaveBugReport()
    {
        if (_replay is not null) return;
        var reports = BugReports.Of(_engine);
        if (!reports.ButtonShown) reports.Save();
    }

    void IBugReportNotice.Say(string text, bool warn) => Note(text, warn);

    /// <summary>A run still under way when the game closes is kept as the level's newest run.</summary>
    private void KeepRunInProgress()
    {
        if (_replay is not null) return;
        RunRecorder.Of(_engine).EndRun();
        _replayLibrary?.WaitForWrites();
        _replayLibrary?.DrainLog(_log);
    }

    private void Note(string text, bool warn = false)
    {
        if (warn) _log.Warn(text);
        else _log.Info(text);
        _note = text;
        _noteUntil = _engine.Time.UnscaledTime + NoteSeconds;
    }

    /// <summary>The playback's bar (speed, pause, progress) and any note just made, over the game.</summary>
    private void DrawReplayNotes()
    {
        int h = GetRenderHeight();
        int w = GetRenderWidth();
        int size = Math.Max(16, h / 40);
        if (_replay is { } replay)
        {
            // A strip along the bottom edge, below the game's own controls.
            var playback = replay.Recorder.Playback!;
            string state = replay.Finished ? "finished" : _replayPaused ? "paused (Space plays, Right steps)" : $"{Speeds[_speedIndex]:0.##}x";
            string bar = $"REPLAY  {state}    frame {playback.Frame}/{playback.Frames}    Space pause   - + speed   Esc quit";
            int top = h - size - 10;
            DrawRectangle(0, top, w, size + 10, new Rl.Color(0, 0, 0, 160));
            float done = playback.Frames == 0 ? 1f : playback.Frame / (float)playback.Frames;
            DrawRectangle(0, top, (int)(w * done), 3, new Rl.Color(255, 200, 80, 255));
            DrawText(bar, 10, top + 6, size, Rl.Color.RayWhite);
        }
        if (_note.Length > 0 && _engine.Time.UnscaledTime < _noteUntil)
        {
            int tw = MeasureText(_note, size);
            int x = (w - tw) / 2;
            int y = h / 5;
            DrawRectangle(x - 12, y - 8, tw + 24, size + 16, new Rl.Color(0, 0, 0, 170));
            DrawText(_note, x, y, size, Rl.Color.RayWhite);
        }
    }
}
