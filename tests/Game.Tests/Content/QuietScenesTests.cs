using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Frontend;

namespace Bladewind.Game.Tests.Content;

/// <summary>A player's log stays clean: every scene a player can open starts and runs a while without a warning or an error.</summary>
public class QuietScenesTests
{
    public static TheoryData<string> PlayerScenes => new()
    {
        "Start", "MainMenu", "Level 1", "Level 2", "Level 3", "Level 4", "Level 5", "Level 6", "Vehicle Menu", "Vehicle Yard",
    };

    [Theory]
    [MemberData(nameof(PlayerScenes))]
    public void Scene_RunsItsFirstSeconds_WithNoWarningOrError(string scene)
    {
        var g = FrontendGame.Start(FrontendGame.Returning, SceneNumbers.StartScene);
        g.Engine.Scenes.LoadScene(scene);
        g.RunFor(4f);
        Assert.Equal(scene, g.Engine.Scenes.ActiveScene.Name);
        var noisy = g.Engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }
}
