/*
 * Drives the ad test scene by clicking its buttons and reading the preference store they write to.
 * The first test is one long walk in which flags pile up, so its clicks depend on their order. The
 * second calls the network component directly on a bare engine, without the scene.
 */
using Bladewind.Core;
using Bladewind.Frontend;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The shipped ad test scene: the request flags, the network checks and the way back to the menu.</summary>
public class AdTestSceneTests
{
    private const int AdTestScene = 8;

    /// <summary>
    /// The order matters: entry i is the flag that button i of the test's list raises.
    /// </summary>
    private static readonly string[] ClearedOnOpen = { "adss_gameover", "adss_pause", "adss_clear", "adss_rewardVideo", "adss_HeyzapInter", "adss_HeyzapVedio" };

    [Fact]
    public void OpeningClearsTheFlags_EachButtonRaisesItsOwn_AndTheLastGoesToTheMenu()
    {
        // The flags are seeded with 1, so reading 0 after the load proves that opening the scene
        // cleared them.
        var game = FrontendGame.Start(s => { foreach (var k in ClearedOnOpen) s.SetInt(k, 1); }, AdTestScene);
        Assert.Equal("AdTest", game.Engine.Scenes.ActiveScene.Name);
        foreach (var k in ClearedOnOpen) Assert.Equal(0, game.Int(k));

        var buttons = new[] { "Game over ad", "Pause ad", "Level clear ad", "Rewarded video", "Heyzap interstitial", "Heyzap video" };
        for (int i = 0; i < buttons.Length; i++)
        {
            game.Click("Ad Test Screen/Ad Flags/Button " + buttons[i]);
            // A click must leave earlier flags standing: after "Pause ad" (i = 1) the first two
            // read 1 and the other four 0.
            for (int k = 0; k < ClearedOnOpen.Length; k++) Assert.Equal(k <= i ? 1 : 0, game.Int(ClearedOnOpen[k]));
        }
        game.Click("Ad Test Screen/Ad Networks/Button AdColony reward");
        Assert.Equal(1, game.Int("adss_AdColonyReward"));
        Assert.Contains("adss_pause = 1", game.Object("Ad Test Screen/Ad Networks/Readout").GetComponent<Bladewind.Engine.Text>()!.Value);

        game.Click("Ad Test Screen/Ad Flags/Button Main menu");
        // A load finishes at the next frame, so one more is run before the active scene is read.
        game.Run();
        Assert.Equal(SceneNumbers.MainMenu, game.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void NetworkChecks_RaiseTheirFlags()
    {
        var engine = new Bladewind.Engine.GameEngine(new Bladewind.Engine.EngineOptions { Store = new Bladewind.Engine.MemoryPreferenceStore() });
        var check = engine.CreateObject("Check").AddComponent<CheckinAdPackage>();
        check.HeyzapInterstitial();
        check.HeyzapVideo();
        Assert.Equal((1, 1, 0), (engine.Store.GetInt("adss_HeyzapInter"), engine.Store.GetInt("adss_HeyzapVedio"), engine.Store.GetInt("adss_AdColonyReward")));
    }
}
