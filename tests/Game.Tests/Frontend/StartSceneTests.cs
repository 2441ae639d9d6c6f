/*
 * Opens the start scene on a seeded store and checks what its script shows, saves and loads.
 * PrivacyScreen decides whether the consent dialogue opens, and the volume goes back to full
 * unless TapToContinue was saved too. Answering the dialogue saves both and frees the prompt,
 * which leads to the menu scene. The daily reward test needs no scene and puts the script on a
 * bare engine with two objects.
 */
using Bladewind.Core;
using Bladewind.Frontend;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The shipped start scene: consent on the first launch, the prompt on later ones, and the way to the menu.</summary>
public class StartSceneTests
{
    private const string Prompt = "Tap To Continue Screen/Button Click or press Enter to continue";

    private static FrontendGame Start(Action<Bladewind.Engine.MemoryPreferenceStore>? seed = null) =>
        FrontendGame.Start(seed, SceneNumbers.StartScene);

    private static StartSceneScript Script(FrontendGame game) => game.Engine.FindObjectOfType<StartSceneScript>()!;

    /// <summary>
    /// The seeded volume of 0.4 must become 1 both in the store and in the engine's audio.
    /// </summary>
    [Theory]
    [InlineData("Accept", 1)]
    [InlineData("Decline", 0)]
    public void FirstLaunch_AsksOnce_AndEitherAnswerIsKept(string answer, int consent)
    {
        var game = Start(s => s.SetFloat("SoundValue", 0.4f));
        var script = Script(game);
        Assert.True(script.PrivacyScreenCanvas!.ActiveSelf);
        Assert.Equal(1f, game.Store.GetFloat("SoundValue"));
        Assert.Equal(1f, game.Engine.Audio.MasterVolume);
        // The prompt waits under the dialogue and takes no press until it is answered.
        Assert.False(game.Button(Prompt).Interactable);

        game.Click("Privacy Dialogue/Dialogue/Button " + answer);
        Assert.False(script.PrivacyScreenCanvas.ActiveSelf);
        // Either answer marks the dialogue as done; GDPRConsent alone tells Accept from Decline.
        Assert.Equal((consent, 1, 1), (game.Int("GDPRConsent"), game.Int("PrivacyScreen"), game.Int("TapToContinue")));
        // The prompt is checked after a run, once the closed dialogue has had time to release it.
        game.Run();
        Assert.True(game.Button(Prompt).Interactable);
    }

    [Fact]
    public void LaterLaunch_ShowsThePromptWithoutTheDialogue_AndLeavesTheVolume()
    {
        var game = Start(s =>
        {
            s.SetInt("PrivacyScreen", 1);
            s.SetInt("TapToContinue", 1);
            s.SetFloat("SoundValue", 0.4f);
        });
        var script = Script(game);
        Assert.False(script.PrivacyScreenCanvas!.ActiveSelf);
        Assert.True(script.TapToContinueText!.ActiveSelf);
        Assert.Equal(0.4f, game.Store.GetFloat("SoundValue"));
    }

    /// <summary>
    /// PrivacyScreen is saved but TapToContinue is not, so the dialogue stays shut and 0.4 is still
    /// raised to 1.
    /// </summary>
    [Fact]
    public void ConsentGivenOnlyInTheMenu_StillResetsTheVolumeHere()
    {
        var game = Start(s =>
        {
            s.SetInt("PrivacyScreen", 1);
            s.SetFloat("SoundValue", 0.4f);
        });
        Assert.False(Script(game).PrivacyScreenCanvas!.ActiveSelf);
        Assert.Equal(1f, game.Store.GetFloat("SoundValue"));
    }

    [Fact]
    public void TapToContinue_LoadsTheMenuAtOnce()
    {
        var game = Start();
        Script(game).TapToContinue(1);
        // LoadLevel is written by the call itself, while the new scene is active after the run
        // that follows.
        Assert.Equal(1, game.Int("LoadLevel"));
        game.Run();
        Assert.Equal((1, "MainMenu"), (game.Engine.Scenes.ActiveScene.Index, game.Engine.Scenes.ActiveScene.Name));
    }

    /// <summary>
    /// The values lie above and below the tables; each must leave the state and the scene as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData("TapToContinue", 2)]
    [InlineData("PrivacyPolicyOption", 5)]
    [InlineData("DailyRewardScreenOption", -1)]
    public void OptionOutsideTheTable_IsLogged(string operation, int option)
    {
        var game = Start();
        Bladewind.Engine.Operations.Call(Script(game), operation, option);
        Assert.True(game.Engine.Log.Contains(StartSceneScript.InvalidOption));
        Assert.Equal(SwordCostumeSelector.MainMenuState.PlayScreen, Script(game).currentState);
        Assert.Equal(SceneNumbers.StartScene, game.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void DailyRewardScreen_OpensWithItsFirstChildAndCloses()
    {
        var engine = new Bladewind.Engine.GameEngine(new Bladewind.Engine.EngineOptions { Store = new Bladewind.Engine.MemoryPreferenceStore() });
        var canvas = engine.CreateObject("Daily");
        var first = engine.CreateObject("Calendar", canvas.Transform);
        // The child is switched off by itself as well, so opening the canvas is not enough: the
        // script has to turn on its first child too.
        first.SetActive(false);
        canvas.SetActive(false);
        // The canvas is handed over before the script joins an object, so it is there from the
        // script's first moment.
        var script = new StartSceneScript { DailyRewardCanvas = canvas };
        engine.CreateObject("Start").AddComponent(script);

        script.DailyRewardScreenOption(0);
        Assert.Equal(SwordCostumeSelector.MainMenuState.DailyRewardScreen, script.currentState);
        Assert.True(canvas.ActiveSelf && first.ActiveSelf);
        script.DailyRewardScreenOption(1);
        Assert.False(canvas.ActiveSelf);
        Assert.Equal(SwordCostumeSelector.MainMenuState.PlayScreen, script.currentState);
    }
}
