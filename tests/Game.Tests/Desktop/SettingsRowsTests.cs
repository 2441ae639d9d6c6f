/*
 * Drives the settings overlay by row name against a host kept in memory, reading a row's text with
 * Shown and stepping it with Change. The host supplies fixed monitor and window sizes and counts
 * how often settings are applied, so a test can check the shown text, the stored value and the
 * side effect of one step together. The last test skips the overlay and asks directly for the list
 * of sizes that the Resolution row depends on.
 */
using Bladewind.Desktop;
using Bladewind.Engine;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>The settings screen's rows change the settings and the game's own switches at once.</summary>
public class SettingsRowsTests
{
    /// <summary>
    /// ApplySettings is counted, while ApplyBindings and Save do nothing, so a row change leaves no
    /// file behind. The 2560 x 1440 monitor leaves room for sizes well above the 1280 x 720 window.
    /// </summary>
    private sealed class Host : SettingsOverlay.IHost
    {
        public PlayerSettings Settings { get; } = new();
        public ControlBindings Bindings { get; } = ControlBindings.CreateDefaults();
        public GameEngine Engine { get; } = new(new EngineOptions { Store = new MemoryPreferenceStore() });
        public (int Width, int Height) MonitorSize => (2560, 1440);
        public (int Width, int Height) WindowSize => (1280, 720);
        public KeyTaps Keys { get; } = new();
        public int Applied;
        public void ApplySettings() => Applied++;
        public void ApplyBindings() { }
        public void Save() { }
    }

    /// <summary>
    /// The list wraps at both ends: in a window, one step back from 1280 x 720 lands on 2560 x
    /// 1440. In the other modes the monitor's own size comes first, so one step forward gives 1280
    /// x 720.
    /// </summary>
    [Theory]
    [InlineData(WindowMode.Windowed, "1280 x 720", 1, "1600 x 900")]
    [InlineData(WindowMode.Windowed, "1280 x 720", -1, "2560 x 1440")]
    [InlineData(WindowMode.Borderless, "2560 x 1440 (screen)", 1, "1280 x 720")]
    [InlineData(WindowMode.Fullscreen, "2560 x 1440 (screen)", 1, "1280 x 720")]
    [InlineData(WindowMode.Fullscreen, "2560 x 1440 (screen)", -1, "1920 x 1080")]
    public void Resolution_StepsThroughTheSizesThatFit_InEveryWindowMode(WindowMode mode, string before, int step, string after)
    {
        var host = new Host();
        host.Settings.WindowMode = mode;
        var screen = new SettingsOverlay(host);
        Assert.Equal(before, screen.Shown("Resolution"));

        screen.Change("Resolution", step);

        Assert.Equal(after, screen.Shown("Resolution"));
        Assert.Equal(1, host.Applied);
        // Borderless and fullscreen keep their own size; the window's stays as it was.
        if (mode == WindowMode.Windowed) Assert.Equal((0, 0), (host.Settings.FullscreenWidth, host.Settings.FullscreenHeight));
        else Assert.Equal((0, 0), (host.Settings.Width, host.Settings.Height));
    }

    [Fact]
    public void Ghost_TurnsTheReplayGhostsStoredSwitch_OffAndOn()
    {
        var host = new Host();
        var screen = new SettingsOverlay(host);
        Assert.Equal("On", screen.Shown("Ghost"));

        screen.Change("Ghost", 1);
        // The stored value is inverted: 1 under OffKey means the ghost is off, 0 means it is on.
        Assert.Equal((1, "Off"), (host.Engine.Store.GetInt(RunGhost.OffKey), screen.Shown("Ghost")));

        screen.Change("Ghost", -1);
        Assert.Equal((0, "On"), (host.Engine.Store.GetInt(RunGhost.OffKey), screen.Shown("Ghost")));
    }

    [Fact]
    public void ScreenSizes_OfferTheScreensOwnFirst_ThenWhatFits()
    {
        Assert.Equal([(0, 0), (1280, 720), (1600, 900)], PlayerSettings.ScreenSizes(1920, 1080));
        // A screen of 1024 x 600 is smaller than 1280 x 720, so just (0, 0), the screen's own
        // size, is left.
        Assert.Equal([(0, 0)], PlayerSettings.ScreenSizes(1024, 600));
    }
}
