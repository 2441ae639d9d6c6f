/*
 * Checks how a level ends in defeat: what the game over dialogue shows and resets, how long each
 * way to it waits, and what its buttons do. Each test starts its own LevelRig, calls the
 * controller or damages the player, steps time by hand, then reads state, objects and store back
 * from the rig. Waits are proved from both sides, with one check just before the moment and one
 * just after.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

public class GameOverTests
{
    [Fact]
    public void GameOver_OpensTheDialogue_ShowsAndResetsTheScore_AndLeavesTimeRunning()
    {
        // The score is 10 at the start of a level here, so a hit worth 7 makes the 17 expected in
        // the dialogue.
        var rig = LevelRig.Start();
        rig.Controller.ContinousScoring(7);
        // Half speed is neither stopped nor normal, so a game over that set the scale to 0 or to 1
        // would fail the last check.
        rig.Engine.Time.TimeScale = 0.5f;

        rig.Controller.gameOver();

        Assert.Equal(GameState.isGameOver, rig.Controller.currentState);
        Assert.True(rig.GameOverDialogue.ActiveSelf);
        Assert.All(rig.Controls, c => Assert.False(c.ActiveSelf));
        Assert.All(rig.Messages, m => Assert.False(m.ActiveSelf));
        Assert.Equal("17", rig.GameOverScore.Value);
        // The dialogue keeps its 17 as text while the stored score is already back at 0.
        Assert.Equal(0, rig.Int("score"));
        Assert.False(Music_FadeIn.FadeMusic(rig.Engine));
        Assert.Equal(0.5f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void PlayersDeath_OpensTheGameOver35SecondsLater()
    {
        var rig = LevelRig.Start(configure: (r, _) => r.Engine.CreateObject("Scene Controller").AddComponent<SceneController>());
        rig.Run(2f);
        rig.Health.TakeDamage(new DamageRecord(500, null, Vector3.Zero));
        Assert.True(rig.Health.isDead);

        // The two runs add up to 3.45 and then 3.55 seconds after the death, which pins the
        // opening to about 3.5 seconds.
        rig.Run(3.45f);
        Assert.False(rig.GameOverDialogue.ActiveSelf);
        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);
        rig.Run(0.1f);
        Assert.True(rig.GameOverDialogue.ActiveSelf);
        Assert.Equal(GameState.isGameOver, rig.Controller.currentState);
    }

    [Fact]
    public void GameOverDelay_OpensTheDialogueThreeSecondsLater()
    {
        var rig = LevelRig.Start();
        rig.Controller.gameOverDelay();
        // Brackets the wait between 2.95 and 3.05 seconds; the wait after a real death is half a
        // second longer.
        rig.Run(2.95f);
        Assert.False(rig.GameOverDialogue.ActiveSelf);
        rig.Run(0.1f);
        Assert.True(rig.GameOverDialogue.ActiveSelf);
    }

    [Fact]
    public void DeathAfterTheLevelClear_StillOpensTheGameOverOverIt()
    {
        var rig = LevelRig.Start();
        rig.Controller.LevelClear();
        rig.Run(3f);
        // Nothing closes the clear dialogue first: both stay open, and the later call decides the
        // state.
        rig.Controller.gameOver();
        Assert.True(rig.LevelClearDialogue.ActiveSelf);
        Assert.True(rig.GameOverDialogue.ActiveSelf);
        Assert.Equal(GameState.isGameOver, rig.Controller.currentState);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 1)]
    public void GameOverButtons_LoadBehindTheLoadingScreen_WithoutTouchingTimeOrVolume(int action, int loaded)
    {
        // A stored Sound of 1 makes the home button of the clear dialogue set the volume to 0, so
        // the 0.3 set below shows that this menu leaves the volume alone.
        var rig = LevelRig.Start(stored: s => s.SetInt("Sound", 1));
        rig.Controller.gameOver();
        rig.Engine.Time.TimeScale = 0f;
        rig.Engine.Audio.MasterVolume = 0.3f;

        rig.Controller.gameOverMenu(action);
        Assert.Equal(GameState.isLoading, rig.Controller.currentState);
        Assert.True(rig.LoadingBG.ActiveSelf);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(0.3f, rig.Engine.Audio.MasterVolume);
        // The time scale is still 0 here, so the load must not depend on game time. Action 1 ends
        // on scene 3, which is Level 2, and action 0 on scene 1, the menu.
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(loaded, rig.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void UnknownDialogueButtons_OnlyClick()
    {
        var rig = LevelRig.Start();
        rig.Controller.gameOver();
        rig.Controller.gameOverMenu(4);
        rig.Controller.levelClearMenu(-1);
        rig.Engine.RunFrame(LevelRig.Frame);
        // Both calls count as a click, yet the state stays as it was and no scene is read.
        Assert.Equal(2, rig.Clicks);
        Assert.Equal(GameState.isGameOver, rig.Controller.currentState);
        Assert.Empty(rig.Source.Parsed);
    }

    [Fact]
    public void LevelTimer_CountsDownWhilePlaying_UpWhileRewinding_AndEndsTheLevelAtZero()
    {
        var rig = LevelRig.Start(configure: (_, c) => c.presentLevelTimer = 2f);
        var c = rig.Controller;

        // Rewinding adds a second per call, 2 to 3, while the clock text reads 02:15 and so is not
        // simply this timer formatted.
        c.rewindInProgress = true;
        c.UpdateTime();
        Assert.Equal(3f, c.presentLevelTimer);
        Assert.Equal("02:15", rig.GameTime.Value);
        c.rewindInProgress = false;

        // A call during a pause must leave the 3 seconds as they are.
        c.currentState = GameState.isPause;
        c.UpdateTime();
        Assert.Equal(3f, c.presentLevelTimer);

        c.currentState = GameState.isGamePlay;
        // From 3, two calls leave 1 second and the level still in play; the third reaches 0 and
        // opens the game over in the same call.
        c.UpdateTime();
        c.UpdateTime();
        Assert.Equal(GameState.isGamePlay, c.currentState);
        c.UpdateTime();
        Assert.Equal(0f, c.presentLevelTimer);
        Assert.Equal(GameState.isGameOver, c.currentState);
        Assert.True(rig.GameOverDialogue.ActiveSelf);
    }
}
