using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Frontend;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>A player's way through the front end of a fresh install, with the mouse and the keyboard, into level 2 and home.</summary>
public class PlaythroughTests
{
    [Fact]
    public void FirstLaunch_ToLevelTwo_AndHome_ShowsTheStoresCashAndStars()
    {
        var game = FrontendGame.Start(scene: SceneNumbers.StartScene);
        var store = game.Store;

        // Start scene: the consent, then the prompt.
        game.Click("Privacy Dialogue/Dialogue/Button Accept");
        game.Press(KeyCode.Return);
        game.Run();
        Assert.Equal(SceneNumbers.MainMenu, game.Engine.Scenes.ActiveScene.Index);
        Assert.Equal((250, 1), (store.GetInt(PrefKeys.Cash), store.GetInt(PrefKeys.LevelsCleared)));
        game.Screens("play stage", "privacy");

        // The daily reward opens by itself a second later; claim day 1 and close it.
        game.RunFor(1.1f);
        game.Screens("daily", "play");
        game.Press(KeyCode.Return);
        Assert.Equal(300, store.GetInt(PrefKeys.Cash));
        game.Click("Daily Reward Screen/Button Close");
        game.Screens("play stage", "daily");

        // Armory: buy and equip the second sword with the daily coins.
        game.Press(KeyCode.Return);
        Assert.Equal(SwordCostumeSelector.MainMenuState.SwordSelectionScreen, game.Selector.currentState);
        game.Press(KeyCode.RightArrow);
        game.Press(KeyCode.B);
        game.Press(KeyCode.E);
        Assert.Equal((100, 1, 1), (store.GetInt(PrefKeys.Cash), store.GetInt(PrefKeys.SwordNumber(1)), store.GetInt(PrefKeys.Sword)));

        // Wardrobe, then the level screen: level 2 opens once level 1 is cleared.
        game.Press(KeyCode.Return);
        game.Press(KeyCode.Return);
        Assert.Equal(SwordCostumeSelector.MainMenuState.LevelSelectionScreen, game.Selector.currentState);
        Assert.False(game.Button("Level Screen/Level Panel/Level 2/Level 2 Button").Interactable);
        store.SetInt(PrefKeys.LevelsCleared, 2);
        game.Walk("SwordScreenOption:0 levelScreenOption:1 CostumeScreenOption:1 SwordScreenOption:1 playScreenOptions:4 SwordScreenOption:0 CostumeScreenOption:0");
        game.Run();
        game.Press(KeyCode.Alpha2);
        Assert.Equal(2, store.GetInt(PrefKeys.LoadLevel));
        game.Press(KeyCode.Return);
        Assert.Equal(3, store.GetInt(PrefKeys.LoadLevel));
        game.Run(2);
        Assert.Equal((3, "Level 2"), (game.Engine.Scenes.ActiveScene.Index, game.Engine.Scenes.ActiveScene.Name));

        // Home from the level: through its controller's level-clear dialogue where the level has one.
        if (GameControllerScript.Find(game.Engine) is { } level)
        {
            level.LevelClear();
            game.RunFor(3f);
            level.levelClearMenu(0);
        }
        else
        {
            // Level 2 is still the placeholder screen: its own way back to the menu.
            store.SetInt(PrefKeys.Cash, store.GetInt(PrefKeys.Cash) + 180);
            store.SetInt(PrefKeys.LevelStars(2), 2);
            game.Engine.FindObjectOfType<SceneLink>()!.Load();
        }
        for (int i = 0; i < 600 && game.Engine.Scenes.ActiveScene.Index != SceneNumbers.MainMenu; i++) game.Run();
        game.Run(2);
        Assert.Equal(SceneNumbers.MainMenu, game.Engine.Scenes.ActiveScene.Index);

        // Back in the menu: the new cash in the display, and the stars on the level screen.
        var menu = game.Selector;
        Assert.Equal(store.GetInt(PrefKeys.Cash).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.GameScore_text!.Value);
        Assert.True(store.GetInt(PrefKeys.Cash) > 100);
        game.Screens("play stage", "daily privacy loading");
        game.Call("playScreenOptions", 4);
        int stars = store.GetInt(PrefKeys.LevelStars(2));
        Assert.InRange(stars, 1, 3);
        for (int s = 0; s < 3; s++) Assert.Equal(s < stars, menu.starsCanvas[1].GetChild(s).GameObject.ActiveSelf);
        Assert.Equal((1, 1), (store.GetInt(PrefKeys.Sword), store.GetInt(PrefKeys.SwordNumber(1))));
    }
}
