using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// Plays a replay in a game of its own: the store is a scratch copy of the values the run started
/// with (nothing reaches the player's store), the level loads at once, and each <see cref="Step"/>
/// runs one recorded frame with its recorded time and input.
/// </summary>
public sealed class ReplayRunner
{
    /// <summary>The frame time of the frame in which the level loads, before the recorded ones.</summary>
    public const float LoadFrame = 1f / 60f;

    public ReplayRunner(ReplayFile replay, EngineOptions? options = null)
    {
        Replay = replay;
        var store = new MemoryPreferenceStore();
        foreach (var pair in replay.Ints) store.SetInt(pair.Key, pair.Value);
        foreach (var pair in replay.Floats) store.SetFloat(pair.Key, pair.Value);
        Store = store;
        var o = options ?? new EngineOptions();
        Engine = GameBoot.Create(new EngineOptions
        {
            ContentRoot = o.ContentRoot,
            Clock = o.Clock,
            Log = o.Log,
            MaxFrameDelta = o.MaxFrameDelta,
            Store = store,
            Seed = replay.Seed,
        });
        Recorder = RunRecorder.Of(Engine);
        Recorder.Play(replay);
        Engine.Scenes.WaitForLoads = true;
        Engine.Physics.MultiThreadThreshold = int.MaxValue;
        Engine.Scenes.LoadScene(replay.Scene);
        Engine.RunFrame(LoadFrame);
    }

    public ReplayFile Replay { get; }
    public GameEngine Engine { get; }
    public RunRecorder Recorder { get; }

    /// <summary>The scratch store the replayed level writes to.</summary>
    public MemoryPreferenceStore Store { get; }

    public bool Finished => Recorder.Playback!.Finished;

    /// <summary>Runs the next recorded frame; false (and the end marked) once none is left.</summary>
    public bool Step(Action? draw = null)
    {
        if (!Recorder.Playback!.TryAdvance(out float delta))
        {
            Recorder.EndPlayback();
            return false;
        }
        Engine.RunFrame(delta, draw);
        if (Finished) Recorder.EndPlayback();
        return true;
    }

    /// <summary>Plays every frame left.</summary>
    public void PlayToEnd()
    {
        while (Step()) { }
    }
}
