namespace Bladewind.Engine;

/// <summary>Where scenes come from: parsed off the main thread, built on it.</summary>
public interface ISceneSource
{
    /// <summary>The scene list: scene names in index order.</summary>
    IReadOnlyList<string> SceneList { get; }

    /// <summary>Reads and checks a scene; runs on a worker thread. Throws <see cref="SceneLoadException"/> on a bad file.</summary>
    object Parse(string sceneName, Action<float> progress);

    /// <summary>Makes the scene's root objects (detached) on the main thread; the manager attaches them.</summary>
    IReadOnlyList<GameObject> Build(object parsed, Scene scene);

    /// <summary>
    /// Readies the same build in steps a frame apart (main thread), so a big scene does not stall a
    /// frame; a source that cannot split its build makes everything in the first step.
    /// </summary>
    ISceneBuild BeginBuild(object parsed, Scene scene) => new WholeSceneBuild(this, parsed, scene);
}

/// <summary>A scene's detached root objects, made a step at a time on the main thread.</summary>
public interface ISceneBuild
{
    /// <summary>
    /// Makes more of the scene until it is done (true) or the clock passes <paramref name="deadline"/>
    /// (a <see cref="System.Diagnostics.Stopwatch"/> timestamp). Every step does some work.
    /// </summary>
    bool Step(long deadline);

    /// <summary>The root objects, complete once a step returned true.</summary>
    IReadOnlyList<GameObject> Roots { get; }
}

/// <summary>A build that makes the whole scene in its first step.</summary>
internal sealed class WholeSceneBuild(ISceneSource source, object parsed, Scene scene) : ISceneBuild
{
    private IReadOnlyList<GameObject>? _roots;

    public bool Step(long deadline)
    {
        _roots ??= source.Build(parsed, scene);
        return true;
    }

    public IReadOnlyList<GameObject> Roots => _roots ?? throw new InvalidOperationException("The scene is not built yet.");
}

/// <summary>A scene or template that could not be read; the message names the file and the JSON path.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : this(message, new[] { message }) { }

    public SceneLoadException(string message, IReadOnlyList<string> problems) : base(message) => Problems = problems;

    /// <summary>Each problem on its own, as "file:line:col: $.path: message".</summary>
    public IReadOnlyList<string> Problems { get; }
}
