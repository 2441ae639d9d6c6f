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

    // What the reading thread has reported; a load a tap paces shows it at the start of a frame.
    private volatile float _read;
    internal float ReadProgress => _read;

    /// <summary>The load's tap, if it has one: then the game sees progress a frame at a time.</summary>
    internal ISceneLoadTap? Tap;

    /// <summary>Shows no progress before it lands (asked for in a game that waits for its loads).</summary>
    internal bool Quiet;

    /// <summary>This frame's pace, from the tap.</summary>
    internal LoadPace Pace;

    /// <summary>The reading thread's report: shown at once unless the load is quiet or paced.</summary>
    internal void Report(float progress, bool quiet)
    {
        _read = progress;
        if (!quiet && Tap is null) _progress = progress;
    }

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null; a failed load leaves the current scenes as they were.</summary>
    public string? Error { get; internal set; }

    public Scene? Scene { get; internal set; }

    internal Task<object>? ParseTask;
    internal bool Unload;

    bool IRoutineWait.KeepWaiting => !IsDone;
}
