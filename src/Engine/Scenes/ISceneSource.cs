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
}

/// <summary>A scene or template that could not be read; the message names the file and the JSON path.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : this(message, new[] { message }) { }

    public SceneLoadException(string message, IReadOnlyList<string> problems) : base(message) => Problems = problems;

    /// <summary>Each problem on its own, as "file:line:col: $.path: message".</summary>
    public IReadOnlyList<string> Problems { get; }
}
