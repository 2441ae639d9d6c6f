/*
 * Checks that buttons, input names and stored choices of level 2 reach the controller and the
 * player. Most tests begin with Start, whose surrendering player leaves the action to the test,
 * then click or press, run a few frames and read the result. The frames matter, because a click's
 * effect on scenes and animation shows only as the engine moves on. The costume test builds its
 * own run, as its choices must be in the store from the start.
 */
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>The shipped level's controls and dialogue buttons reach the operations a player expects.</summary>
public class Level2WiringTests
{
    private static LevelRun Start() => new(seed: 1, ScriptedPlayerMode.Surrender);

    /// <summary>
    /// Looks below the canvas and throws with the path when the object or its Button is missing, so
    /// a renamed or hidden button is easy to trace.
    /// </summary>
    private static Button Button(LevelRun run, string path) =>
        run.Engine.Find("Canvas/" + path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + path);

    [Fact]
    public void PauseButton_FreezesTheLevel_AndResumeBringsItAndTheControlsBack()
    {
        var run = Start();
        var c = run.Controller;
        Assert.True(Button(run, "Pause").Click());
        run.Engine.RunFrame(LevelRun.Frame);
        Assert.Equal(GameState.isPause, c.currentState);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        // Find skips inactive objects, so null here means that pausing has hidden the joystick.
        Assert.Null(run.Engine.Find("Canvas/Joystick"));

        Assert.True(Button(run, "Pause Dialogue/Panel/RESUME").Click());
        run.Engine.RunFrame(LevelRun.Frame);
        Assert.Equal(GameState.isGamePlay, c.currentState);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(c.pauseDialogue!.ActiveSelf);
        foreach (var control in c.controls) Assert.True(control.ActiveSelf, control.Name);
    }

    /// <summary>
    /// The three states a dialogue can be opened from; the test below turns each into a direct
    /// controller call instead of playing up to it.
    /// </summary>
    public enum Moment { Paused, Cleared, Over }

    [Theory]
    [InlineData(Moment.Paused, "Pause Dialogue/Panel/HOME", 1)]
    [InlineData(Moment.Paused, "Pause Dialogue/Panel/RESTART", 3)]
    [InlineData(Moment.Cleared, "Level Clear Dialogue/Panel/HOME", 1)]
    [InlineData(Moment.Cleared, "Level Clear Dialogue/Panel/RETRY", 3)]
    [InlineData(Moment.Cleared, "Level Clear Dialogue/Panel/NEXT", 4)]
    [InlineData(Moment.Over, "Game Over Dialogue/Panel/HOME", 1)]
    [InlineData(Moment.Over, "Game Over Dialogue/Panel/RETRY", 3)]
    public void DialogueButtons_LeaveThroughTheLoadingScreen_ToTheirScene(Moment moment, string button, int scene)
    {
        var run = Start();
        var c = run.Controller;
        switch (moment)
        {
            case Moment.Paused: c.pauseGame(); break;
            case Moment.Cleared: c.LevelClear(); break;
            case Moment.Over: c.gameOver(); break;
        }
        // Gives the dialogue time to settle before the click; after a clear the stars arrive
        // within this span.
        run.Engine.RunFor(1.3f, LevelRun.Frame);
        Assert.True(Button(run, button).Click());
        Assert.Equal(GameState.isLoading, c.currentState);
        Assert.True(c.loadingBG!.ActiveInHierarchy);
        run.Engine.RunFrames(3, LevelRun.Frame);
        // Index 1 is the menu, 3 is this level again and 4 is the next level.
        Assert.Equal(scene, run.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void ComboKey_PlaysTheComboOnThePlayer_EmptiesHalfItsFill_AndLocksAllThreeButtons()
    {
        var run = Start();
        var player = run.Controller.Player!;
        // Held for a single frame and then released, so the combo fires from one press.
        run.Engine.Input.SetButton("Combo2", true);
        run.Engine.RunFrame(LevelRun.Frame);
        run.Engine.Input.SetButton("Combo2", false);
        run.Engine.RunFrame(LevelRun.Frame);

        Assert.Equal("Combo2", player.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(0.5f, run.Engine.Find("Canvas/Combo2/Reload")!.GetComponent<Image>()!.FillAmount);
        foreach (var combo in run.Controller.Combo) Assert.False(combo.GetComponent<Button>()!.Enabled, combo.Name);
        // The three buttons share one lock, whichever combo was played, and all must be free again
        // after this wait.
        run.Engine.RunFor(2.05f, LevelRun.Frame);
        foreach (var combo in run.Controller.Combo) Assert.True(combo.GetComponent<Button>()!.Enabled, combo.Name);
    }

    [Fact]
    public void StoredCostumeAndSword_AreTheOnesInPlay()
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender, stored: s =>
        {
            s.SetInt("Costume", 3);
            s.SetInt("Sword", 2);
        });
        var c = run.Controller;
        // The stored number is an index into Players counted from 0, so 3 picks the fourth
        // costume; the loop below proves that the others are off.
        Assert.Same(c.Players[3], c.Player);
        Assert.Same(c.Player, run.Engine.FindWithTag("Player"));
        for (int i = 0; i < c.Players.Count; i++) Assert.Equal(i == 3, c.Players[i].ActiveSelf);
        var sword = c.SwordRoot!.Transform.GetChild(2).GameObject;
        Assert.Same(sword, c.Player!.GetComponent<MeleeManager>()!.rightWeapon);
        Assert.True(sword.ActiveInHierarchy);
        Assert.Equal(36, sword.GetComponent<SlashDamage>()!.damageValue);
    }
}
