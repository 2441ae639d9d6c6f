/*
 * Checks how a level's controller starts up and moves between its early states. The tests build a
 * LevelRig, which has already run one frame, then set stored values or currentState, call a
 * controller method or let time pass, and read back the state, the store and the objects. Stored
 * values have to go in through the stored callback when the start-up code is to see them, and
 * extra objects through configure. Timed checks sit just before and just after the one-second
 * mark, allowing for that first frame.
 */
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Level;

public class LevelStartTests
{
    /// <summary>
    /// The stored values differ from the expected ones, so a start that skipped a reset would show:
    /// the reward goes from 70 to 0 and Pause from 1 to 0. Cash stays at 250 and is copied to
    /// "Score", while the lower-case "score" starts at 10.
    /// </summary>
    [Fact]
    public void Start_LeavesTheLevelPlaying_WithTheScoreAt10_AndACopyOfTheCash()
    {
        var rig = LevelRig.Start(stored: s =>
        {
            s.SetInt("Cash", 250);
            s.SetInt("LevelCLearReward", 70);
            s.SetInt("Pause", 1);
        });

        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);
        Assert.Equal(10, rig.Int("score"));
        Assert.Equal(250, rig.Int("Score"));
        Assert.Equal(250, rig.Int("Cash"));
        Assert.Equal(0, rig.Int("LevelCLearReward"));
        Assert.Equal(0, rig.Int("Pause"));
        Assert.True(rig.Engine.Log.Contains("IM AWAKE"));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(100f, rig.Controller.initailPlayerHealth);
        Assert.False(rig.PauseDialogue.ActiveSelf);
        Assert.Same(rig.RunningScore.GameObject.GetComponent<Animator>(), rig.Controller.RunningGameScore_Anim);
        Assert.Same(rig.Controller, GameControllerScript.instanceOf(rig.Engine));
        Assert.True(AdsService.For(rig.Engine).IsInitialized);
        Assert.False(AdsService.For(rig.Engine).TestMode);
    }

    [Fact]
    public void DelayedStartCalls_HideThePanel_ButLeaveTheObjectiveAndTheState()
    {
        var rig = LevelRig.Start(stored: s => s.SetFloat("SoundValue", 0.6f));
        // Moved away from the stored 0.6 so that the later check proves the delayed call sets the
        // volume again, and not just that start-up did.
        rig.Engine.Audio.MasterVolume = 0.1f;

        // With the rig's first frame this is about 0.92 s, short of the one-second delay; the next
        // 0.2 s passes it.
        rig.Run(0.9f);
        Assert.True(rig.Panel.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(0.6f, rig.Engine.Audio.MasterVolume);

        // Well past the other start delays, to show that none of them removes the objective, hides
        // the controls or changes the state.
        rig.Run(5f);
        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);
        Assert.False(rig.Objectives[0].IsRemoved);
        Assert.True(rig.Controls[0].ActiveSelf);
    }

    /// <summary>
    /// The panel's delay runs on game time. About 0.5 s passes before the pause, the 3 s while
    /// paused add nothing, and after the resume 0.4 s is still too short (about 0.92 s) while 0.2 s
    /// more is enough (about 1.12 s).
    /// </summary>
    [Fact]
    public void PausingInTheFirstSecond_HoldsTheStartPanelUntilResume()
    {
        var rig = LevelRig.Start();
        rig.Run(0.5f);
        rig.Controller.pauseGame();
        rig.Run(3f);
        Assert.True(rig.Panel.ActiveSelf);

        // Choice 2 resumes the game; the loading screen tests use choice 1, which restarts the
        // level.
        rig.Controller.pauseElements(2);
        rig.Run(0.4f);
        Assert.True(rig.Panel.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(rig.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void StoredCostume_PicksTheCharacterInUse_AndSwitchesTheOthersOff(int costume)
    {
        GameObject[] characters = null!;
        // The stored costume is an index into Players. The other characters are created in
        // configure so that they exist when the controller picks: with 2, Ninja stays on and
        // Player and Knight go off.
        var rig = LevelRig.Start(stored: s => s.SetInt("Costume", costume), configure: (r, c) =>
        {
            characters = new[] { r.Player, r.Engine.CreateObject("Knight"), r.Engine.CreateObject("Ninja") };
            c.Players = new(characters);
        });

        Assert.Same(characters[costume], rig.Controller.Player);
        for (int i = 0; i < characters.Length; i++) Assert.Equal(i == costume, characters[i].ActiveSelf);
    }

    /// <summary>
    /// Only the older component goes; its GameObject stays in the scene. The frame lets the second
    /// controller start before the checks.
    /// </summary>
    [Fact]
    public void SecondController_RemovesTheFirstOnesBehaviour_AndBecomesTheInstance()
    {
        var rig = LevelRig.Start();
        var first = rig.Controller;
        var second = (GameControllerScript)rig.Engine.CreateObject("Second").AddComponent(new GameControllerScript());
        rig.Engine.RunFrame(LevelRig.Frame);

        Assert.True(first.IsRemoved);
        Assert.False(first.GameObject.IsRemoved);
        Assert.Same(second, GameControllerScript.instanceOf(rig.Engine));
        Assert.Same(second, GameControllerScript.Find(rig.Engine));
    }

    /// <summary>
    /// The instance is kept per engine, not per process. Were it shared, starting the second rig
    /// would remove the first one's controller.
    /// </summary>
    [Fact]
    public void EachRunningGame_HasItsOwnInstance()
    {
        var a = LevelRig.Start();
        var b = LevelRig.Start();
        Assert.False(a.Controller.IsRemoved);
        Assert.Same(a.Controller, GameControllerScript.instanceOf(a.Engine));
        Assert.Same(b.Controller, GameControllerScript.instanceOf(b.Engine));
    }

    /// <summary>
    /// Level 1 is the tutorial level: its controls stay hidden, and its description shows only if
    /// Tutorial was already 1. "Tutorial" ends as 1 in all four cases.
    /// </summary>
    [Theory]
    [InlineData("Level 2", 0, true)]
    [InlineData("Level 2", 1, true)]
    [InlineData("Level 1", 0, false)]
    [InlineData("Level 1", 1, false)]
    public void SwitchToPlayMode_ShowsTheControlsOutsideTheTutorialLevel_AndEntersPlay(string scene, int tutorial, bool controlsShown)
    {
        var rig = LevelRig.Start(scene, s => s.SetInt("Tutorial", tutorial), (r, c) =>
        {
            c.LevelDes = r.Engine.CreateObject("Description");
            c.LevelDes.SetActive(false);
        });
        // Switched off first, so a control found on afterwards was shown by switchToPlayMode.
        foreach (var control in rig.Controls) control.SetActive(false);
        rig.Controller.currentState = GameState.isControlSelection;

        rig.Controller.switchToPlayMode();

        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);
        Assert.Equal(1, rig.Int("Tutorial"));
        Assert.Equal(controlsShown, rig.Controls[0].ActiveSelf);
        Assert.Equal(controlsShown, rig.Controls.Find(c => c.Name == "EngineOn")!.ActiveSelf);
        Assert.False(rig.Controls.Find(c => c.Name == "RightIndicator")!.ActiveSelf);
        Assert.Equal(scene == "Level 1" && tutorial == 1, rig.Controller.LevelDes!.ActiveSelf);
    }

    [Fact]
    public void ControlSelection_OnlyFromTheObjectiveStage_RemovesTheObjective()
    {
        // Start leaves the state at isGamePlay, so this first call must change nothing; the
        // second, from isObjective, removes the objective by the end of the frame.
        var rig = LevelRig.Start();
        rig.Controller.controlSelectionFunction();
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.False(rig.Objectives[0].IsRemoved);

        rig.Controller.currentState = GameState.isObjective;
        rig.Controller.controlSelectionFunction();
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(GameState.isControlSelection, rig.Controller.currentState);
        Assert.True(rig.Objectives[0].IsRemoved);
    }

    [Theory]
    [InlineData(GameState.isWaitForStart, GameState.isGamePlay)]
    [InlineData(GameState.isPause, GameState.isPause)]
    public void EngineStart_PlaysOnlyWhenWaitingForIt(GameState before, GameState after)
    {
        var rig = LevelRig.Start();
        rig.Controller.currentState = before;
        rig.Controller.toggleEngine();
        Assert.Equal(after, rig.Controller.currentState);
        // The click sounds in both cases, even when the state refuses the change.
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void FinishedVideo_SetsOneRewindLeft_AndClearsTheFlag()
    {
        Text left = null!;
        var rig = LevelRig.Start(configure: (r, c) => c.remainingRewindTxt = left = r.AddText("Rewinds", r.Engine.CreateObject("Rewind")));
        // Set after start-up, so the flag has to be picked up by a running frame and not by the
        // controller's start.
        rig.Store.SetInt("finished", 1);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(1, rig.Controller.count);
        Assert.Equal("1", left.Value);
        Assert.Equal(0, rig.Int("finished"));
    }
}
