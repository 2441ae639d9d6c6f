/*
 * Drives the menu through its operations, its keys and its slider, then compares the selector's
 * state, the visible screens, the log, the launched links and the store with what is expected.
 * Most tests start a fresh menu, walk a path of operation:option steps to the state they need, act
 * once and then assert. State and visible screens are checked separately because they can differ:
 * a dialogue may close while the state still names it, or a screen may open without the state
 * moving.
 */
using Bladewind.Engine;
using Bladewind.Frontend;
using State = Bladewind.Frontend.SwordCostumeSelector.MainMenuState;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The menu's screens: every control's transition and the back key in every state, on the shipped menu.</summary>
public class MenuScreenFlowTests
{
    /// <summary>
    /// Each path extends the one before it by one step, since a screen's options are answered
    /// according to the state the menu is in. A change in the order of the screens has to be
    /// carried into all three.
    /// </summary>
    private const string ToSword = "playScreenOptions:4";
    private const string ToCostume = "playScreenOptions:4 SwordScreenOption:0";
    private const string ToLevel = "playScreenOptions:4 SwordScreenOption:0 CostumeScreenOption:0";

    /// <summary>
    /// The columns are the path walked first, the operation and its option, the state expected
    /// afterwards, and the screens that must be shown and hidden. Where an option leads can depend
    /// on the starting state: NoCashScreenOption 0 ends in sword selection from the sword screen
    /// but in costume selection from settings. ExitPanelOption 0 opens the panel from the play
    /// screen and does nothing visible from the sword screen.
    /// </summary>
    [Theory]
    [InlineData("", "playScreenOptions", 2, State.SettingsScreen, "settings", "play")]
    [InlineData("playScreenOptions:2", "playScreenOptions", 5, State.PlayScreen, "play", "settings")]
    [InlineData("", "playScreenOptions", 4, State.SwordSelectionScreen, "sword", "play upper")]
    [InlineData(ToSword, "SwordScreenOption", 0, State.CostumeSelectionScreen, "costume", "sword")]
    [InlineData(ToSword, "SwordScreenOption", 1, State.PlayScreen, "play upper", "sword")]
    [InlineData(ToCostume, "CostumeScreenOption", 0, State.LevelSelectionScreen, "level", "costume")]
    [InlineData(ToCostume, "CostumeScreenOption", 1, State.SwordSelectionScreen, "sword", "costume")]
    [InlineData(ToLevel, "levelScreenOption", 1, State.CostumeSelectionScreen, "costume", "level")]
    [InlineData(ToLevel, "levelScreenOption", 0, State.PlayScreen, "loading", "level")]
    [InlineData("", "DailyRewardScreenOption", 0, State.DailyRewardScreen, "daily", "play stage")]
    [InlineData("DailyRewardScreenOption:0", "DailyRewardScreenOption", 1, State.PlayScreen, "play stage", "daily")]
    [InlineData("", "ExitPanelOption", 0, State.ExitPanelScreen, "exit", "play stage")]
    [InlineData("ExitPanelOption:0", "ExitPanelOption", 1, State.PlayScreen, "play stage", "exit")]
    [InlineData(ToSword, "ExitPanelOption", 0, State.SwordSelectionScreen, "sword", "exit")]
    [InlineData("", "ExitPanelOption", 1, State.PlayScreen, "play", "exit")]
    [InlineData("", "PrivacyPolicyOption", 0, State.PrivacyPanelScreen, "privacy", "play stage")]
    [InlineData(ToSword, "NoCashScreenOption", 0, State.SwordSelectionScreen, "sword stage", "nocashSword")]
    [InlineData("playScreenOptions:2", "NoCashScreenOption", 0, State.CostumeSelectionScreen, "costume stage", "nocashCostume")]
    public void ScreenControl_MovesToItsStateAndScreens(string path, string operation, int option, State state, string shown, string hidden)
    {
        var game = FrontendGame.Menu();
        game.Walk(path);
        game.Call(operation, option);
        // The screens alone would not settle the state: levelScreenOption 0 shows the loading
        // screen while the state is PlayScreen.
        Assert.Equal(state, game.Selector.currentState);
        game.Screens(shown, hidden);
    }

    /// <summary>
    /// Each option number here has no row in its operation's table. The play screen logs a line of
    /// its own, and the other operations share InvalidOption.
    /// </summary>
    [Theory]
    [InlineData("playScreenOptions", 10, SwordCostumeSelector.InvalidPlayOption)]
    [InlineData("SwordScreenOption", 2, SwordCostumeSelector.InvalidOption)]
    [InlineData("CostumeScreenOption", -1, SwordCostumeSelector.InvalidOption)]
    [InlineData("levelScreenOption", 2, SwordCostumeSelector.InvalidOption)]
    [InlineData("DailyRewardScreenOption", 3, SwordCostumeSelector.InvalidOption)]
    [InlineData("NoCashScreenOption", 1, SwordCostumeSelector.InvalidOption)]
    [InlineData("ExitPanelOption", 7, SwordCostumeSelector.InvalidOption)]
    [InlineData("PrivacyPolicyOption", 3, SwordCostumeSelector.InvalidOption)]
    public void OptionOutsideTheTable_IsLoggedAndChangesNothing(string operation, int option, string line)
    {
        var game = FrontendGame.Menu();
        game.Call(operation, option);
        Assert.True(game.Engine.Log.Contains(line));
        // The calls are made on a freshly opened menu, so an unchanged menu means PlayScreen with
        // its own screens up and the listed ones down.
        Assert.Equal(State.PlayScreen, game.Selector.currentState);
        game.Screens("play stage upper", "settings sword costume level daily exit privacy loading");
    }

    /// <summary>
    /// From the level screen the key goes back through costume and sword to play, one state for
    /// each press. Two rows do not simply go back: on the play screen it opens the exit panel, and
    /// on a daily screen opened by its control it leaves state and screen as they are.
    /// </summary>
    [Theory]
    [InlineData("", State.ExitPanelScreen, "exit", "play stage")]
    [InlineData("playScreenOptions:2", State.PlayScreen, "play stage", "settings")]
    [InlineData(ToLevel, State.CostumeSelectionScreen, "costume stage", "level")]
    [InlineData(ToSword, State.PlayScreen, "play upper", "sword")]
    [InlineData(ToCostume, State.SwordSelectionScreen, "sword", "costume")]
    [InlineData("DailyRewardScreenOption:0", State.DailyRewardScreen, "daily", "play stage")]
    [InlineData("PrivacyPolicyOption:0", State.PlayScreen, "play upper stage", "privacy")]
    [InlineData("ExitPanelOption:0", State.PlayScreen, "play stage", "exit")]
    public void BackKey_WalksBackOneStepByState(string path, State state, string shown, string hidden)
    {
        var game = FrontendGame.Menu();
        game.Walk(path);
        game.Press(KeyCode.Escape);
        Assert.Equal(state, game.Selector.currentState);
        game.Screens(shown, hidden);
    }

    [Fact]
    public void ExitPanelQuit_QuitsOnlyFromTheExitPanel()
    {
        var game = FrontendGame.Menu();
        // Asked from the play screen, option 2 must not quit. The same call is repeated below once
        // option 0 has opened the panel, so the state is what makes the difference.
        game.Call("ExitPanelOption", 2);
        Assert.False(game.Engine.QuitRequested);
        game.Call("ExitPanelOption", 0);
        game.Call("ExitPanelOption", 2);
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void PrivacyAnsweredBefore_ShowsThePlayScreenAgainButKeepsTheDialogueState()
    {
        var game = FrontendGame.Menu();
        // Option 0 opens the dialogue and moves the state to PrivacyPanelScreen. Option 2 answers
        // it and brings the play screen back, but leaves that state in place.
        game.Walk("PrivacyPolicyOption:0 PrivacyPolicyOption:2");
        Assert.Equal(0, game.Int("GDPRConsent"));
        game.Screens("play stage", "privacy");
        Assert.Equal(State.PrivacyPanelScreen, game.Selector.currentState);
        // The exit panel waits until the back key has brought the state home.
        game.Call("ExitPanelOption", 0);
        // The exit panel stays hidden because the state is still PrivacyPanelScreen, although the
        // play screen is what the player sees.
        game.Screens("", "exit");
        game.Press(KeyCode.Escape);
        game.Call("ExitPanelOption", 0);
        game.Screens("exit");
    }

    [Fact]
    public void BackKeyOverTheDailyScreenThatOpenedByItself_OpensTheExitPanelOverIt()
    {
        // A stored DailyReward of 0 lets the daily screen open by itself about a second after the
        // menu starts, hence the run of 1.1 seconds.
        var game = FrontendGame.Menu(s => s.SetInt("DailyReward", 0));
        game.RunFor(1.1f);
        game.Screens("daily", "play stage");
        // Opening by itself does not move the state, so the back key acts as it does on the play
        // screen and adds the exit panel. Opened through DailyRewardScreenOption 0, the state
        // would be DailyRewardScreen and the key would do nothing.
        Assert.Equal(State.PlayScreen, game.Selector.currentState);
        game.Press(KeyCode.Escape);
        game.Screens("daily exit");
        Assert.Equal(State.ExitPanelScreen, game.Selector.currentState);
    }

    [Theory]
    [InlineData(1, "https://store.example.com/games/bladewind")]
    [InlineData(3, "https://social.example.com/bladewindgame")]
    [InlineData(9, "https://store.example.com/developers/bladewind-studio")]
    public void PlayScreenLinks_OpenTheirPages(int option, string address)
    {
        var game = FrontendGame.Menu();
        game.Call("playScreenOptions", option);
        // Assert.Single also fails if one call launches two pages.
        Assert.Equal(address, Assert.Single(game.Links.Launched).AbsoluteUri);
    }

    /// <summary>
    /// The cases vary the host, the scheme and an empty user part in turn, while the path stays
    /// that of the store page.
    /// </summary>
    [Theory]
    [InlineData("https://evil.example/games/bladewind")]
    [InlineData("http://store.example.com/games/bladewind")]
    [InlineData("https://@store.example.com/games/bladewind")]
    public void PlayScreenLink_SetToAnotherHostOrForm_IsRefusedWithOneLine(string address)
    {
        var game = FrontendGame.Menu();
        game.Selector.links.StorePage = address; // as a changed scene file would set it
        // Counted before the call because the menu may have logged warnings while starting; the
        // check below is on the increase, which must be exactly one.
        int warnings = game.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning);

        game.Call("playScreenOptions", 1);

        Assert.Empty(game.Links.Launched);
        Assert.Equal(warnings + 1, game.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(game.Engine.Log.ContainsPart("Web address refused"));
    }

    [Fact]
    public void VolumeSlider_SetsTheMasterVolumeAndStoresIt_AndQualityGoesToThePlatform()
    {
        var game = FrontendGame.Menu();
        game.Call("playScreenOptions", 2);
        // Setting the slider must reach both the audio and the store within the same call, as no
        // frame is run before the checks. They compare to three decimals because the value is a
        // float.
        game.Selector.SoundSlider!.SetValue(0.3f);
        Assert.Equal(0.3f, game.Engine.Audio.MasterVolume, 3);
        Assert.Equal(0.3f, game.Store.GetFloat("SoundValue"), 3);
        game.Call("QualitySetting", 3);
        Assert.Equal(3, game.Engine.Quality.Level);
    }
}
