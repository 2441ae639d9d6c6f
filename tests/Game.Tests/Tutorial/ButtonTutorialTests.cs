/*
 * Checks how the tutorial board locks and frees the on-screen controls and ends a lesson. Board,
 * from the shared fixture, supplies a wired ButtonTutorial; Flags and Look read a control's state
 * as pairs whose first value is whether it takes touch. The second value is whether the button is
 * interactable, or the image's opacity for the joystick.
 */
using Bladewind.Engine;
using Bladewind.Tutorial;
using static Bladewind.Game.Tests.Tutorial.TutorialFixture;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.Tutorial;

public class ButtonTutorialTests
{
    /// <summary>
    /// The last arm also catches unknown names, so a mistyped case would silently test Jump.
    /// </summary>
    private static GameObject? ControlOf(ButtonTutorial b, string name) => name switch
    {
        "Attack" => b.Attack,
        "WeaponChange" => b.WeaponChange,
        "Combo_1" => b.Combo_1,
        "Combo_2" => b.Combo_2,
        "Combo_3" => b.Combo_3,
        _ => b.Jump,
    };

    [Theory]
    [InlineData("Attack")]
    [InlineData("WeaponChange")]
    [InlineData("Combo_1")]
    [InlineData("Combo_2")]
    [InlineData("Combo_3")]
    [InlineData("Jump")]
    public void DisableThenEnable_LocksBothFlags_AndLeavesTheControlAsItWas(string control)
    {
        var engine = NewGame();
        var board = Board(engine);
        var go = ControlOf(board, control);

        // The operation is called by a name built from the case, so the board's methods must keep
        // the Disable and Enable prefixes followed by the exact control name.
        Operations.Call(board, "Disable" + control);
        Assert.Equal((false, false), Flags(go));
        // Pause was not touched and serves as the witness that only the chosen control is locked.
        Assert.Equal((true, true), Flags(board.Pause));

        Operations.Call(board, "Enable" + control);
        Assert.Equal((true, true), Flags(go));
    }

    [Fact]
    public void Joystick_DisableDimsBothImagesTo140AndIgnoresTouch_EnableRestoresThem()
    {
        var engine = NewGame();
        var board = Board(engine);

        board.DisableJoystick();
        // An alpha of 140 out of 255 is about 0.55, and both joystick images must get it.
        Assert.Equal((false, 140f / 255f), Look(board.Joystick));
        Assert.Equal((false, 140f / 255f), Look(board.Joystick_BQ));

        board.EnableJoystick();
        Assert.Equal((true, 1f), Look(board.Joystick));
        Assert.Equal((true, 1f), Look(board.Joystick_BQ));
    }

    [Fact]
    public void EnableAllButton_MakesEveryButtonInteractable_ButLeavesImagesUntouchable()
    {
        var engine = NewGame();
        var board = Board(engine);
        board.DisableJump();
        board.DisableAttack();
        // Set directly, so Pause loses only its interactable flag and keeps taking touch. That is
        // why it ends at (true, true) below, while Jump and Attack, locked in both flags, end at
        // (false, true).
        board.Pause!.GetComponent<Button>()!.Interactable = false;
        board.DisableJoystick();

        board.EnableAllButton();

        Assert.Equal((false, true), Flags(board.Jump));
        Assert.Equal((false, true), Flags(board.Attack));
        Assert.Equal((true, true), Flags(board.Pause));
        Assert.Equal((true, 1f), Look(board.Joystick));
        Assert.Equal((true, 1f), Look(board.Joystick_BQ));

        // Only the control's own Enable call gives touch back after EnableAllButton.
        board.EnableJump();
        Assert.Equal((true, true), Flags(board.Jump));
    }

    [Fact]
    public void CompletionFunction_OpensThePanel2Point6SecondsLater_AndTheLessonPropsGo()
    {
        var engine = NewGame();
        var board = Board(engine);
        board.CompletionPanel = engine.CreateObject("Well done");
        board.CompletionPanel.SetActive(false);
        board.Combo_1Object = engine.CreateObject("Dummy 1");
        // Left alone on purpose, to show that destroying the first prop does not take the second
        // with it.
        board.Combo_2Object = engine.CreateObject("Dummy 2");

        board.DestroyCombo_1Object();
        board.CompletionFunction();
        // The two runs end at 2.55 s and about 2.65 s, on either side of the 2.6 s delay, with
        // room for frame rounding.
        engine.RunFor(2.55f, Frame);
        Assert.False(board.CompletionPanel.ActiveSelf);
        engine.RunFor(0.1f, Frame);
        Assert.True(board.CompletionPanel.ActiveSelf);
        Assert.True(board.Combo_1Object.IsRemoved);
        Assert.False(board.Combo_2Object.IsRemoved);
    }
}
