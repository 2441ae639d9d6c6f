/*
 * Exercises the level screen of the menu, from stored progress to a loaded level. Tests seed the
 * store, reach the screen by menu operations or clicks, and then compare the selector's objects
 * with the stored numbers. One test wraps the scene source so that a level fails to load, and
 * another compares the menu's texts with the level files. Selecting and starting share the stored
 * LoadLevel value, which holds a level number first and a scene index afterwards.
 */
using Bladewind.Engine;
using Bladewind.Frontend;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The level screen on the shipped menu: locks and stars from the store, the selection and the start of a level.</summary>
public class LevelSelectionTests
{
    /// <summary>
    /// The first value is the stored LevelsCleared, the second the stars of levels 1 to 6. The row
    /// with 9 checks that a count beyond the six levels simply leaves them all open.
    /// </summary>
    [Theory]
    [InlineData(1, "0 0 0 0 0 0")]
    [InlineData(3, "3 2 0 0 0 0")]
    [InlineData(6, "1 3 3 2 1 3")]
    [InlineData(9, "3 3 3 3 3 3")]
    public void LocksAndStars_FollowTheStore(int cleared, string stars)
    {
        var earned = Array.ConvertAll(stars.Split(' '), int.Parse);
        var game = FrontendGame.Menu(s =>
        {
            s.SetInt("LevelsCleared", cleared);
            for (int i = 0; i < 6; i++) s.SetInt($"{i + 1}levelStars", earned[i]);
        });
        game.Call("playScreenOptions", 4);
        var m = game.Selector;
        Assert.True(game.Engine.Log.Contains("levels Cleared  " + cleared));
        for (int i = 0; i < 6; i++)
        {
            // levelObjects are the locks, counted from 0: with 3 cleared, indexes 0 to 2 are open
            // and 3 to 5 stay locked.
            Assert.Equal(i >= cleared, m.levelObjects[i].ActiveSelf);
            var row = m.starsCanvas[i];
            // Stars fill from the left: a level with 2 earned shows children 0 and 1 and hides the
            // rest.
            for (int s = 0; s < row.ChildCount; s++) Assert.Equal(s < earned[i], row.GetChild(s).GameObject.ActiveSelf);
            // Level 1 is selected whatever was cleared: only its description and highlight show.
            Assert.Equal(i == 0, m.LevelsText[i].ActiveSelf);
            Assert.Equal(i == 0, m.selectedTextures[i].ActiveSelf);
        }
        Assert.Equal(1, game.Int("LoadLevel"));
        Assert.True(m.PlayBtn!.ActiveSelf);
    }

    [Fact]
    public void LockedLevelButton_TakesNoClick_AndAnUnlockedOneSelects()
    {
        var game = FrontendGame.Menu(s => s.SetInt("LevelsCleared", 2));
        // The level screen is reached by way of the sword and costume screens, so the walk
        // confirms both before any level button is tried.
        game.Walk("playScreenOptions:4 SwordScreenOption:0 CostumeScreenOption:0");
        game.Run();
        // Click is called directly because the helper on FrontendGame asserts that the click is
        // taken, and here it must be refused.
        Assert.False(game.Button("Level Screen/Level Panel/Level 3/Level 3 Button").Click());
        game.Click("Level Screen/Level Panel/Level 2/Level 2 Button");
        Assert.Equal((2, 2), (game.Selector.selectedLevel, game.Int("LoadLevel")));
        Assert.True(game.Selector.LevelsText[1].ActiveSelf && !game.Selector.LevelsText[0].ActiveSelf);
    }

    [Fact]
    public void StartingTheSelectedLevel_StoresItsSceneIndex_AndLoadsItBehindTheLoadingScreen()
    {
        var game = FrontendGame.Menu(s => s.SetInt("LevelsCleared", 3));
        game.Walk("playScreenOptions:4 SwordScreenOption:0 CostumeScreenOption:0 selectLevel:3");
        Assert.Equal(3, game.Int("LoadLevel"));
        Assert.True(game.Selector.selectedTextures[2].ActiveSelf && !game.Selector.selectedTextures[0].ActiveSelf);
        game.Call("levelScreenOption", 0);
        // Starting the level overwrites the selected number with the scene's index: level 3 is
        // scene 4.
        Assert.Equal(4, game.Int("LoadLevel"));
        // No frame has run since the start, so the loading screen has to appear within the call,
        // before the level replaces the menu.
        game.Screens("loading", "level");
        Assert.Equal(SwordCostumeSelector.MainMenuState.PlayScreen, game.Selector.currentState);
        game.Run(2);
        Assert.Equal((4, "Level 3"), (game.Engine.Scenes.ActiveScene.Index, game.Engine.Scenes.ActiveScene.Name));
    }

    /// <summary>The shipped scenes, but one of them will not read, as a damaged file would not.</summary>
    private sealed class BrokenScene(ISceneSource inner, string broken) : ISceneSource
    {
        public IReadOnlyList<string> SceneList => inner.SceneList;

        /// <summary>
        /// Throwing in place of a parse result means there is nothing to hand to Build for the
        /// broken scene; other names pass straight through.
        /// </summary>
        public object Parse(string sceneName, Action<float> progress) =>
            sceneName == broken ? throw new SceneLoadException($"Scene '{broken}' has 1 problem:\n  {broken}.json:1:1: $: not valid JSON") : inner.Parse(sceneName, progress);

        public IReadOnlyList<GameObject> Build(object parsed, Scene scene) => inner.Build(parsed, scene);
    }

    [Fact]
    public void A_level_that_will_not_load_is_named_on_the_loading_screen_whose_button_brings_the_menu_back()
    {
        var game = FrontendGame.Menu(s => s.SetInt("LevelsCleared", 3));
        // The source is wrapped only after the menu has loaded, so the menu's own load is
        // untouched and just the level fails.
        game.Engine.Scenes.Source = new BrokenScene(game.Engine.Scenes.Source!, "Level 3");
        game.Walk("playScreenOptions:4 SwordScreenOption:0 CostumeScreenOption:0 selectLevel:3");
        game.Call("levelScreenOption", 0);
        game.Run(2);

        // A failed load must leave the menu as the active scene, since the notice is shown on its
        // loading screen.
        Assert.Equal("MainMenu", game.Engine.Scenes.ActiveScene.Name);
        var notice = game.Object("Loading Screen/Load Failed");
        Assert.True(notice.ActiveSelf);
        var message = game.Object("Loading Screen/Load Failed/Message").GetComponent<Text>()!.Value;
        Assert.Contains("\"Level 3\" could not be loaded.", message, StringComparison.Ordinal);
        // This is the second line of the exception's text, so the player's message has to carry
        // the detail and not only the scene's name.
        Assert.Contains("Level 3.json:1:1: $: not valid JSON", message, StringComparison.Ordinal);
        Assert.True(game.Engine.Log.ContainsPart("Loading scene 'Level 3' failed"));

        game.Press(KeyCode.Return); // the notice's button, by its key
        game.Run(3);
        Assert.Equal("MainMenu", game.Engine.Scenes.ActiveScene.Name);
        Assert.False(game.Object("Loading Screen").ActiveSelf);
        game.Screens("play");
    }

    [Fact]
    public void LeavingTheSettings_SelectsLevelOneAgain()
    {
        var game = FrontendGame.Menu(s => s.SetInt("LevelsCleared", 4));
        // Level 4 is selected first so that the return to 1 is visible; the two options then open
        // the settings and leave them.
        game.Walk("selectLevel:4 playScreenOptions:2 playScreenOptions:5");
        Assert.Equal((1, 1), (game.Selector.selectedLevel, game.Int("LoadLevel")));
    }

    [Fact]
    public void EveryLevelCard_CallsTheLevelWhatItsStartPanelDoes()
    {
        var game = FrontendGame.Menu();
        for (int n = 1; n <= 6; n++)
        {
            var file = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", $"Level {n}.json"));
            // The pattern matches the raw text, spacing included, and expects Text as the first
            // component and Value as its first property. Reformatting a level file or reordering
            // those keys makes the match fail.
            var start = System.Text.RegularExpressions.Regex.Match(file, "\"Canvas/Start Panel/startSub\": \\{\"components\": \\{\"Text\": \\{\"Value\": \"([^\"]+)\"");
            Assert.True(start.Success, $"level {n} has no start panel name");
            // A leading "The " is dropped, four characters with its space, so "The Yard" would be
            // expected as "Yard" on the card.
            string name = start.Groups[1].Value.StartsWith("The ", StringComparison.Ordinal) ? start.Groups[1].Value[4..] : start.Groups[1].Value;

            Assert.Equal(name, TextOf(game, $"Level {n} Button", "Name"));
            Assert.Equal(name, TextOf(game, $"Level {n}", "Lock/Locked"));
            Assert.Equal($"Level {n}  ·  {name}", TextOf(game, $"Level {n} Description", "Title"));
        }
    }

    /// <summary>
    /// Goes through all objects by name at any depth and skips those without the wanted child or
    /// its Text, so another object that shares the name does no harm. The first full match wins.
    /// </summary>
    private static string TextOf(FrontendGame game, string objectName, string child)
    {
        foreach (var go in game.Engine.Objects)
            if (!go.IsRemoved && go.Name == objectName && go.Transform.Find(child) is { } t && t.GameObject.GetComponent<Text>() is { } text)
                return text.Value;
        throw new InvalidOperationException($"no text {objectName}/{child} in the menu");
    }
}
