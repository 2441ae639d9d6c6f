using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

/// <summary>The feature examples, reached by name as --scene reaches them, played headless.</summary>
public class FeatureExampleTests
{
    private const float Frame = 1f / 60f;

    private static GameEngine Example(string name, int seed = 3)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = seed });
        engine.Scenes.WaitForLoads = true;
        engine.Physics.MultiThreadThreshold = int.MaxValue;
        engine.Store.SetFloat("SoundValue", 1f);
        Assert.Equal(name, ExampleSceneSource.Install(engine, name.ToUpperInvariant()));
        engine.Scenes.LoadScene(name);
        engine.RunFrames(2, Frame);
        return engine;
    }

    private static void AssertNoWarnings(GameEngine engine) =>
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);

    [Fact]
    public void ExampleNames_ResolveUnderTheExamplesFolder_AndAnUnknownNameFindsNothing()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        int gameScenes = engine.Scenes.SceneCount;
        Assert.Null(ExampleSceneSource.Install(engine, "no-such-example"));
        Assert.Null(ExampleSceneSource.Install(engine, "../scenes/Start"));
        Assert.Equal(gameScenes, engine.Scenes.SceneCount);

        Assert.Equal("environment-switch", ExampleSceneSource.Install(engine, "Environment-Switch"));
        // The game's numbering stays, so home and retry still reach the menu and the example.
        Assert.Equal("MainMenu", engine.Scenes.NameOf(SceneNumbers.MainMenu));
        Assert.True(engine.Scenes.IndexOf("switch-ruins") >= gameScenes);
    }

    [Fact]
    public void EnvironmentSwitchExample_WalkingIntoThePortal_CarriesThePlayerToTheRuins()
    {
        var engine = Example("environment-switch");
        Assert.NotNull(engine.Scenes.GetScene("switch-meadow"));
        var player = engine.FindWithTag("Player")!;

        // Walk forward into the portal, before the show script would fire it.
        engine.Input.SetAxis("Vertical", 1f, hold: true);
        engine.RunFor(2.5f, Frame);
        engine.Input.ClearAxis("Vertical");
        Assert.True(engine.Find("Portal")!.GetComponent<PlayerZone>()!.Fired, "the player reached the portal");
        engine.RunFor(2.5f, Frame);

        Assert.True(player.Transform.Position.X > 70f, $"the player is in the ruins (at {player.Transform.Position})");
        Assert.Null(engine.Scenes.GetScene("switch-meadow"));
        Assert.NotNull(engine.Scenes.GetScene("switch-ruins"));
        Assert.True(engine.Find("Ruins Guard")!.ActiveSelf);
        Assert.Equal(1, engine.Log.Count("Bahir"));
        AssertNoWarnings(engine);
        Assert.Equal(GameState.isGamePlay, GameControllerScript.Find(engine)!.currentState);
        Assert.True(Vector3.Distance(Bladewind.Character.FollowCamera.Instance(engine)!.Transform.Position, player.Transform.Position) < 12f);
    }
}
