namespace Bladewind.Engine;

/// <summary>
/// Scenes from JSON files: the list in content/scenes/scenes.json, each scene in
/// content/scenes/&lt;name&gt;.json ("Level 1" is "Level 1.json"). Parsing and every check run on the
/// loader thread; building the objects runs on the main thread.
/// </summary>
public sealed partial class SceneFileSource : ISceneSource
{
    private readonly GameEngine _engine;
    private readonly TemplateLibrary _templates;

    /// <summary>
    /// Scenes of <paramref name="folder"/> under the content root. The list comes from
    /// <paramref name="sceneList"/> when given, else from the folder's scenes.json.
    /// Throws <see cref="SceneLoadException"/> when the list is missing or broken.
    /// </summary>
    public SceneFileSource(GameEngine engine, string folder = "scenes", IReadOnlyList<string>? sceneList = null)
    {
        _engine = engine;
        _templates = TemplateLibrary.For(engine);
        Folder = folder;
        SceneList = sceneList is null ? ReadList() : CheckList(sceneList);
    }

    /// <summary>Makes the source for content/scenes and sets it on the game's scene manager.</summary>
    public static SceneFileSource Install(GameEngine engine)
    {
        var source = new SceneFileSource(engine);
        engine.Scenes.Source = source;
        return source;
    }

    public IReadOnlyList<string> SceneList { get; }

    /// <summary>The folder under the content root that holds the scene files.</summary>
    public string Folder { get; }

    /// <summary>The file name a scene has in messages, relative to the content root.</summary>
    public string FileOf(string sceneName) => $"{Folder}/{sceneName}.json";

    public string PathOf(string sceneName) => Path.Combine(_engine.ContentRoot, Folder, sceneName + ".json");

    /// <summary>Reads and checks a scene (any thread); progress goes from 0 to 1.</summary>
    public object Parse(string sceneName, Action<float> progress)
    {
        var problems = new LoadProblems();
        var file = FileOf(sceneName);
        if (SceneFiles.CheckSceneName(sceneName) is { } bad) problems.AtFile(file, bad);
        progress(0.05f);
        var tree = problems.Count == 0 ? SceneFiles.Load(PathOf(sceneName), file, problems) : null;
        progress(0.4f);
        var plan = tree is null ? null : SceneFileReader.ReadScene(tree, sceneName, _templates, problems);
        if (plan is null || problems.Count > 0) throw problems.ToException($"Scene '{sceneName}' ({file})");
        progress(1f);
        return plan;
    }

    /// <summary>Builds the scene's root objects, detached, on the main thread.</summary>
    public IReadOnlyList<GameObject> Build(object parsed, Scene scene)
    {
        if (parsed is not ScenePlan plan) throw new ArgumentException("Not a scene read by this source.", nameof(parsed));
        return new SceneBuilder(_engine, _templates).BuildScene(plan);
    }

    /// <summary>The same build in steps: a few root objects, or a batch of fields, a step.</summary>
    public ISceneBuild BeginBuild(object parsed, Scene scene)
    {
        if (parsed is not ScenePlan plan) throw new ArgumentException("Not a scene read by this source.", nameof(parsed));
        return new SceneBuilder(_engine, _templates).BeginScene(plan);
    }
}
