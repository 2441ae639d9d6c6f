using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>The player's settings: read at start, changed by the settings screen, applied at once and saved.</summary>
internal sealed partial class DesktopGame : SettingsOverlay.IHost
{
    private readonly string _settingsPath = Path.Combine(DataPaths.DefaultConfigDirectory(), SettingsFile.FileName);
    private PlayerSettings _settings = new();
    private bool _settingsFound;
    private SettingsOverlay? _overlay;
    private bool _swallowKeys;
    private WindowMode _appliedMode = WindowMode.Windowed;
    private bool _appliedVSync;
    private int _appliedCap = -1;
    private (int Width, int Height) _appliedScreenSize = (-1, -1);

    PlayerSettings SettingsOverlay.IHost.Settings => _settings;
    ControlBindings SettingsOverlay.IHost.Bindings => _bindings;
    GameEngine SettingsOverlay.IHost.Engine => _engine;
    (int Width, int Height) SettingsOverlay.IHost.MonitorSize => MonitorSize();
    KeyTaps SettingsOverlay.IHost.Keys => _taps;
    (int Width, int Height) SettingsOverlay.IHost.WindowSize => (GetScreenWidth(), GetScreenHeight());

    private static (int Width, int Height) MonitorSize()
    {
        int monitor = GetCurrentMonitor();
        return (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
    }

    /// <summary>The settings that live in the game, once it is made.</summary>
    private void ApplySettingsToGame()
    {
        _settings.ApplyComfort(_engine.Comfort);
        _overlay = new SettingsOverlay(this);
    }

    /// <summary>Quality chosen by the menu or the machine's default is kept for the next start.</summary>
    private void RememberQuality(int level)
    {
        if (_settings.Quality == level) return;
        _settings.Quality = level;
        bool timed = _options.ScreenshotPath is not null || _options.BenchFrames > 0;
        if (_windowOpen && !timed) SettingsFile.Save(_settingsPath, _settings, _log);
    }

    /// <summary>The player's master volume scales both of the mix's player volumes; the game's own master (the sound switch, the pause) stays its own.</summary>
    private void ApplyVolumes()
    {
        _engine.Audio.MusicVolume = _settings.MasterVolume * _settings.MusicVolume;
        _engine.Audio.EffectsVolume = _settings.MasterVolume * _settings.EffectsVolume;
    }

    void SettingsOverlay.IHost.ApplySettings()
    {
        ApplyVolumes();
        _settings.ApplyComfort(_engine.Comfort);
        if (_settings.Quality >= 0 && _settings.Quality != _engine.Quality.Level) _engine.Quality.SetQualityLevel(_settings.Quality);
        ApplyWindowSettings(atStart: false);
    }

    void SettingsOverlay.IHost.ApplyBindings()
    {
        _bindings.NamePadControls();
        // Setting the table again makes the input read the new lines.
        _engine.Input.Bindings = _bindings.Engine;
    }

    void SettingsOverlay.IHost.Save()
    {
        SettingsFile.Save(_settingsPath, _settings, _log);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_bindingsPath)!);
            var temp = _bindingsPath + ".tmp";
            File.WriteAllText(temp, BindingsFile.Write(_bindings));
            File.Move(temp, _bindingsPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not save the controls to {_bindingsPath}: {ex.Message}");
        }
        _log.Info("Settings saved.");
    }

    /// <summary>
    /// Window mode, size, V-sync and frame cap from the settings. Timed runs (screenshots,
    /// benchmarks) and a size on the command line keep the command line's window.
    /// </summary>
    private void ApplyWindowSettings(bool atStart)
    {
        bool timed = _options.ScreenshotPath is not null || _options.BenchFrames > 0;
        if (timed) return;
        if (_settings.WindowMode != _appliedMode || atStart)
        {
            if (IsWindowFullscreen() && _settings.WindowMode != WindowMode.Fullscreen) ToggleFullscreen();
            bool borderless = IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
            if (borderless != (_settings.WindowMode == WindowMode.Borderless)) ToggleBorderlessWindowed();
            if (_settings.WindowMode == WindowMode.Fullscreen && !IsWindowFullscreen())
            {
                // The window's size becomes the video mode.
                var mode = ScreenModeSize();
                SetWindowSize(mode.Width, mode.Height);
                ToggleFullscreen();
            }
            _appliedMode = _settings.WindowMode;
            _appliedScreenSize = (-1, -1);
        }
        if (_settings.WindowMode == WindowMode.Windowed && _settings.Width > 0 && !(atStart && _options.SizeGiven)
            && (GetScreenWidth() != _settings.Width || GetScreenHeight() != _settings.Height))
            SetWindowSize(_settings.Width, _settings.Height);
        if (_settings.WindowMode != WindowMode.Windowed && _appliedScreenSize != (_settings.FullscreenWidth, _settings.FullscreenHeight))
        {
            ApplyScreenModeSize();
            _appliedScreenSize = (_settings.FullscreenWidth, _settings.FullscreenHeight);
        }
        if (_settings.VSync != _appliedVSync || atStart)
        {
            if (_settings.VSync) SetWindowState(Rl.ConfigFlags.VSyncHint); else ClearWindowState(Rl.ConfigFlags.VSyncHint);
            _appliedVSync = _settings.VSync;
        }
        if (_options.MaxFps <= 0 && _settings.FrameCap != _appliedCap)
        {
            SetTargetFPS(_settings.FrameCap);
            _appliedCap = _settings.FrameCap;
        }
    }

    /// <summary>The size chosen for borderless and fullscreen, or the screen's own.</summary>
    private (int Width, int Height) ScreenModeSize()
    {
        var screen = MonitorSize();
        return _settings.FullscreenWidth > 0 ? (Math.Min(_settings.FullscreenWidth, screen.Width), Math.Min(_settings.FullscreenHeight, screen.Height)) : screen;
    }

    /// <summary>
    /// Fullscreen takes the size as its video mode; borderless becomes a frameless window of that
    /// size in the middle of the screen (the whole screen at the screen's own size).
    /// </summary>
    private void ApplyScreenModeSize()
    {
        var (w, h) = ScreenModeSize();
        if (GetScreenWidth() != w || GetScreenHeight() != h) SetWindowSize(w, h);
        if (_settings.WindowMode != WindowMode.Borderless) return;
        int monitor = GetCurrentMonitor();
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (GetMonitorWidth(monitor) - w) / 2, (int)origin.Y + (GetMonitorHeight(monitor) - h) / 2);
    }

    /// <summary>F11 flips between the window and borderless fullscreen, and the settings follow.</summary>
    private void ToggleFullscreenKey()
    {
        if (IsWindowFullscreen()) ToggleFullscreen();
        ToggleBorderlessWindowed();
        _settings.WindowMode = IsWindowState(Rl.ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless : WindowMode.Windowed;
        _appliedMode = _settings.WindowMode;
        _appliedScreenSize = (-1, -1);
        if (_settings.WindowMode == WindowMode.Borderless) ApplyScreenModeSize();
    }

    /// <summary>
    /// While the settings screen is open it has the keyboard, mouse and pad to itself; after it
    /// closes, the keys that closed it are let go before the game hears anything, so Escape
    /// does not also resume the paused level.
    /// </summary>
    private bool SettingsScreenTakesInput()
    {
        if (_overlay is null) return false;
        if (_engine.Comfort.TakeSettingsScreenRequest() && !_overlay.IsOpen)
        {
            _overlay.Open();
            _engine.Input.ReleaseAll();
        }
        if (_overlay.IsOpen)
        {
            _overlay.Update(GetRenderWidth(), GetRenderHeight());
            if (!_overlay.IsOpen) _swallowKeys = true;
            return true;
        }
        if (!_swallowKeys) return false;
        if (_taps.Any || IsKeyDown(Rl.KeyboardKey.Escape) || IsKeyDown(Rl.KeyboardKey.Enter) || IsKeyDown(Rl.KeyboardKey.Space)
            || IsKeyDown(Rl.KeyboardKey.Backspace) || IsMouseButtonDown(Rl.MouseButton.Left)
            || RaylibInput.PadHeld(PadButton.A) || RaylibInput.PadHeld(PadButton.B) || RaylibInput.PadHeld(PadButton.Back))
            return true;
        _swallowKeys = false;
        return false;
    }
}
