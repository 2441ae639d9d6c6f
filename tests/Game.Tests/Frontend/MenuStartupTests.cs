using Bladewind.Engine;
using State = Bladewind.Frontend.SwordCostumeSelector.MainMenuState;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>What the menu does when it opens: the first run of an install against every later one.</summary>
public class MenuStartupTests
{
    [Fact]
    public void FirstRun_SetsUpTheInstall_AsksForConsentOverThePlayScreen_AndOpensTheDailyRewardOnce()
    {
        var game = FrontendGame.Start(s => s.SetFloat("SoundValue", 0.2f));
        var s = game.Store;
        Assert.Equal((1, 1, 250), (s.GetInt("FirstTime"), s.GetInt("LevelsCleared"), s.GetInt("Cash")));
        Assert.Equal(1f, s.GetFloat("SoundValue"));
        Assert.Equal(1f, game.Engine.Audio.MasterVolume);
        // The starting sword and costume are the player's own.
        Assert.Equal((1, 1), (s.GetInt("SwordNumber0"), s.GetInt("PlayerNumber0")));
        Assert.Equal(0, s.GetInt("adss_rewardVideo"));
        game.Screens("privacy play stage", "daily");
        Assert.Equal(State.PlayScreen, game.Selector.currentState);

        // The daily reward waits while the privacy dialogue is open: one dialogue at a time, privacy first.
        game.RunFor(3f);
        game.Screens("privacy play stage", "daily");
        Assert.Equal(0, s.GetInt("DailyReward"));

        // Answered on the first run, the dialogue closes alone: it had never hidden the play screen.
        game.Call("PrivacyPolicyOption", 1);
        game.Screens("play stage", "privacy daily");
        Assert.Equal((1, 1), (s.GetInt("GDPRConsent"), s.GetInt("PrivacyScreen")));

        game.RunFor(0.6f);
        game.Screens("daily", "privacy play stage");
        Assert.Equal(State.PlayScreen, game.Selector.currentState);
        Assert.Equal(1, s.GetInt("DailyReward"));
    }

    [Fact]
    public void LaterRun_KeepsTheStore_ShowsNeitherDialogueNorDailyScreen_AndRestoresTheVolume()
    {
        var game = FrontendGame.Menu(s =>
        {
            s.SetInt("Cash", 905);
            s.SetInt("LevelsCleared", 4);
            s.SetFloat("SoundValue", 0.35f);
        });
        game.RunFor(2f);
        Assert.Equal((905, 4), (game.Int("Cash"), game.Int("LevelsCleared")));
        game.Screens("play stage upper", "privacy daily exit");
        Assert.Equal(0.35f, game.Engine.Audio.MasterVolume, 3);
        Assert.Equal(0.35f, game.Selector.SoundSlider!.Value, 3);
        Assert.Equal("905", game.Selector.GameScore_text!.Value);
        Assert.Equal((0, 0), (game.Selector.SwordCount, game.Selector.PlayerCount));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void CashDisplay_FollowsTheStoreEveryFrame()
    {
        var game = FrontendGame.Menu();
        game.Store.SetInt("Cash", 1234);
        game.Run();
        Assert.Equal("1234", game.Selector.GameScore_text!.Value);
    }

    /// <summary>A game over leaves the game's fade flag on fade out; the menu reached through home turns it back and its music rises.</summary>
    [Fact]
    public void MenuMusic_ComesBack_AfterAGameOverSentThePlayerHome()
    {
        var game = FrontendGame.Start(FrontendGame.Returning, scene: 3);
        var level = game.Engine.FindObjectOfType<Bladewind.Level.GameControllerScript>()!;
        level.gameOver();
        Assert.False(Bladewind.Level.Music_FadeIn.FadeMusic(game.Engine));

        level.gameOverMenu(0);
        game.Run(2);
        Assert.Equal(1, game.Engine.Scenes.ActiveScene.Index);
        Assert.True(Bladewind.Level.Music_FadeIn.FadeMusic(game.Engine));
        game.RunFor(4f);
        Assert.InRange(game.Object("Menu Music").GetComponent<AudioSource>()!.Volume, 0.19f, 0.21f);
    }
}
