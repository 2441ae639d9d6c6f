using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// One run of the game in a native window: the engine, its store and log, the renderer, sound
/// and input, and the frame loop. Closing the window quits through the engine, so the store is
/// flushed; Escape belongs to the game.
/// </summary>
internal sealed partial class DesktopGame : IDisposable
{
    /// <summary>A stall (a minimised window, a breakpoint) counts as this much time at most.</summary>
    private const float MaxFrameTime = 1f / 3f;

    /// <summary>The frame length the loading screen keeps to while a level is made behind it (30 a second).</summary>
    private const double LoadFrameMilliseconds = 33;

    private readonly LaunchOptions _options;
    private readonly string _startDirectory = Directory.GetCurrentDirectory();
    private readonly string _dataDirectory;
    private readonly GameLog _log = new();
    // Set up beside the window as it opens (SetUp); in place once _setUp is done.
    private readonly Task _setUp;
    private FileLogSink? _logFile;
    // Opened on the game's worker (OpenStore): its reading does not hold up the window.
    private FilePreferenceStore? _store;
    // The game in the window: the player's, or a replay's while one is watched. Made on a worker
    // while the window opens (_making), and in place from then on.
    private GameEngine _engine = null!;
    private Task<GameEngine> _making = null!;
    private readonly SystemClock _clock;
    private int _askedQuality;
    // The game connected and its first scene started, on a worker while the window opens (ConnectAndStart).
    private Task<bool?>? _started;
    // Read on a worker while the window opens, in place once the game is connected.
    private Task<ControlBindings> _bindingsRead = null!;
    private ControlBindings _bindings = null!;
    private RaylibInput _input = null!;
    private readonly RaylibKeyboard _keyboard = new();
    // This frame's key presses, read once before anything asks (the hotkeys, the settings screen, the game's input).
    private readonly KeyTaps _taps = new();
    private ScreenshotKeeper _screenshots = null!;
    private QualityLevel _quality;
    // Anti-aliasing is fixed when the window opens, from the level known then (the game, connected
    // on a worker meanwhile, may settle _quality as the window opens).
    private readonly bool _windowMsaa;
    private bool _qualityAsked;
    private WorldRenderer? _world;
    private UiRenderer? _ui;
    private TextureCache? _textures;
    private RaylibAudioBackend? _audio;
    private bool _audioTried;
    private bool _windowOpen;
    private Autoplay.ScriptedPlayer? _autoplay;

    private readonly DataFolderLock _folderLock;
    private Task<FontSet.Raster[]> _fontRasters = null!;
    private readonly string _bindingsPath = Path.Combine(DataPaths.DefaultConfigDirectory(), BindingsFile.FileName);

    private DesktopGame(LaunchOptions options, string dataDirectory, DataFolderLock folderLock, ReplayFile? replay, Task<SettingsFile.Reading> settingsRead)
    {
        _options = options;
        _dataDirectory = dataDirectory;
        _folderLock = folderLock;
        _clock = new SystemClock();
        // settings.json decides the window's size, anti-aliasing and v-sync: the window waits for
        // it (read on a thread of its own meanwhile). What the reading has to say goes in the log
        // once that is set up.
        var settingsLog = new GameLog();
        _settings = SettingsFile.Load(_settingsPath, settingsRead.GetAwaiter().GetResult(), settingsLog, out _settingsFound);
        QualityLevel.TryFind(options.Quality, out _askedQuality);
        _qualityAsked = _askedQuality >= 0;
        if (!_qualityAsked && _settings.Quality >= 0)
        {
            // A level the player chose before counts as asked for: the machine's default gives way.
            _askedQuality = _settings.Quality;
            _qualityAsked = true;
        }
        // Before the window there is no renderer to ask: the environment's word for software GL
        // keeps the costly anti-aliasing off from the start.
        int level = _qualityAsked ? _askedQuality : GpuProbe.IsSoftware("") ? 0 : QualitySettings.DefaultLevel;
        _quality = QualityLevel.All[Math.Clamp(level, 0, QualityLevel.All.Length - 1)];
        _windowMsaa = _quality.Msaa;
        // The rest needs no window: it is set up on a thread of its own while the window opens.
        var setUp = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _setUp = setUp.Task;
        new Thread(() =>
        {
            try
            {
                SetUp(replay, settingsLog);
                setUp.SetResult();
            }
            catch (Exception e) { setUp.SetException(e); }
        })
        { IsBackground = true, Name = "start-up" }.Start();
    }

    /// <summary>
    /// What the game needs beside the window, started while it opens: the log's console and file
    /// and its first line, the game (made on a worker), the glyphs, the shapes and the controls.
    /// </summary>
    private void SetUp(ReplayFile? replay, GameLog settingsLog)
    {
        _log.AddSink(ConsoleLogSink.Create(_options.Verbose));
        try
        {
            _logFile = new FileLogSink(_dataDirectory, _clock);
            _log.AddSink(_logFile.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something in the way of bladewind.log (a folder of that name): the console still has every line.
            _log.Warn($"The log file cannot be written in {_dataDirectory} ({e.Message}); the log goes to the console only");
        }
        int seed = _options.Seed ?? (int)(_clock.UtcNow.Ticks & 0x7FFFFFFF);
        _log.Info($"Bladewind starting: seed {seed}, data folder {_dataDirectory}");
        foreach (var line in settingsLog.Lines) _log.Write(line.Level, line.Text);
        string contentRoot = ContentPaths.FindContentRoot();
        EngineOptions Options(IPreferenceStore? store) => new() { ContentRoot = contentRoot, Store = store, Seed = seed, Clock = _clock, Log = _log };
        // Nothing of the game is needed to open the window: the saved game is opened and the game
        // made on a worker meanwhile. A replay plays on a scratch copy of the values its run
        // started with: the player's store is never opened.
        _making = replay is null
            ? Task.Run(() => MakeGame(Options(OpenStore()), _options.Scene, _log))
            : Task.FromResult(MakeReplayGame(replay, Options(null)));
        // The glyphs are rasterised while the window opens; only their textures wait for it.
        _fontRasters = FontSet.Rasterise(contentRoot);
        MeshCache.Prepare();
        // The controls are first asked for after the window is up.
        _bindingsRead = Task.Run(() =>
        {
            var bindings = BindingsFile.LoadOrCreate(_bindingsPath, _log);
            bindings.NamePadControls();
            return bindings;
        });
        _screenshots = new ScreenshotKeeper(_dataDirectory, _clock, _log);
    }

    /// <summary>The player's saved game, opened on the worker that makes the game.</summary>
    private FilePreferenceStore OpenStore() => _store = StoreFactory.Create(_dataDirectory, _log);

    /// <summary>
    /// The player's game, with its sounds made behind it once the first frame is up and its first
    /// scene being read (worker thread).
    /// </summary>
    private static GameEngine MakeGame(EngineOptions options, string? firstScene, GameLog log)
    {
        try
        {
            var engine = Core.GameBoot.CreateWithoutSounds(options);
            // The sounds take longer to make than the window takes to open: they are made behind
            // the game once its first frame is up, and no frame waits for them.
            Core.GameBoot.MakeSoundsInBackground(engine);
            engine.Scenes.ReadAhead(SceneChoice.Resolve(firstScene, engine.Scenes.SceneList));
            return engine;
        }
        catch (SceneLoadException ex)
        {
            // Kept without scenes so the log and the store still close properly; Run stops at once.
            log.Error($"The scene list could not be read: {ex.Message}; the game cannot start.");
            return new GameEngine(options);
        }
    }

    private GameEngine MakeReplayGame(ReplayFile replay, EngineOptions options)
    {
        try { return StartReplay(replay, options); }
        catch (SceneLoadException ex)
        {
            _log.Error($"The scene list could not be read: {ex.Message}; the game cannot start.");
            return new GameEngine(options);
        }
    }

    /// <summary>
    /// Takes the game from its worker once it is made (on the window's thread) and connects it to
    /// what the desktop read meanwhile: links, kept runs, the bindings, volumes, comfort and quality.
    /// </summary>
    private void ConnectGame()
    {
        if (_engine is not null) return;
        _setUp.Wait();
        _engine = _making.Result;
        _bindings = _bindingsRead.Result;
        _input = new RaylibInput(_bindings, _taps, _keyboard);
        _engine.WebLinks.Launcher = new SystemUrlLauncher(_log);
        if (_replay is null) KeepRuns();
        if (_options.CameraShake is { } shake) _engine.Store.SetInt(Core.PrefKeys.CameraShakeOff, shake ? 0 : 1);
        _engine.Input.Bindings = _bindings.Engine;
        // A level made behind the loading screen takes what room each frame leaves under this.
        _engine.Scenes.LoadFrameMilliseconds = LoadFrameMilliseconds;
        // The player's volumes apply before the first sound is made.
        _settings.ApplyVolumes(_engine.Audio);
        ApplySettingsToGame();
        if (_qualityAsked) _engine.Quality.SetQualityLevel(_askedQuality);
        else if (GpuProbe.IsSoftware("")) _engine.Quality.SetQualityLevel(0);
        _quality = QualityLevel.All[Math.Clamp(_engine.Quality.Level, 0, QualityLevel.All.Length - 1)];
        _engine.Quality.LevelChanged += ApplyQuality;
    }

    /// <summary>Runs the game; <paramref name="sinceStart"/> has run since the process began (for --bench-start).</summary>
    public static int Run(LaunchOptions options, System.Diagnostics.Stopwatch sinceStart)
    {
        var settingsRead = ReadSettingsAhead(Path.Combine(DataPaths.DefaultConfigDirectory(), SettingsFile.FileName));
        if (!TryLoadReplay(options, out var replay, out int refused)) return refused;
        if (!TryClaimFolders(options, out var dataDirectory, out var folderLock, out refused)) return refused;
        using var game = new DesktopGame(options, dataDirectory, folderLock!, replay, settingsRead);
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            game.ConnectGame();
            game._log.Error(noDisplay);
            return ExitNoDisplay;
        }
        try
        {
            // While the window opens, a worker connects the game and plays its first scene's first frame.
            game._started = Task.Run(game.ConnectAndStart);
            game.OpenWindow();
            bool? started = game._started.Result;
            if (started is null) return 1;
            if (started == false)
            {
                game._log.Error("The game cannot start: its first scene and the main menu could not be loaded (the log lists their problems).");
                return 1;
            }
            game.StartAutoplay();
            if (options.BenchStart is not null) return game.FirstFrame(sinceStart);
            if (options.OpenSettings) game._engine.Comfort.RequestSettingsScreen();
            if (options.BenchFrames > 0) return game.Bench();
            if (options.BenchLoadLevel > 0) return game.BenchLoad(options.BenchLoadLevel);
            return game._replay is not null ? Math.Max(0, game.ReplayLoop()) : game.Loop();
        }
        catch (Exception ex)
        {
            // A line written before the log's console and file were set up would reach neither.
            try { game._setUp.Wait(); }
            catch (AggregateException) { }
            game._log.Error($"The game stopped: {ex}");
            return 1;
        }
    }

    /// <summary>
    /// Connects the game (see <see cref="ConnectGame"/>) and starts its first scene: null when the
    /// game has no scenes, false when neither the first scene nor the main menu could be loaded.
    /// None of it needs the window.
    /// </summary>
    private bool? ConnectAndStart()
    {
        ConnectGame();
        if (_engine.Scenes.Source is null) return null;
        return StartScene();
    }

    private void OpenWindow()
    {
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.HighDpiWindow;
        bool timed = _options.ScreenshotPath is not null || _options.BenchFrames > 0;
        if (!timed && _settings.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        if (_windowMsaa) flags |= Rl.ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Raylib's own F12 capture writes into the folder current at start: make that the data folder.
        Directory.SetCurrentDirectory(_dataDirectory);
        InitWindow(_options.Width, _options.Height, "Bladewind");
        DisplayCheck.ReleaseProbe();
        // The log has its console and file from here on.
        _setUp.Wait();
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        _windowOpen = true;
        SetExitKey(Rl.KeyboardKey.Null);
        SetWindowMinSize(640, 360);
        if (_options.MaxFps > 0) SetTargetFPS(_options.MaxFps);
        if (_options.Fullscreen) ToggleBorderlessWindowed();
        else ApplyWindowSettings(atStart: true);
        _started!.GetAwaiter().GetResult();
        _textures = new TextureCache(_engine.ContentRoot, _log);
        _world = new WorldRenderer(_quality, _textures);
        _ui = new UiRenderer(_engine.ContentRoot, _log, _fontRasters);
        // No sound is made before the first frame is up, so the device opens after it (a replay
        // makes its sounds first and opens it now).
        if (_replay is not null) OpenAudio();
        ApplyVolumes();
        ChooseQualityForTheMachine();
        _log.Info($"Window {GetScreenWidth()}x{GetScreenHeight()}, render {GetRenderWidth()}x{GetRenderHeight()}, quality {_quality.Name}");
    }

    /// <summary>Opens the sound device once; what already plays is handed over to it.</summary>
    private void OpenAudio()
    {
        if (_audioTried) return;
        _audioTried = true;
        _audio = RaylibAudioBackend.TryOpen(_log, _engine.Audio.Mixer);
        if (_audio is not null) _engine.Audio.Backend = _audio;
    }

    /// <summary>After each frame: the sounds are made and heard once the first frame is up.</summary>
    private void AfterFrame()
    {
        _screenshots.AfterFrame();
        // The first scene has asked for its sounds by now: they head the queue.
        _engine.Audio.Clips.StartMaking();
        OpenAudio();
    }

    /// <summary>Unless the player asked for a level, a machine drawing in software starts at the cheap one.</summary>
    private void ChooseQualityForTheMachine()
    {
        var renderer = GpuProbe.RendererName();
        _log.Debugging.Info($"OpenGL renderer: {(renderer.Length == 0 ? "unknown" : renderer)}");
        if (_qualityAsked || renderer.Length == 0) return;
        bool software = GpuProbe.IsSoftware(renderer);
        if (software && _engine.Quality.Level != 0)
        {
            _log.Info($"Drawing in software ({renderer}): quality {QualityLevel.All[0].Name}.");
            _engine.Quality.SetQualityLevel(0);
        }
        else if (!software && GpuProbe.IsSoftware(""))
        {
            // The guess before the window was wrong: the machine has a graphics card after all.
            _log.Info($"Drawing on {renderer}: quality {QualityLevel.All[QualitySettings.DefaultLevel].Name}.");
            _engine.Quality.SetQualityLevel(QualitySettings.DefaultLevel);
        }
    }

    private void ApplyQuality(int level)
    {
        var next = QualityLevel.All[Math.Clamp(level, 0, QualityLevel.All.Length - 1)];
        if (next.Msaa != _quality.Msaa) _log.Info("Anti-aliasing changes take effect at the next start.");
        _quality = next;
        _world?.SetQuality(next);
        RememberQuality(level);
    }

    /// <summary>
    /// Loads the first scene. One that cannot be read (its problems are in the log) gives way to
    /// the main menu; when the menu cannot be read either, there is nothing to play: false.
    /// </summary>
    private bool StartScene()
    {
        if (_replay is not null) return true;
        int index = SceneChoice.Resolve(_options.Scene, _engine.Scenes.SceneList);
        SceneLoadHandle load;
        // A name that is no scene of the game may be an example under content/examples.
        if (index < 0 && _options.Scene is { } wanted && Core.ExampleSceneSource.Install(_engine, wanted) is { } example)
        {
            _log.Info($"Starting the example '{example}'.");
            load = _engine.Scenes.LoadScene(example);
        }
        else load = _engine.Scenes.LoadScene(Math.Max(index, 0));
        // The load lands at the end of the first frame.
        _engine.RunFrame(0f);
        if (load.Error is null) return true;
        if (load.SceneIndex == Core.SceneNumbers.MainMenu) return false;
        _log.Warn($"The scene '{load.SceneName}' could not be loaded; starting the main menu instead.");
        load = _engine.Scenes.LoadScene(Core.SceneNumbers.MainMenu);
        _engine.RunFrame(0f);
        return load.Error is null;
    }

    /// <summary>With --autoplay, the scripted player takes the controls (for demos, screenshots of fights and benchmarks).</summary>
    private void StartAutoplay()
    {
        if (_options.Autoplay is not { } mode) return;
        var chosen = mode == "surrender" ? Autoplay.ScriptedPlayerMode.Surrender : Autoplay.ScriptedPlayerMode.Play;
        _autoplay = new Autoplay.ScriptedPlayer(_engine, chosen);
        _log.Info($"The scripted player plays ({mode}).");
    }

    private int Loop()
    {
        string? shotPath = _options.ScreenshotPath is { } p ? Path.GetFullPath(p, _startDirectory) : null;
        bool fixedStep = shotPath is not null;
        bool shotTaken = false;
        bool shotSaved = false;
        bool warming = false;
        while (!_engine.QuitRequested)
        {
            if (WindowShouldClose())
            {
                _engine.Quit();
                break;
            }
            float dt = fixedStep ? 1f / 60f : Math.Min(GetFrameTime(), MaxFrameTime);
            PrepareFrame();
            _engine.RunFrame(dt, () =>
            {
                BeginDrawing();
                DrawFrame();
                if (shotPath is not null && !shotTaken && ShotDue())
                {
                    shotSaved = SaveScreen(shotPath);
                    shotTaken = true;
                }
                EndDrawing();
            });
            AfterFrame();
            if (!warming)
            {
                Core.GameBoot.WarmUpInBackground(_engine);
                warming = true;
            }
            if (shotTaken) _engine.Quit();
            else if (WatchAsked() && !WatchLastRun()) break;
        }
        return shotTaken && !shotSaved ? 1 : 0;
    }

    /// <summary>Hotkeys, the screen size and this frame's input, before the engine's frame.</summary>
    private void PrepareFrame()
    {
        _taps.Read(_keyboard);
        if (_taps.Pressed(Rl.KeyboardKey.F11)) ToggleFullscreenKey();
        if (_taps.Pressed(Rl.KeyboardKey.F12)) _screenshots.RaylibCaptured();
        if (_taps.Pressed(BugReportKey)) SaveBugReport();
        var size = new Vector2(GetRenderWidth(), GetRenderHeight());
        _engine.Rendering.ScreenSize = size;
        _engine.Ui.ScreenSize = size;
        if (SettingsScreenTakesInput()) return;
        _input.Feed(_engine.Input, size);
        HoldBackEscapeFromReplay();
        _autoplay?.BeforeFrame();
    }

    /// <summary>The screenshot waits for scaled time; a game paused at time scale 0 still gets one after a while.</summary>
    private bool ShotDue() =>
        _engine.Time.Time >= _options.ScreenshotAfter - 1e-4 || _engine.Time.UnscaledTime >= _options.ScreenshotAfter + 20.0;

    // What a loading frame may spend warming up the level's first draw: a level often comes in
    // within two or three frames, and those frames aim to stay under 33 ms.
    private const double WarmUpBudgetMs = 8.0;

    private void DrawFrame()
    {
        if (ScreenCover.HidesWorld(_engine.Ui.DrawList, _engine.Ui.ScreenSize))
        {
            // The hidden frames pay the level's first draw ahead, a piece each; the clear wipes it.
            _world!.WarmUp(_engine.Rendering.Settings, WarmUpBudgetMs);
            ClearBackground(Rl.Color.Black);
        }
        else _world!.Draw(_engine, GetRenderWidth(), GetRenderHeight(), DrawnView());
        _ui!.Draw(_engine);
        DrawReplayNotes();
        if (_overlay?.IsOpen == true) _overlay.Draw(_ui.Text, GetRenderWidth(), GetRenderHeight());
    }

    private bool SaveScreen(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var problem = ScreenshotTarget.Problem(path, out var folderToMake);
        if (problem is null && folderToMake is not null)
        {
            try
            {
                Directory.CreateDirectory(folderToMake);
                _log.Info($"Made the folder {folderToMake} for the screenshot");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the folder {folderToMake} cannot be made ({e.Message})";
            }
        }
        bool ok = false;
        if (problem is null)
        {
            var image = LoadImageFromScreen();
            ok = ExportImage(image, path);
            UnloadImage(image);
        }
        if (ok) _log.Info($"Screenshot saved: {path}");
        else _log.Error($"Screenshot could not be saved to {path}: {problem ?? "the image could not be written"}");
        return ok;
    }

    public void Dispose()
    {
        // A game still being made is waited for, so its store and log close properly.
        // (A start that failed on its worker has been reported by Run.)
        try { _started?.Wait(); }
        catch (AggregateException) { }
        try { ConnectGame(); }
        catch (AggregateException ex) { _log.Error($"The game could not be made: {ex.GetBaseException()}"); }
        if (_engine is not null)
        {
            if (!_engine.QuitRequested) _engine.Quit();
            KeepRunInProgress();
            if (_audio is not null) _engine.Audio.Backend = new SilentAudioBackend();
        }
        _audio?.Dispose();
        _ui?.Dispose();
        _world?.Dispose();
        _textures?.Dispose();
        if (_windowOpen) CloseWindow();
        _store?.Dispose();
        _logFile?.Dispose();
        _folderLock.Dispose();
        Directory.SetCurrentDirectory(_startDirectory);
    }
}
