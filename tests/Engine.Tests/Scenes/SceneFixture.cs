namespace Bladewind.Engine.Tests.Scenes;

/// <summary>A throwaway content folder that a test writes its scene and template files into.</summary>
internal sealed class SceneFixture : IDisposable
{
    static SceneFixture() => ComponentTypes.Register(typeof(SceneFixture).Assembly);

    public SceneFixture() => Root = Directory.CreateTempSubdirectory("bladewind-scenes-").FullName;

    public string Root { get; }

    /// <summary>Writes a file under the content folder ("scenes/Demo.json").</summary>
    public SceneFixture Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public SceneFixture Scene(string name, string text) => Write($"scenes/{name}.json", text);

    public SceneFixture Template(string key, string text) => Write($"templates/{key}.json", text);

    /// <summary>A game over this folder whose scene list is <paramref name="scenes"/>.</summary>
    public GameEngine Engine(params string[] scenes)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = Root });
        engine.Scenes.Source = new SceneFileSource(engine, "scenes", scenes);
        return engine;
    }

    /// <summary>Loads the scene in place and runs one frame so its objects are created and started.</summary>
    public GameEngine Loaded(string scene, string text)
    {
        Scene(scene, text);
        var engine = Engine(scene);
        engine.Scenes.LoadScene(scene);
        engine.RunFrames(2);
        Assert.Equal(scene, engine.Scenes.ActiveScene.Name);
        return engine;
    }

    /// <summary>Reads the scene and returns the problems it was refused for.</summary>
    public IReadOnlyList<string> Problems(string scene, string text)
    {
        Scene(scene, text);
        var engine = Engine(scene);
        var ex = Assert.Throws<SceneLoadException>(() => engine.Scenes.Source!.Parse(scene, static _ => { }));
        return ex.Problems;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
