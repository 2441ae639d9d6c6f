namespace Bladewind.Engine;

/// <summary>How a scene load or unload is placed.</summary>
public enum LoadMode { Replace, Additive }

/// <summary>
/// A scene load in flight. Progress runs from 0.0 to 0.9 while the file is read and checked and
/// becomes 1.0 once the scene is in place. Yield it from a routine to wait for it.
/// </summary>
public sealed class SceneLoadHandle : IRoutineWait
{
    internal SceneLoadHandle(string name, int index, LoadMode mode) { SceneName = name; SceneIndex = index; Mode = mode; }

    public string SceneName { get; }
    public int SceneIndex { get; }
    public LoadMode Mode { get; }

    private volatile float _progress;
    public float Progress { get => _progress; internal set => _progress = value; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null; a failed load leaves the current scenes as they were.</summary>
    public string? Error { get; internal set; }

    public Scene? Scene { get; internal set; }

    internal Task<object>? ParseTask;
    internal bool Unload;

    bool IRoutineWait.KeepWaiting => !IsDone;
}
