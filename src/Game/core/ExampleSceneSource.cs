using Bladewind.Engine;

namespace Bladewind.Core;

/// <summary>
/// The game's scene list with one folder of examples after it: an example scene (content/examples
/// and its folders) plays with the whole game behind it, so its home and retry buttons reach the
/// menu and the example itself, and the other scenes of its folder (the environments it loads
/// by name) are there too. The game's numbering is kept: examples come after the last game scene.
/// </summary>
public sealed class ExampleSceneSource : ISceneSource
{
    public const string ExamplesFolder = "examples";

    private readonly ISceneSource _game;
    private readonly SceneFileSource _examples;
    private readonly string[] _list;

    private ExampleSceneSource(ISceneSource game, SceneFileSource examples)
    {
        _game = game;
        _examples = examples;
        var list = new List<string>(game.SceneList);
        foreach (var name in examples.SceneList) if (!list.Contains(name)) list.Add(name);
        _list = list.ToArray();
    }

    public IReadOnlyList<string> SceneList => _list;

    /// <summary>The examples' folder under the content root ("examples/features").</summary>
    public string Folder => _examples.Folder;

    /// <summary>
    /// Finds the example called <paramref name="name"/> (any case) under content/examples and puts
    /// its folder's scenes after the game's list. Returns the example's exact name, or null with
    /// nothing changed when no example has that name.
    /// </summary>
    public static string? Install(GameEngine engine, string name)
    {
        var file = FindExample(engine.ContentRoot, name);
        if (file is null) return null;
        var folder = Path.GetRelativePath(engine.ContentRoot, Path.GetDirectoryName(file)!).Replace('\\', '/');
        var names = new List<string>();
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(file)!, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
        names.Sort(StringComparer.Ordinal);
        var examples = new SceneFileSource(engine, folder, names);
        var game = engine.Scenes.Source ?? new SceneFileSource(engine, folder, Array.Empty<string>());
        engine.Scenes.Source = new ExampleSceneSource(game, examples);
        return Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>The example scene file of this name (any case) under content/examples, or null.</summary>
    public static string? FindExample(string contentRoot, string name)
    {
        var root = Path.Combine(contentRoot, ExamplesFolder);
        if (string.IsNullOrWhiteSpace(name) || SceneFiles.CheckSceneName(name) is not null || !Directory.Exists(root)) return null;
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) if (Path.GetFileNameWithoutExtension(f) == name) return f;
        foreach (var f in files) if (string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    public object Parse(string sceneName, Action<float> progress)
    {
        var source = IsGameScene(sceneName) ? _game : _examples;
        return new Parsed(source, source.Parse(sceneName, progress));
    }

    public IReadOnlyList<GameObject> Build(object parsed, Scene scene) =>
        parsed is Parsed p ? p.Source.Build(p.Plan, scene) : throw new ArgumentException("Not a scene read by this source.", nameof(parsed));

    public ISceneBuild BeginBuild(object parsed, Scene scene) =>
        parsed is Parsed p ? p.Source.BeginBuild(p.Plan, scene) : throw new ArgumentException("Not a scene read by this source.", nameof(parsed));

    private bool IsGameScene(string name)
    {
        var list = _game.SceneList;
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return true;
        return false;
    }

    private sealed record Parsed(ISceneSource Source, object Plan);
}
