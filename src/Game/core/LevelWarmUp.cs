using Bladewind.Engine;

namespace Bladewind.Core;

/// <summary>
/// Plays the first frames of a level in a scratch game of its own, on a background thread, while
/// the player looks at the menu: what a level runs the first time (every behaviour's creation,
/// start and first ticks, the generic lists and emitted resets they make) is then compiled before
/// the player's first level comes in. Nothing of the player's game is touched: the scratch game
/// has a store in memory, a log of its own and no sound, and is thrown away.
/// </summary>
public static class LevelWarmUp
{
    private static readonly object Gate = new();
    private static Task? _running;

    /// <summary>The warm-up of this process, once started.</summary>
    public static Task? Running { get { lock (Gate) return _running; } }

    /// <summary>Starts it once per process, after <paramref name="after"/> (the code warm-up), below normal priority.</summary>
    public static Task Start(string contentRoot, int sceneIndex, Task? after)
    {
        lock (Gate)
        {
            if (_running is not null) return _running;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _running = done.Task;
            new Thread(() =>
            {
                // A warm-up that fails leaves the code to be compiled when first called, as without it.
                try
                {
                    try { after?.Wait(); }
                    catch (AggregateException) { }
                    Play(contentRoot, sceneIndex);
                }
                catch (Exception) { }
                // Its garbage goes now, while the menu idles, not in the middle of the level's build.
                GC.Collect(1, GCCollectionMode.Forced, blocking: true);
                done.SetResult();
            })
            { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "level warm-up" }.Start();
            return _running;
        }
    }

    /// <summary>The warm-up itself, on the calling thread: the scene loaded whole and a few frames played; returns where it ended.</summary>
    internal static string Play(string contentRoot, int sceneIndex)
    {
        var scratch = GameBoot.CreateWithoutSounds(new EngineOptions { ContentRoot = contentRoot, Store = new MemoryPreferenceStore(), Log = new GameLog() });
        // Sounds the level asks for stay placeholders: nothing is ever made for this game.
        scratch.Audio.Clips.MakeInBackground(1);
        // Its own thread, never Jitter's shared workers: the player's game may be stepping on them.
        using var physics = scratch.Physics;
        physics.MultiThreadThreshold = int.MaxValue;
        scratch.Scenes.WaitForLoads = true;
        scratch.Store.SetInt(PrefKeys.LoadLevel, sceneIndex);
        scratch.Scenes.LoadScene(sceneIndex);
        scratch.RunFrames(FramesPlayed, 1f / 60f);
        return scratch.Scenes.ActiveScene.Name;
    }

    /// <summary>Enough for the level's starts, its first physics ticks and the frame after them.</summary>
    private const int FramesPlayed = 4;
}
