/*
 * Checks how pointer, key and gamepad presses reach on-screen buttons, and which events and
 * virtual button states follow. UiFixture supplies the engine, canvas, input and a Recorder that
 * lists events as name.event in order; comparing whole lists catches extra events as well as
 * missing ones. A press goes to the topmost graphic with its touch flag on, and the button there
 * must also be interactable and enabled to react. Input set with SetKey or FeedButton takes effect
 * in the next Frame, so a Frame call comes before the check.
 */
namespace Bladewind.Engine.Tests.UI;

public class ButtonTests
{
    [Theory]
    [InlineData(true, true, true, "Top.click")]
    [InlineData(false, true, true, "Under.click")] // touch flag off: the press falls through to what lies below
    [InlineData(true, false, true, "")]            // not interactable: the top button still covers the one below
    [InlineData(true, true, false, "")]            // behaviour disabled: likewise
    public void Tap_ReachesTheTopmostGraphicWithTouch_AndNeedsBothFlags(bool touchFlag, bool interactable, bool enabled, string clicked)
    {
        var ui = new UiFixture();
        // Under spans 0 to 200 both ways and Top is added over it, so the tap at 100, 100 lies on
        // both.
        ui.ButtonAt("Under", 0, 0, 200, 200);
        var top = ui.ButtonAt("Top", 50, 50);
        top.GetComponent<Image>()!.RaycastTarget = touchFlag;
        top.Interactable = interactable;
        top.Enabled = enabled;

        ui.Tap(100, 100);

        // Only clicks are compared; an empty string means that neither button was clicked.
        Assert.Equal(clicked, string.Join(",", ui.Recorder.Calls.Where(c => c.EndsWith(".click"))));
    }

    [Theory]
    [InlineData(1, "Hud")]
    [InlineData(3, "Ok")]
    public void Tap_GoesToTheCanvasWithTheHigherSortOrder_WhateverTheCreationOrder(int dialogueOrder, string winner)
    {
        var ui = new UiFixture();
        // The dialogue canvas is created later in both cases, with order 1 or 3 against this 2, so
        // creation order can't explain both winners.
        ui.Canvas.GetComponent<Canvas>()!.SortOrder = 2;
        ui.ButtonAt("Hud", 0, 0);
        var dialogue = ui.Engine.CreateObject("Dialogue");
        dialogue.AddComponent<Canvas>().SortOrder = dialogueOrder;
        ui.ButtonAt("Ok", 0, 0, parent: dialogue);
        ui.Tap(50, 50);
        Assert.Equal([$"{winner}.press", $"{winner}.release", $"{winner}.click"], ui.Recorder.Calls);
    }

    [Fact]
    public void Click_FiresOnReleaseInside_NotWhenTheTouchLeavesFirst()
    {
        var ui = new UiFixture();
        ui.ButtonAt("Play", 0, 0);

        ui.Pointer(50, 50, true);
        Assert.Equal(["Play.press"], ui.Recorder.Calls);
        // Leaving the button with the touch still down means that the later release outside gives
        // no click, though the release event is still sent.
        ui.Pointer(400, 400, true);
        ui.Pointer(400, 400, false);
        Assert.Equal(["Play.press", "Play.release"], ui.Recorder.Calls);

        ui.Recorder.Calls.Clear();
        ui.Pointer(50, 50, true);
        // Moving within the button keeps the press alive, so letting go at 60, 60 clicks.
        ui.Pointer(60, 60, true);
        ui.Pointer(60, 60, false);
        Assert.Equal(["Play.press", "Play.release", "Play.click"], ui.Recorder.Calls);
    }

    [Fact]
    public void HoldButton_HoldsItsVirtualButton_WhilePressed()
    {
        var ui = new UiFixture();
        ui.ButtonAt("Attack", 0, 0).VirtualButton = "RB";
        var input = ui.Input;

        ui.Pointer(50, 50, true);
        Assert.True(input.GetButtonDown("RB"));
        ui.Frame(3);
        // GetButtonDown holds only in the frame of the press, while GetButton stays true as long
        // as the button is held.
        Assert.True(input.GetButton("RB") && !input.GetButtonDown("RB"));
        ui.Pointer(50, 50, false);
        Assert.True(input.GetButtonUp("RB"));
        Assert.Equal(1, ui.Recorder.Count("Attack.click"));
    }

    [Fact]
    public void BoundKey_PressesTheOnScreenButton_AndIsLockedWithIt()
    {
        var ui = new UiFixture();
        var jump = ui.ButtonAt("Jump", 0, 0);
        jump.VirtualButton = "Jump";
        var input = ui.Input;

        input.SetKey(KeyCode.Space, true);
        ui.Frame();
        Assert.True(input.GetButtonDown("Jump") && jump.IsPressed);
        input.SetKey(KeyCode.Space, false);
        ui.Frame();
        Assert.Equal(["Jump.press", "Jump.release", "Jump.click"], ui.Recorder.Calls);

        // With the touch flag off the bound key is refused as well, so a button can't be worked
        // around from the keyboard.
        jump.GetComponent<Image>()!.RaycastTarget = false;
        input.SetKey(KeyCode.Space, true);
        ui.Frame();
        Assert.False(input.GetButton("Jump"));

        ui.Engine.Remove(jump.GameObject);
        // Gives the removal a frame to take effect. Space is still held from before, so it has to
        // be let go and pressed again to count as a new press.
        ui.Frame();
        input.SetKey(KeyCode.Space, false);
        ui.Frame();
        input.SetKey(KeyCode.Space, true);
        ui.Frame();
        Assert.True(input.GetButtonDown("Jump"));
    }

    [Fact]
    public void MousePressOnTheUi_DoesNotAttack()
    {
        var ui = new UiFixture();
        ui.ButtonAt("Pause", 0, 0);
        ui.Pointer(50, 50, true);
        // A mouse press on open screen counts as RB, as the press at 800, 600 shows; one that
        // lands on a button must not.
        Assert.False(ui.Engine.Input.GetButton("RB"));
        ui.Pointer(50, 50, false);
        ui.Pointer(800, 600, true);
        Assert.True(ui.Engine.Input.GetButtonDown("RB"));
    }

    [Fact]
    public void LockingAHeldButton_ReleasesItWithoutAClick()
    {
        var ui = new UiFixture();
        var combo = ui.ButtonAt("Combo", 0, 0);
        combo.VirtualButton = "Combo1";
        ui.Pointer(50, 50, true);
        // The release comes from the next frame, not from the pointer: letting go afterwards adds
        // neither a second release nor a click.
        combo.Enabled = false;
        ui.Frame();
        Assert.False(ui.Input.GetButton("Combo1"));
        ui.Pointer(50, 50, false);
        Assert.Equal(["Combo.press", "Combo.release"], ui.Recorder.Calls);
    }

    [Theory]
    [InlineData("touch", "key")]
    [InlineData("touch", "pad")]
    [InlineData("interactable", "key")]
    [InlineData("interactable", "pad")]
    public void LockedButton_IgnoresKeysAndGamepad_IsDrawnDimmed_AndUnlockingRestoresBoth(string lockBy, string device)
    {
        var ui = new UiFixture();
        var jump = ui.ButtonAt("Jump", 0, 0);
        jump.VirtualButton = "Jump";
        var image = jump.GetComponent<Image>()!;
        var label = ui.Element("Label", 0, 0, 100, 40, jump.GameObject).AddComponent<Text>();
        // Reads the colour the label is drawn with, so it includes dimming passed down from the
        // button. The draw list has to come from a frame run after the change.
        float LabelAlpha() => ui.Engine.Ui.DrawList.First(d => d.Graphic == label).Color.A;
        void Lock(bool locked)
        {
            // Either flag alone locks the button, and the expectations below are the same for
            // both.
            if (lockBy == "touch") image.RaycastTarget = !locked;
            else jump.Interactable = !locked;
        }
        void Press()
        {
            if (device == "key") ui.Input.SetKey(KeyCode.Space, true);
            else ui.Input.FeedButton("Jump");
            ui.Frame();
        }
        // Serves both devices: a fed gamepad button needs no release call, as a frame without
        // feeding it ends the press.
        void Let()
        {
            ui.Input.SetKey(KeyCode.Space, false);
            ui.Frame();
        }

        Lock(true);
        Press();
        Assert.False(ui.Input.GetButton("Jump"));
        Assert.True(jump.IsLocked);
        Assert.Equal(jump.DisabledColor, image.DrawColor);
        // The label has no lock of its own; it takes the alpha of the disabled colour from the
        // button it sits in, compared to three decimals.
        Assert.Equal(jump.DisabledColor.A, LabelAlpha(), 3);
        Let();
        Assert.Empty(ui.Recorder.Calls);
        // Disabling a button that is already locked must leave it dimmed. It is enabled again
        // before the unlock, so that the lock is the only thing left to lift.
        jump.Enabled = false;
        ui.Frame();
        Assert.Equal(jump.DisabledColor, image.DrawColor);
        jump.Enabled = true;

        Lock(false);
        ui.Frame();
        Assert.Equal(jump.NormalColor, image.DrawColor);
        Assert.Equal(1f, LabelAlpha(), 3);
        Press();
        Assert.True(ui.Input.GetButtonDown("Jump"));
        Let();
        // Holds just one press, release and click, so nothing from the locked attempt was kept
        // back and delivered after unlocking.
        Assert.Equal(["Jump.press", "Jump.release", "Jump.click"], ui.Recorder.Calls);
    }
}
