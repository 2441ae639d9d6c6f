using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// A level as the game starts it from the menu, headless and deterministic: a seeded game, scene
/// loads that finish at once, physics on one thread, a fixed 1/60 s frame, and the scripted
/// player at the controls before every frame. Level 2 unless a scene index is given.
/// </summary>
internal sealed class LevelRun
{
    public const float Frame = 1f / 60f;
    public const int Level2Scene = 3;
    public const int StartingCash = 100;

    public LevelRun(int seed, ScriptedPlayerMode mode, Action<IPreferenceStore>? stored = null, int scene = Level2Scene)
    {
        Engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = seed });
        Engine.Scenes.WaitForLoads = true;
        Engine.Physics.MultiThreadThreshold = int.MaxValue;
        LeftByTheMenu(Store, scene);
        stored?.Invoke(Store);
        // The load lands at the end of the first frame; the level starts in the second.
        Engine.Scenes.LoadScene(scene);
        Engine.RunFrames(2, Frame);
        Player = new ScriptedPlayer(Engine, mode);
    }

    /// <summary>What the menu leaves behind for a player who has cleared every level before this scene's and picked it.</summary>
    public static void LeftByTheMenu(IPreferenceStore store, int scene)
    {
        store.SetFloat("SoundValue", 1f);
        store.SetInt("Cash", StartingCash);
        store.SetInt("LevelsCleared", SceneNumbers.LevelOfSceneIndex(scene));
        store.SetInt("LoadLevel", scene);
    }

    public GameEngine Engine { get; }
    public ScriptedPlayer Player { get; }
    public IPreferenceStore Store => Engine.Store;
    public GameControllerScript Controller => GameControllerScript.Find(Engine) ?? throw new InvalidOperationException("no level controller");

    /// <summary>One frame with the scripted player at the controls.</summary>
    public void Step()
    {
        Player.BeforeFrame();
        Engine.RunFrame(Frame);
    }

    /// <summary>Plays until <paramref name="done"/> holds after a frame; fails after <paramref name="seconds"/> of game time.</summary>
    public void PlayUntil(Func<bool> done, float seconds, string what)
    {
        double until = Engine.Time.Time + seconds;
        while (!done())
        {
            Assert.True(Engine.Time.Time < until, $"{what} did not happen within {seconds} s of play (at {Engine.Time.Time:F1} s)");
            Step();
        }
    }

    /// <summary>Plays until the level-clear dialogue opens; fails after <paramref name="seconds"/> of game time.</summary>
    public void PlayUntilCleared(float seconds) =>
        PlayUntil(() => Controller.levelClearDialogue!.ActiveSelf, seconds, "the level clear");

    public void Play(float seconds)
    {
        double until = Engine.Time.Time + seconds;
        while (Engine.Time.Time < until - 1e-6) Step();
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in Engine.Log.Lines) if (l.Text == line) n++;
        return n;
    }
}
