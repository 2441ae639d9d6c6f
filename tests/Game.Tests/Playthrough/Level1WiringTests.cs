/*
 * Drives the training level by raw keys and button clicks rather than by the scripted player, to
 * pin down which controls are locked and when. Every test calls Start, which builds the level from
 * the first-run store, and then moves the engine on by frames so that input and scene loads take
 * effect. Tap presses a key and Shown names the lesson on screen. Only the retry test plays the
 * level to its end, twice, using a second scripted player for the reloaded scene.
 */
using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.Tutorial;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>The training ground's lessons as a player meets them: what is locked, what unlocks it, and the ways out.</summary>
public class Level1WiringTests
{
    private static LevelRun Start() => new(seed: 2, ScriptedPlayerMode.Play, Level1PlaythroughTests.FirstRun, scene: Level1PlaythroughTests.Level1Scene);

    /// <summary>
    /// Input is set between frames, so the key stays down for the held frames and two more frames
    /// follow for the release to be seen; without them two taps could run together.
    /// </summary>
    private static void Tap(LevelRun run, KeyCode key, int held = 3)
    {
        run.Engine.Input.SetKey(key, true);
        run.Engine.RunFrames(held, LevelRun.Frame);
        run.Engine.Input.SetKey(key, false);
        run.Engine.RunFrames(2, LevelRun.Frame);
    }

    /// <summary>
    /// Throws when no panel is found, so a missing lesson fails with a clear message instead of a
    /// null reference.
    /// </summary>
    private static LessonPanel Shown(LevelRun run) =>
        run.Engine.FindObjectOfType<LessonPanel>() ?? throw new InvalidOperationException("no lesson on screen");

    [Fact]
    public void AtTheStart_KeysOfUntaughtControlsDoNothing_AndContinueStartsTheWalkingLesson()
    {
        var run = Start();
        var player = run.Controller.Player!;
        var from = player.Transform.Position;
        var combos = run.Controller.Combo.ConvertAll(c => c.GetComponent<Combo_Control>()!);

        foreach (var key in new[] { KeyCode.W, KeyCode.D, KeyCode.Space, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.I, KeyCode.Q, KeyCode.E })
            Tap(run, key, held: 20);
        // Pushes the stick's axis directly as well as the W key, since the lock has to hold for
        // both ways of walking.
        run.Engine.Input.FeedAxis("Vertical", 1f);
        run.Engine.RunFrame(LevelRun.Frame);
        run.Engine.RunFor(0.5f, LevelRun.Frame);

        Assert.True(Vector3.Distance(from, player.Transform.Position) < 0.05f, $"the player stayed put (moved to {player.Transform.Position})");
        Assert.All(combos, c => Assert.Equal(c.Combo_Count, c.current_n));
        Assert.False(run.Engine.Log.ContainsPart("Weapon changed"));
        Assert.Equal("Welcome, Recruit Lesson", Shown(run).GameObject.Name);

        Tap(run, KeyCode.Return);
        Assert.Equal("Walk Lesson", Shown(run).GameObject.Name);
        run.Engine.Input.SetKey(KeyCode.W, true);
        run.Engine.RunFor(1f, LevelRun.Frame);
        run.Engine.Input.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(from, player.Transform.Position) > 1f, "W walks once the lesson has unlocked the stick");
        Assert.False(run.Engine.Input.GetButton("Jump"));
    }

    [Fact]
    public void ThePlayerCanLeaveAtAnyLesson_ThroughPauseAndHome()
    {
        var run = Start();
        // Done during the first lesson, so it also shows that pause works before anything has been
        // taught.
        Tap(run, KeyCode.Escape);
        Assert.Equal(GameState.isPause, run.Controller.currentState);
        Assert.True(run.Engine.Find("Canvas/Pause Dialogue/Panel/HOME")!.GetComponent<Button>()!.Click());
        // The click only starts the move to the menu; these frames let the scene change finish
        // before the index is read.
        run.Engine.RunFrames(3, LevelRun.Frame);
        Assert.Equal(1, run.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void Retrying_StartsTheTrainingAgainFromTheFirstLesson_WithEveryControlLockedAgain()
    {
        var run = Start();
        run.PlayUntilCleared(240f);
        run.Engine.RunFor(3f, LevelRun.Frame);
        Assert.True(run.Engine.Find("Canvas/Level Clear Dialogue/Panel/RETRY")!.GetComponent<Button>()!.Click());
        run.Engine.RunFrames(4, LevelRun.Frame);
        Assert.Equal(2, run.Engine.Scenes.ActiveScene.Index);
        run.Engine.RunFrames(2, LevelRun.Frame);

        Assert.Equal("Welcome, Recruit Lesson", Shown(run).GameObject.Name);
        foreach (var name in new[] { "Attack", "Jump", "Combo1", "Combo2", "Combo3" })
            Assert.True(run.Engine.Find("Canvas/" + name)!.GetComponent<Button>()!.IsLocked, name);
        Assert.False(run.Engine.Find("Canvas/Pause")!.GetComponent<Button>()!.IsLocked);
        Assert.Equal(2, run.Store.GetInt("LevelsCleared"));

        // The reload built the level anew, so a fresh scripted player is made and the controller
        // is looked up again on the engine each frame. BeforeFrame must come before RunFrame, or
        // that frame runs without its input.
        var again = new ScriptedPlayer(run.Engine);
        double until = run.Engine.Time.Time + 240f;
        while (!GameControllerScript.Find(run.Engine)!.levelClearDialogue!.ActiveSelf && run.Engine.Time.Time < until)
        {
            again.BeforeFrame();
            run.Engine.RunFrame(LevelRun.Frame);
        }
        // The loop also ends when its 240 s run out, so this check tells a clear from a timeout.
        Assert.True(GameControllerScript.Find(run.Engine)!.levelClearDialogue!.ActiveSelf, "the second run clears too");
        // The first clear raised the value from 1 to 2; clearing the same level again must not
        // raise it to 3.
        Assert.Equal(2, run.Store.GetInt("LevelsCleared"));
    }

    [Fact]
    public void WeaponChange_CyclesTheOwnedSwordAndTheOneTheYardLends_InTheHand_WithoutTouchingTheStore()
    {
        var run = Start();
        var board = run.Engine.FindObjectOfType<ButtonTutorial>()!;
        var button = board.WeaponChange!.GetComponent<Button>()!;
        var hand = run.Controller.Player!.GetComponentInChildren<Bladewind.Character.MeleeManager>(includeInactive: true)!;
        var swords = run.Controller.SwordRoot!.Transform;
        // A locked button refuses the click and returns false; the change is only possible after
        // the unlock below.
        Assert.False(button.Click());

        board.EnableWeaponChange();
        var held = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(button.Click());
            run.Engine.RunFrame(LevelRun.Frame);
            // Single throws unless exactly one sword is active, so this also proves that the old
            // sword was hidden.
            int shown = Enumerable.Range(0, swords.ChildCount).Single(k => swords.GetChild(k).GameObject.ActiveSelf);
            Assert.Same(swords.GetChild(shown).GameObject, hand.rightWeapon);
            held.Add(shown);
        }

        // Sword 0 is in hand at the start, so three clicks over two swords give 1, 0, 1.
        Assert.Equal([1, 0, 1], held);
        Assert.Equal(0, run.Store.GetInt("Sword"));
        Assert.Equal(0, run.Store.GetInt("SwordNumber1"));
    }
}
