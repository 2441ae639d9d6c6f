namespace Bladewind.Engine.Tests.Scenes;

/// <summary>The content that ships loads: every scene, template, reference and wired operation.</summary>
public sealed class ShippedContentTests
{
    private static readonly string ContentRoot = ContentPaths.FindContentRoot();

    [Fact]
    public void EveryShippedSceneAndTemplate_LoadsWithEveryReferenceAndOperationResolved()
    {
        Assert.True(File.Exists(Path.Combine(ContentRoot, "scenes", "scenes.json")), $"no scene list under {ContentRoot}");
        var engine = new GameEngine(new EngineOptions { ContentRoot = ContentRoot });
        var problems = SceneContentCheck.Run(engine);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal("Demo", new SceneFileSource(engine).SceneList[0]);
    }

    public static TheoryData<string> Examples()
    {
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
        engine.RunFrames(120, 1f / 60f);
        Assert.Equal(example, engine.Scenes.ActiveScene.Name);
        Assert.NotEmpty(engine.Objects);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void WiringExample_ClosesTheGateAtStart_AndOpensItASecondLater()
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = ContentRoot });
        engine.Scenes.Source = new SceneFileSource(engine, "examples", new[] { "wiring" });
        engine.Scenes.LoadScene("wiring");
        engine.RunFrames(2, 0.1f);
        Assert.Null(engine.Find("Gate/Bars"));
        Assert.NotNull(engine.Find("Hint"));
        engine.RunFor(1f, 0.1f);
        Assert.NotNull(engine.Find("Gate/Bars"));
    }
}
