using Bladewind.Engine;

namespace Bladewind.Game.Tests.Level;

/// <summary>
/// A scene list made in code: each scene is built by a callback (or empty), and a load can be held
/// on its worker so a test moves its progress step by step and ends it (or breaks it) by hand.
/// </summary>
internal sealed class SceneListSource : ISceneSource
{
    private readonly Dictionary<string, Action<GameEngine>> _builders = new();
    private readonly GameEngine _engine;
    private readonly SemaphoreSlim _step = new(0);
    private readonly SemaphoreSlim _applied = new(0);
    private float _next;
    private bool _hold, _finish, _fail;

    public SceneListSource(GameEngine engine, IReadOnlyList<string> scenes)
    {
        _engine = engine;
        SceneList = scenes;
    }

    public IReadOnlyList<string> SceneList { get; }

    /// <summary>Loads wait on the worker until <see cref="Finish"/>; frames go on meanwhile.</summary>
    public bool Hold
    {
        get => _hold;
        set
        {
            _hold = value;
            _engine.Scenes.WaitForLoads = !value;
        }
    }

    /// <summary>Scene names in the order they were parsed.</summary>
    public List<string> Parsed { get; } = new();

    /// <summary>Builds this scene's objects into the active scene as it is placed.</summary>
    public void OnBuild(string scene, Action<GameEngine> build) => _builders[scene] = build;

    /// <summary>The held load reports this much of its reading (0 to 1) before the test goes on.</summary>
    public void Report(float fraction)
    {
        _next = fraction;
        _step.Release();
        if (!_applied.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("The held load did not report.");
    }

    /// <summary>Lets the held load end, or fail; the next frame places it.</summary>
    public void Finish(bool fail = false)
    {
        _fail = fail;
        _finish = true;
        _step.Release();
        _engine.Scenes.WaitForLoads = true;
    }

    /// <summary>Loads after this one succeed again.</summary>
    public void Mend() => _fail = false;

    public object Parse(string sceneName, Action<float> progress)
    {
        lock (Parsed) Parsed.Add(sceneName);
        progress(0f);
        while (Hold && !_finish)
        {
            if (!_step.Wait(TimeSpan.FromSeconds(90))) throw new TimeoutException("The held load was never finished.");
            if (_finish) break;
            progress(_next);
            _applied.Release();
        }
        if (_fail) throw new SceneLoadException($"Scene '{sceneName}' is broken.");
        return sceneName;
    }

    public IReadOnlyList<GameObject> Build(object parsed, Scene scene)
    {
        if (_builders.TryGetValue((string)parsed, out var build)) build(_engine);
        return Array.Empty<GameObject>();
    }
}
