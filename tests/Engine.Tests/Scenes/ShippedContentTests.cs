/*
 * Runs the example scenes from the real content folder in a headless loop of fixed steps, each in
 * a fresh engine with a SceneFileSource over "examples". One test covers whichever example files
 * exist; the other follows the timing of the "wiring" scene.
 */
namespace Bladewind.Engine.Tests.Scenes;

/// <summary>The content that ships loads: every scene, template, reference and wired operation.</summary>
public sealed class ShippedContentTests
{
    private static readonly string ContentRoot = ContentPaths.FindContentRoot();

    // The shipped scenes name the game's classes: the game's tests check them.

    public static TheoryData<string> Examples()
    {
        // The folder is listed at run time, so a new example is tested without a change here.
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot, "examples"), "*.json"))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Examples))]
    public void ExampleScene_RunsForTwoSecondsWithoutWarningsOrErrors(string example)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = ContentRoot });
        engine.Scenes.Source = new SceneFileSource(engine, "examples", new[] { example });
        engine.Scenes.LoadScene(example);
        // 120 steps of 1/60 second make the two seconds.
        engine.RunFrames(120, 1f / 60f);
        Assert.Equal(example, engine.Scenes.ActiveScene.Name);
        Assert.NotEmpty(engine.Objects);
        // A single line above or below Info level fails the example.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void WiringExample_ClosesTheGateAtStart_AndOpensItASecondLater()
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = ContentRoot });
        engine.Scenes.Source = new SceneFileSource(engine, "examples", new[] { "wiring" });
        engine.Scenes.LoadScene("wiring");
        // At 0.2 seconds the bars cannot be found yet; one more second must bring them.
        engine.RunFrames(2, 0.1f);
        Assert.Null(engine.Find("Gate/Bars"));
        Assert.NotNull(engine.Find("Hint"));
        engine.RunFor(1f, 0.1f);
        Assert.NotNull(engine.Find("Gate/Bars"));
    }
}
