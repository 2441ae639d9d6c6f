/*
 * Exercises the two movement lesson components, Trigger and MovementTutorial, in zones, on a
 * button and on a joystick image. The zone tests place a body away from the volume, move it inside
 * by writing its position, and run a short stretch of frames so that the overlap is noticed. What
 * follows is read from active flags, from the pointer's target, and from the touch flag and alpha
 * that the fixture's Look returns. The other tests call the operations directly and need no
 * frames.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Tutorial;
using static Bladewind.Game.Tests.Tutorial.TutorialFixture;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.Tutorial;

public class MovementTutorialTests
{
    /// <summary>
    /// Trigger is added while the zone is inactive, and only then does the zone get its requested
    /// state. A waypoint made with active false therefore stays dormant until an earlier one hands
    /// over to it.
    /// </summary>
    private static Trigger Waypoint(GameEngine engine, string name, Vector3 at, bool active)
    {
        var zone = Zone(engine, name, at, active: false);
        var t = zone.AddComponent<Trigger>();
        zone.SetActive(active);
        return t;
    }

    [Fact]
    public void ChainOfThreeWaypoints_EachArrivalHandsOverAndThePointerSwingsToTheNext()
    {
        var engine = NewGame();
        var (look, _) = Pointer(engine);
        var player = Player(engine, new Vector3(0f, 0f, -40f));
        var speaker = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        // Built from last to first, with only the first active. The later two exist but are
        // dormant, so the pointer has to be on the first before any frame has run.
        var third = Waypoint(engine, "Third", new Vector3(20f, 0f, 0f), active: false);
        var second = Waypoint(engine, "Second", new Vector3(10f, 0f, 0f), active: false);
        var first = Waypoint(engine, "First", Vector3.Zero, active: true);
        first.NextTrigger = second.GameObject;
        second.NextTrigger = third.GameObject;
        first.audioSource = speaker;
        first.Clip = Beep();
        Assert.Same(first.Transform, look.Target);

        // Moving the player is not enough by itself; the frames that follow let the engine detect
        // the overlap and call the waypoint.
        player.Transform.Position = Vector3.Zero;
        engine.RunFor(0.1f, Frame);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Same(second.Transform, look.Target);
        Assert.True(speaker.IsPlaying);

        player.Transform.Position = new Vector3(10f, 0f, 0f);
        engine.RunFor(0.1f, Frame);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(third.GameObject.ActiveSelf);
        Assert.Same(third.Transform, look.Target);
    }

    [Fact]
    public void Waypoint_IgnoresAnythingButThePlayer_AndAimsAtAnInstructionItHandsOverTo()
    {
        var engine = NewGame();
        var (look, _) = Pointer(engine);
        var panel = engine.CreateObject("Panel");
        panel.SetActive(false);
        // The stone has a kinematic body and a collider like something that could set off a zone,
        // so being ignored comes down to its not being the player. It starts 30 units out and is
        // then moved in.
        var stone = engine.CreateObject("Stone");
        stone.Transform.Position = new Vector3(0f, 0f, -30f);
        stone.AddComponent(new Rigidbody { IsKinematic = true });
        stone.AddComponent(new SphereCollider { Radius = 0.5f });
        var last = Waypoint(engine, "Last", Vector3.Zero, active: true);
        last.NextTrigger = panel;

        stone.Transform.Position = Vector3.Zero;
        engine.RunFor(0.1f, Frame);
        Assert.True(last.GameObject.ActiveSelf);

        // The player is created right inside the zone, with the stone still there. The panel
        // carries no Trigger of its own, so the pointer's new target must come from the waypoint
        // handing over.
        var player = Player(engine, Vector3.Zero);
        engine.RunFor(0.1f, Frame);
        Assert.True(panel.ActiveSelf);
        Assert.False(last.GameObject.ActiveSelf);
        Assert.Same(panel.Transform, look.Target);
    }

    [Fact]
    public void MovementVolume_FiresForAColliderOfAnyTag_ShowingTheNextInstructionAndLockingTheJoystick()
    {
        var engine = NewGame();
        var (_, arrow) = Pointer(engine);
        // The arrow starts visible so that finding it hidden at the end means the volume did it.
        arrow.SetActive(true);
        var joystick = JoystickImage(engine, "Joystick");
        var next = engine.CreateObject("Next");
        var panel = engine.CreateObject("Panel");
        next.SetActive(false);
        panel.SetActive(false);
        var volume = Zone(engine, "End of the path", Vector3.Zero);
        var lesson = volume.AddComponent<MovementTutorial>();
        lesson.NextButton = next;
        lesson.Panel = panel;
        lesson.Joystick = joystick;
        var crate = engine.CreateObject("Crate");
        crate.Tag = "Crate";
        crate.Transform.Position = new Vector3(0f, 0f, 30f);
        crate.AddComponent(new Rigidbody { IsKinematic = true });
        crate.AddComponent(new SphereCollider { Radius = 0.5f });
        // The test never assigns Pointer; after this frame the lesson has found the arrow by
        // itself.
        engine.RunFrame(Frame);
        Assert.Same(arrow, lesson.Pointer);

        crate.Transform.Position = Vector3.Zero;
        engine.RunFor(0.1f, Frame);

        Assert.True(next.ActiveSelf && panel.ActiveSelf);
        Assert.False(arrow.ActiveSelf);
        Assert.False(volume.ActiveSelf);
        // Dimming is given in 255ths: 140 / 255 is an alpha of about 0.55, and the joystick no
        // longer takes touches.
        Assert.Equal((false, 140f / 255f), Look(joystick));
    }

    /// <summary>
    /// The lesson sits on the button itself and is given no other target, so its operations act on
    /// its own object. DisableMovement changes the touch flag and the alpha, while DisableButton
    /// also clears Interactable. Panel stays hidden through both until NextButton is set as well.
    /// </summary>
    [Fact]
    public void ButtonRole_DimsAndRestoresWithoutTouchingInteractable_AndAPanelComesOnlyWithANextButton()
    {
        var engine = NewGame();
        var button = Control(engine, "Walk");
        var lesson = button.AddComponent<MovementTutorial>();
        var panel = engine.CreateObject("Panel");
        panel.SetActive(false);
        lesson.Panel = panel;

        lesson.DisableMovement();
        // Here the alpha is 130 / 255, about 0.51, and not the 140 / 255 used for the joystick.
        Assert.Equal((false, 130f / 255f), Look(button));
        Assert.True(button.GetComponent<Button>()!.Interactable);
        Assert.False(panel.ActiveSelf);

        lesson.MovementButton();
        Assert.Equal((true, 1f), Look(button));

        lesson.DisableButton();
        Assert.Equal((false, false), Flags(button));
        Assert.False(panel.ActiveSelf);
        lesson.EnableButton();
        Assert.Equal((true, true), Flags(button));

        var next = engine.CreateObject("Next");
        next.SetActive(false);
        lesson.NextButton = next;
        lesson.DisableButton();
        Assert.True(next.ActiveSelf && panel.ActiveSelf);
    }

    /// <summary>
    /// Both components dim the joystick alike, so the rows share one path through a pair of
    /// delegates. The movement row has an empty enable step, which is why restoring is checked for
    /// the trigger row alone.
    /// </summary>
    [Theory]
    [InlineData("trigger")]
    [InlineData("movement")]
    public void JoystickOperations_DimTo140AndRestore(string owner)
    {
        var engine = NewGame();
        var joystick = JoystickImage(engine, "Joystick");
        var go = engine.CreateObject("Owner");
        Action disable, enable;
        if (owner == "trigger")
        {
            var t = go.AddComponent<Trigger>();
            t.Joystick = joystick;
            (disable, enable) = (t.DisableJoystick, t.EnableJoystick);
        }
        else
        {
            var m = go.AddComponent<MovementTutorial>();
            m.Joystick = joystick;
            (disable, enable) = (m.DisableJoystick, () => { });
        }
        disable();
        Assert.Equal((false, 140f / 255f), Look(joystick));
        enable();
        if (owner == "trigger") Assert.Equal((true, 1f), Look(joystick));
    }
}
