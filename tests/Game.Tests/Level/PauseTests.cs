/*
 * Checks how the level controller pauses, resumes, restarts and leaves for the menu. Each test
 * starts its own LevelRig, drives the controller through the back key, pauseGame or pauseElements,
 * and reads back the state, time scale, volumes, dialogue and stored score. The number given to
 * pauseElements picks the button: 0 goes home, 1 restarts and 2 resumes. Scene loads take effect
 * on a later frame, so those tests check once right after the call and again after RunFrame.
 */
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

public class PauseTests
{
    [Theory]
    [InlineData(GameState.isGamePlay, GameState.isPause)]
    [InlineData(GameState.isPause, GameState.isGamePlay)]
    [InlineData(GameState.isLevelClear, GameState.isLevelClear)]
    [InlineData(GameState.isGameOver, GameState.isGameOver)]
    [InlineData(GameState.isLoading, GameState.isLoading)]
    [InlineData(GameState.isObjective, GameState.isObjective)]
    [InlineData(GameState.isWaitForStart, GameState.isWaitForStart)]
    public void BackKey_PausesAndResumes_AndDoesNothingInOtherStates(GameState before, GameState after)
    {
        var rig = LevelRig.Start();
        rig.Controller.currentState = before;
        rig.PressBack();
        Assert.Equal(after, rig.Controller.currentState);
        // A press that changes the state clicks once; a press in any of the other listed states
        // must stay silent as well as leave the state alone.
        Assert.Equal(before is GameState.isGamePlay or GameState.isPause ? 1 : 0, rig.Clicks);
    }

    [Fact]
    public void Pause_FreezesAndSilencesTheLevel_AndShowsTheScore()
    {
        var rig = LevelRig.Start();
        rig.Controller.ContinousScoring(32);
        rig.PressBack();

        Assert.True(rig.PauseDialogue.ActiveSelf);
        Assert.All(rig.Controls, c => Assert.False(c.ActiveSelf));
        Assert.All(rig.Messages, m => Assert.False(m.ActiveSelf));
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(0f, rig.Music.Volume);
        Assert.Equal(0f, rig.Engine.Audio.MasterVolume);
        // The level starts with 10 points, so adding 32 gives 42.
        Assert.Equal("42", rig.PauseScore.Value);
    }

    [Fact]
    public void Resume_BringsBackTheControlsButNotTheVehicleOnesOrTheMessages()
    {
        var rig = LevelRig.Start(stored: s => s.SetFloat("SoundValue", 0.7f));
        rig.Controller.pauseGame();
        // The flag is set to false before resuming, so the true read afterwards shows that
        // resuming set it.
        Music_FadeIn.FadeMusic(rig.Engine, false);
        rig.Controller.pauseElements(2);

        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);
        Assert.False(rig.PauseDialogue.ActiveSelf);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(0.7f, rig.Engine.Audio.MasterVolume);
        Assert.True(Music_FadeIn.FadeMusic(rig.Engine));
        // Pausing hides all four controls, but resuming shows only the first two; the last two are
        // the vehicle ones.
        Assert.Equal(new[] { true, true, false, false }, rig.Controls.ConvertAll(c => c.ActiveSelf));
        Assert.False(rig.Messages[0].ActiveSelf);
    }

    [Fact]
    public void Restart_ResetsTheScoreBeforeTheReload_AndTheNewLevelStartsAt10()
    {
        var rig = LevelRig.Start();
        rig.RebuildOnLoad("Level 2");
        rig.Controller.ContinousScoring(25);
        rig.Controller.pauseGame();
        // The rig's Controller refers to the new level's controller after the reload, so the old
        // one is kept here to be checked on both sides of it.
        var old = rig.Controller;

        rig.Controller.pauseElements(1);
        // Between the button and the next frame the old level still exists: its score is already
        // 0, its state is loading and time stays frozen. The new level then stores 10, so a reset
        // coming after the reload would wipe those starting points.
        Assert.Equal(0, rig.Int("score"));
        Assert.Equal(GameState.isLoading, old.currentState);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.LoadingBG.ActiveSelf);

        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.True(old.IsRemoved);
        Assert.NotSame(old, rig.Controller);
        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);
        Assert.Equal(10, rig.Int("score"));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(new[] { "Level 2" }, rig.Source.Parsed);
    }

    /// <summary>
    /// A stored Sound of 1 leaves the master volume at 0, and a stored 0 brings it up to 1. Pausing
    /// has already silenced it, so the second case proves that going home raises it again.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    public void Home_LoadsTheMenu_WithTheMasterVolumeByTheSoundSwitch(int sound, float master)
    {
        var rig = LevelRig.Start(stored: s => s.SetInt("Sound", sound));
        rig.Controller.pauseGame();
        rig.Controller.pauseElements(0);

        Assert.Equal(GameState.isLoading, rig.Controller.currentState);
        Assert.Equal(master, rig.Engine.Audio.MasterVolume);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(1, rig.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void UnknownPauseButton_OnlyClicks()
    {
        var rig = LevelRig.Start();
        rig.Controller.pauseGame();
        rig.Controller.pauseElements(5);
        rig.Engine.RunFrame(LevelRig.Frame);

        // One click comes from pauseGame and one from the unknown button, which changes nothing
        // else.
        Assert.Equal(2, rig.Clicks);
        Assert.Equal(GameState.isPause, rig.Controller.currentState);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Empty(rig.Source.Parsed);
    }
}
