/*
 * Builds the settings list in display order, tying rows to delegates that read and change a
 * setting. BuildRows runs once, from the constructor; its lambdas look the setting up again at
 * each call, so rows show current values without being rebuilt. A row's delegate only writes the
 * setting, and its caller then has the host apply it. Change and Shown find rows by label, while
 * the keys work through the selected index. The small helpers at the end hold the arithmetic and
 * text that rows share.
 */
using System.Globalization;
using Bladewind.Engine;

namespace Bladewind.Desktop;

internal sealed partial class SettingsOverlay
{
    /// <summary>One line of the screen: a value with arrows, a button, or an action with its key and pad cells.</summary>
    private sealed class Row
    {
        public string Label = "";
        public Func<string>? Value;
        /// <summary>
        /// Receives -1 or +1; the on/off rows ignore it and flip, so either arrow does the same.
        /// </summary>
        public Action<int>? Step;
        public Action? Activate;
        /// <summary>
        /// When set, Step moves between the key and pad cells and Activate goes to capture instead
        /// of running the delegates above.
        /// </summary>
        public RebindAction? Action;
        public bool IsControl => Action is not null;
    }

    private PlayerSettings S => _host.Settings;

    private void BuildRows()
    {
        Value("Master volume", () => Percent(S.MasterVolume), d => S.MasterVolume = Nudge(S.MasterVolume, d));
        Value("Music volume", () => Percent(S.MusicVolume), d => S.MusicVolume = Nudge(S.MusicVolume, d));
        Value("Effects volume", () => Percent(S.EffectsVolume), d => S.EffectsVolume = Nudge(S.EffectsVolume, d));
        Value("Window", () => S.WindowMode.ToString(), d => S.WindowMode = (WindowMode)Cycle((int)S.WindowMode, d, 3));
        Value("Resolution", ResolutionText, StepResolution);
        Value("V-sync", () => OnOff(S.VSync), _ => S.VSync = !S.VSync);
        // A cap missing from FrameCaps gives IndexOf -1, which Cycle counts as 0, so Right then
        // picks index 1.
        Value("Frame cap", () => S.FrameCap == 0 ? "Off" : S.FrameCap.ToString(CultureInfo.InvariantCulture),
            d => S.FrameCap = PlayerSettings.FrameCaps[Cycle(Array.IndexOf(PlayerSettings.FrameCaps, S.FrameCap), d, PlayerSettings.FrameCaps.Length)]);
        // Both lambdas start from the engine's current level, not S.Quality, so a step moves from
        // the quality shown; the ends clamp instead of wrapping.
        Value("Quality", () => QualityLevel.All[Math.Clamp(_host.Engine.Quality.Level, 0, QualityLevel.All.Length - 1)].Name,
            d => S.Quality = Math.Clamp(_host.Engine.Quality.Level + d, 0, QualityLevel.All.Length - 1));
        Value("Camera sensitivity", () => S.CameraSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x",
            d => S.CameraSensitivity = Math.Clamp(S.CameraSensitivity + d * 0.25f, ComfortSettings.MinSensitivity, ComfortSettings.MaxSensitivity));
        Value("Invert camera left/right", () => OnOff(S.InvertX), _ => S.InvertX = !S.InvertX);
        Value("Invert camera up/down", () => OnOff(S.InvertY), _ => S.InvertY = !S.InvertY);
        // The shake switch is the game's own stored setting (the camera reads it), not the machine's.
        Value("Screen shake", () => OnOff(_host.Engine.Store.GetInt(Core.PrefKeys.CameraShakeOff) == 0),
            _ => _host.Engine.Store.SetInt(Core.PrefKeys.CameraShakeOff, _host.Engine.Store.GetInt(Core.PrefKeys.CameraShakeOff) == 0 ? 1 : 0));
        // The replay ghost and its split read the game's own switch in the store.
        Value("Ghost", () => OnOff(_host.Engine.Store.GetInt(Replay.RunGhost.OffKey) == 0),
            _ => _host.Engine.Store.SetInt(Replay.RunGhost.OffKey, _host.Engine.Store.GetInt(Replay.RunGhost.OffKey) == 0 ? 1 : 0));
        // Snaps to twentieths so repeated steps don't gather float error: 1.0 plus 0.05 gives 21 /
        // 20 = 1.05.
        Value("Text size", () => Percent(S.TextScale), d => S.TextScale = Math.Clamp(MathF.Round((S.TextScale + d * 0.05f) * 20f) / 20f, 0.85f, 1.3f));
        foreach (var a in Rebinding.Actions) _rows.Add(new Row { Label = a.Label, Action = a });
        _rows.Add(new Row { Label = "Reset controls to the defaults", Activate = ResetControls });
        _rows.Add(new Row { Label = "Done", Activate = Close });
    }

    /// <summary>What the row labelled <paramref name="label"/> shows now.</summary>
    internal string Shown(string label) => _rows[RowIndex(label)].Value?.Invoke() ?? "";

    /// <summary>Chooses the row labelled <paramref name="label"/> and changes it, as Left (-1) or Right (+1) does.</summary>
    internal void Change(string label, int direction)
    {
        _selected = RowIndex(label);
        Step(direction);
    }

    private int RowIndex(string label)
    {
        // Compares labels exactly; with equal labels the first row wins.
        for (int i = 0; i < _rows.Count; i++) if (_rows[i].Label == label) return i;
        throw new ArgumentException($"The settings screen has no row '{label}'.", nameof(label));
    }

    private void Value(string label, Func<string> value, Action<int> step) =>
        _rows.Add(new Row { Label = label, Value = value, Step = step });

    // Windowed: the window's size, from the common sizes that fit the screen. Borderless and
    // fullscreen: the screen's own size or a smaller one (fullscreen's video mode; borderless, a
    // frameless window of that size in the middle of the screen).
    private string ResolutionText()
    {
        var screen = _host.MonitorSize;
        if (S.WindowMode == WindowMode.Windowed)
        {
            var (w, h) = WindowedSize();
            return $"{w} x {h}";
        }
        // A stored width of 0 means no size was picked, so the screen's own is shown.
        return S.FullscreenWidth > 0 ? $"{S.FullscreenWidth} x {S.FullscreenHeight}" : $"{screen.Width} x {screen.Height} (screen)";
    }

    private void StepResolution(int dir)
    {
        var screen = _host.MonitorSize;
        if (S.WindowMode == WindowMode.Windowed)
        {
            (S.Width, S.Height) = PlayerSettings.StepSize(WindowedSizes(screen), WindowedSize(), dir);
            return;
        }
        (S.FullscreenWidth, S.FullscreenHeight) = PlayerSettings.StepSize(PlayerSettings.ScreenSizes(screen.Width, screen.Height), (S.FullscreenWidth, S.FullscreenHeight), dir);
    }

    /// <summary>
    /// Until a size is stored, the live window size is used, both as the text and as the point to
    /// step from.
    /// </summary>
    private (int Width, int Height) WindowedSize() => S.Width > 0 ? (S.Width, S.Height) : _host.WindowSize;

    private static List<(int Width, int Height)> WindowedSizes((int Width, int Height) screen)
    {
        // Takes the first entry even when it is too big, so a small screen still leaves one size
        // to step to.
        var sizes = new List<(int, int)>();
        foreach (var r in PlayerSettings.Resolutions)
            if (sizes.Count == 0 || (r.Width <= screen.Width && r.Height <= screen.Height)) sizes.Add(r);
        return sizes;
    }

    private void ResetControls()
    {
        var fresh = ControlBindings.CreateDefaults();
        var b = _host.Bindings;
        // Refills the existing lists instead of replacing them, so code that holds them sees the
        // defaults; each Clear keeps old entries from staying beside the new.
        b.Engine.KeyAxes.Clear(); b.Engine.KeyAxes.AddRange(fresh.Engine.KeyAxes);
        b.Engine.PointerAxes.Clear(); b.Engine.PointerAxes.AddRange(fresh.Engine.PointerAxes);
        b.Engine.Buttons.Clear(); b.Engine.Buttons.AddRange(fresh.Engine.Buttons);
        b.PadButtons.Clear(); b.PadButtons.AddRange(fresh.PadButtons);
        b.PadAxes.Clear(); b.PadAxes.AddRange(fresh.PadAxes);
        b.NamePadControls();
        _host.ApplyBindings();
        Say("Controls are back to the defaults.", bad: false);
    }

    private string KeyCell(RebindAction a) => Rebinding.KeyOf(_host.Bindings, a) is var k && k != KeyCode.None ? KeyNames.Label(k) : "-";

    /// <summary>
    /// Tried in order: axis actions have a fixed text, an unbound action gives a dash, then comes
    /// the engine's name for the control if it isn't empty, else the button's enum name.
    /// </summary>
    private string PadCell(RebindAction a) => a.IsAxis ? "Left stick" : Rebinding.PadOf(_host.Bindings, a) is { } p ? _host.Bindings.Engine.PadNameFor(a.Name) is { Length: > 0 } n ? n : p.ToString() : "-";

    /// <summary>
    /// Rounds before the cast, which would truncate: 0.849 gives 85%.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    private static string OnOff(bool v) => v ? "On" : "Off";
    /// <summary>
    /// Moves by a tenth, snaps to tenths and stays within 0 to 1: 0.72 goes up to 0.8 and down to
    /// 0.6.
    /// </summary>
    private static float Nudge(float v, int d) => Math.Clamp(MathF.Round((v + d * 0.1f) * 10f) / 10f, 0f, 1f);
    /// <summary>
    /// Adding n before the second remainder keeps a step below zero in range: i 0, d -1, n 3 gives
    /// -1, then 2. A negative i counts as 0.
    /// </summary>
    private static int Cycle(int i, int d, int n) => ((Math.Max(i, 0) + d) % n + n) % n;
}
