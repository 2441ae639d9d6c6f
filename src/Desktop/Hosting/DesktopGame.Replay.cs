using System.Numerics;
using Bladewind.Engine;
using Bladewind.Replay;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

// Replays in the window: --replay FILE plays a recorded run back (Space pauses, - and + or the
// mouse wheel change the speed from 0.25x to 4x, Right or "." steps one frame while paused, C
// switches to a free camera), the bug-report key keeps the run so far with the log, and a run
// still under way at quit is kept.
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
        ForgetFreeCamera();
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
            ForgetFreeCamera();
        }
        _escapeLeftReplay = true;
        return !closed;
    }

    private bool _escapeLeftReplay;

    /// <summary>The Esc that left a watched replay is the replay's: the game behind sees it only once it is let go and pressed again.</summary>
    private void HoldBackEscapeFromReplay()
    {
        if (!_escapeLeftReplay) return;
        if (IsKeyDown(Rl.KeyboardKey.Escape) || RaylibInput.PadHeld(PadButton.Back)) _engine.Input.SetKey(KeyCode.Escape, false);
        else _escapeLeftReplay = false;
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
            if (IsKeyPressed(Rl.KeyboardKey.Escape) || RaylibInput.PadPressed(PadButton.Back)) break;
            float real = shotPath is not null ? 1f / 60f : Math.Min(GetFrameTime(), MaxFrameTime);
            var size = new Vector2(GetRenderWidth(), GetRenderHeight());
            _engine.Rendering.ScreenSize = size;
            _engine.Ui.ScreenSize = size;
            ReplayControls();
            FreeCameraControls(real);

            // Recorded frames owed at this speed; only the last one drawn.
            int frames = 0;
            if (!replay.Finished)
            {
                if (_replayPaused) frames = StepAsked() ? 1 : 0;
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

    // The arrows move the free camera while it is on; "." steps either way.
    private bool StepAsked() =>
        IsKeyPressed(Rl.KeyboardKey.Period) || RaylibInput.PadPressed(PadButton.DpadRight) || (!FreeCameraOn && IsKeyPressed(Rl.KeyboardKey.Right));

    private void ReplayControls()
    {
        if (IsKeyPressed(Rl.KeyboardKey.Space) || RaylibInput.PadPressed(PadButton.A)) _replayPaused = !_replayPaused;
        float wheel = GetMouseWheelMove();
        if (IsKeyPressed(Rl.KeyboardKey.Minus) || IsKeyPressed(Rl.KeyboardKey.KpSubtract) || wheel < 0 || RaylibInput.PadPressed(PadButton.DpadDown))
            _speedIndex = Math.Max(0, _speedIndex - 1);
        if (IsKeyPressed(Rl.KeyboardKey.Equal) || IsKeyPressed(Rl.KeyboardKey.KpAdd) || wheel > 0 || RaylibInput.PadPressed(PadButton.DpadUp))
            _speedIndex = Math.Min(Speeds.Length - 1, _speedIndex + 1);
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
            Note($"Replay finished: the same state as recorded at every checkpoint and at the end ({recorded.Count} {(recorded.Count == 1 ? "mark" : "marks")})");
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

    /// <summary>
    /// The playback's cards over the game, in the HUD's font and colours: bottom left what plays (speed
    /// or pause, time, progress), bottom right its keys; the action bar between them stays clear.
    /// And any note just made.
    /// </summary>
    private void DrawReplayNotes()
    {
        int h = GetRenderHeight();
        int w = GetRenderWidth();
        var text = _ui!.Text;
        float s = MathF.Min(w / 1920f, h / 1080f);
        float size = MathF.Max(12f, 26f * s);
        float margin = 24f * s;
        if (_replay is { } replay) DrawPlaybackCards(replay, text, w, h, size, margin);
        if (_note.Length > 0 && _engine.Time.UnscaledTime < _noteUntil)
        {
            float noteSize = size * 1.1f;
            float tw = MathF.Min(text.Measure(_note, noteSize, bold: false).X, w - 4f * noteSize);
            // Just under the HUD's hint strip, so it sits clear of the pause dialogue and the hint alike.
            var box = new Rl.Rectangle((w - tw) * 0.5f - noteSize, 112f * s, tw + 2f * noteSize, noteSize * 2f);
            DrawCard(box, s);
            text.Draw(_note, new ScreenRect(box.X, box.Y, box.Width, box.Height), noteSize, bold: false, wrap: false, TextAlignment.MiddleCenter, Rl.Color.RayWhite);
        }
    }

    private void DrawPlaybackCards(ReplayRunner replay, GlyphText text, int w, int h, float size, float margin)
    {
        float s = size / 26f;
        float pad = size * 0.7f;
        var playback = replay.Recorder.Playback!;

        // What plays: REPLAY, the speed or pause, the time, and the progress under them.
        string state = StripState(replay);
        float labelWidth = text.Measure("REPLAY", size, bold: true).X;
        float stateWidth = text.Measure(state, size, bold: true).X;
        float cardWidth = pad * 2f + labelWidth + size * 0.8f + stateWidth;
        float lineHeight = size * 1.4f;
        var left = new Rl.Rectangle(margin, h - margin - lineHeight - pad * 1.6f - 6f * s, cardWidth, lineHeight + pad * 1.6f + 6f * s);
        DrawCard(left, s);
        var row = new ScreenRect(left.X + pad, left.Y + pad * 0.6f, cardWidth - 2f * pad, lineHeight);
        text.Draw("REPLAY", row, size, bold: true, wrap: false, TextAlignment.MiddleLeft, Gold);
        text.Draw(state, row with { X = row.X + labelWidth + size * 0.8f, Width = stateWidth + 2f }, size, bold: true, wrap: false, TextAlignment.MiddleLeft, Rl.Color.RayWhite);
        float done = playback.Frames == 0 ? 1f : playback.Frame / (float)playback.Frames;
        var track = new Rl.Rectangle(row.X, row.Y + lineHeight + pad * 0.3f, row.Width, MathF.Max(3f, 6f * s));
        DrawRectangleRounded(track, 1f, 4, Track);
        if (done > 0f) DrawRectangleRounded(track with { Width = track.Width * done }, 1f, 4, Gold);

        // Its keys, one a line from the bottom right up: the key in gold, what it does beside it.
        var keys = StripKeys();
        float keySize = size * 0.9f;
        float keyLine = keySize * 1.45f;
        float keyColumn = 0f, actionColumn = 0f;
        for (int i = 0; i < keys.Length; i++)
        {
            keyColumn = MathF.Max(keyColumn, text.Measure(keys[i].Key, keySize, bold: true).X);
            actionColumn = MathF.Max(actionColumn, text.Measure(keys[i].Action, keySize, bold: false).X);
        }
        float gap = keySize * 0.8f;
        float width = pad * 2f + keyColumn + gap + actionColumn;
        float height = pad * 1.2f + keyLine * keys.Length;
        var right = new Rl.Rectangle(w - margin - width, h - margin - height, width, height);
        DrawCard(right, s);
        for (int i = 0; i < keys.Length; i++)
        {
            var line = new ScreenRect(right.X + pad, right.Y + pad * 0.6f + i * keyLine, keyColumn, keyLine);
            text.Draw(keys[i].Key, line, keySize, bold: true, wrap: false, TextAlignment.MiddleRight, Gold);
            text.Draw(keys[i].Action, line with { X = line.X + keyColumn + gap, Width = actionColumn + 2f }, keySize, bold: false, wrap: false, TextAlignment.MiddleLeft, KeyHint);
        }
    }

    // The HUD's panels: a dark rounded card with a faint gold edge.
    private static void DrawCard(Rl.Rectangle r, float s)
    {
        float round = MathF.Min(1f, 28f * MathF.Max(s, 0.4f) / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        DrawRectangleRounded(r, round, 8, CardColor);
        DrawRectangleRoundedLinesEx(r, round, 8, MathF.Max(1f, 1.5f * s), CardEdge);
    }

    private static readonly Rl.Color CardColor = new(14, 20, 32, 210);
    private static readonly Rl.Color CardEdge = new(255, 211, 77, 70);
    private static readonly Rl.Color Track = new(255, 255, 255, 40);
    private static readonly Rl.Color Gold = new(255, 211, 77, 255);
    private static readonly Rl.Color KeyHint = new(225, 230, 240, 255);

    private static readonly (string Key, string Action)[] FollowKeys =
        [("Space", "pause"), ("- / +", "speed"), ("C", "free camera"), ("Esc", "back")];
    private static readonly (string Key, string Action)[] FollowKeysPaused =
        [("Space", "play"), ("Right / .", "one frame"), ("- / +", "speed"), ("C", "free camera"), ("Esc", "back")];
    private static readonly (string Key, string Action)[] FreeKeys =
        [("Space", "pause"), ("- / +", "speed"), ("WASD / arrows", "move"), ("Q / E", "down / up"), ("Right drag", "look"), ("Shift", "faster"), ("C", "follow camera"), ("Esc", "back")];
    private static readonly (string Key, string Action)[] FreeKeysPaused =
        [("Space", "play"), (".", "one frame"), ("- / +", "speed"), ("WASD / arrows", "move"), ("Q / E", "down / up"), ("Right drag", "look"), ("Shift", "faster"), ("C", "follow camera"), ("Esc", "back")];

    private static readonly (string Key, string Action)[] FollowKeysFinished = [("C", "free camera"), ("Esc", "back")];
    private static readonly (string Key, string Action)[] FreeKeysFinished =
        [("WASD / arrows", "move"), ("Q / E", "down / up"), ("Right drag", "look"), ("Shift", "faster"), ("C", "follow camera"), ("Esc", "back")];

    private (string Key, string Action)[] StripKeys()
    {
        // Once the last frame has played only the cameras and the way back are left.
        if (_replay is { Finished: true }) return FreeCameraOn ? FreeKeysFinished : FollowKeysFinished;
        return FreeCameraOn ? (_replayPaused ? FreeKeysPaused : FreeKeys) : (_replayPaused ? FollowKeysPaused : FollowKeys);
    }

    // The state changes a few times a second at most: its text is made again only then.
    private string _stripState = "";
    private int _stripStateKey = -1;

    private string StripState(ReplayRunner replay)
    {
        int second = (int)replay.Recorder.RunSeconds;
        int key = replay.Finished ? -2 : ((_replayPaused ? 1 : 0) | (_speedIndex << 1) | (second << 4));
        if (key == _stripStateKey) return _stripState;
        _stripStateKey = key;
        string at = Clock(replay.Finished ? replay.Replay.Seconds : replay.Recorder.RunSeconds) + " / " + Clock(replay.Replay.Seconds);
        string how = replay.Finished ? "finished" : _replayPaused ? "paused" : Speeds[_speedIndex].ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";
        return _stripState = how + "   " + at;
    }

    private static string Clock(double seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return $"{s / 60}:{s % 60:00}";
    }
}
