/*
 * Exercises LessonPanel inside a small canvas built by Scene: a Jump button bound to the virtual
 * button of the same name, and a Lessons object under which the panels are siblings. A test sets
 * up a panel while it is hidden, then activates its object, which runs the entry wiring and starts
 * the wait for the advance button. Frames are stepped by hand through the engine, so key presses
 * and delays take effect only when a test runs them.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Tutorial;
using static Bladewind.Game.Tests.Tutorial.TutorialFixture;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.Tutorial;

public class LessonPanelTests
{
    /// <summary>
    /// Each test builds its own Scene, so no engine, button state or panel carries over from one
    /// test to the next.
    /// </summary>
    private sealed class Scene
    {
        public readonly GameEngine Engine = NewGame();
        public readonly GameObject Lessons;
        public readonly Button Jump;

        public Scene()
        {
            Engine.Ui.ScreenSize = new Vector2(1920, 1080);
            var canvas = Engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var jump = Engine.CreateObject("Jump", canvas.Transform);
            jump.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
            jump.AddComponent<Image>();
            Jump = jump.AddComponent<Button>();
            Jump.VirtualButton = "Jump";
            Lessons = Engine.CreateObject("Lessons", canvas.Transform);
        }

        /// <summary>
        /// The object is switched off before LessonPanel is added and gets its requested state
        /// afterwards. A panel made with shown false can therefore have its fields filled in before
        /// its first showing; one made with shown true is displayed with default fields.
        /// </summary>
        public LessonPanel Panel(string name, bool shown)
        {
            var go = Engine.CreateObject(name, Lessons.Transform);
            go.SetActive(false);
            var p = go.AddComponent<LessonPanel>();
            go.SetActive(shown);
            return p;
        }

        /// <summary>
        /// Runs one frame with the key down and one with it up, so a second call with the same key
        /// counts as a new press. Two frames of game time pass per call.
        /// </summary>
        public void Press(KeyCode key)
        {
            Engine.Input.SetKey(key, true);
            Engine.RunFrame(Frame);
            Engine.Input.SetKey(key, false);
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The jump control and Roll are locked beforehand, so finding them usable proves the panel did
    /// it: one through the OnShown call, the other through the Unlock list. Note is a sibling
    /// without a LessonPanel and has to stay visible.
    /// </summary>
    [Fact]
    public void ShowingAPanel_HidesTheOtherLessonPanels_AndRunsItsEntryWiring()
    {
        var s = new Scene();
        var walk = s.Panel("Walk", shown: true);
        var jump = s.Panel("Jump", shown: false);
        var note = s.Engine.CreateObject("Note", s.Lessons.Transform);
        var waypoint = s.Engine.CreateObject("Waypoint");
        waypoint.SetActive(false);
        jump.ShowWith.Add(waypoint);
        var locks = s.Engine.CreateObject("Locks").AddComponent<ButtonTutorial>();
        locks.Jump = s.Jump.GameObject;
        locks.DisableJump();
        jump.OnShown.Add(new WiredCall { Component = locks, Operation = nameof(ButtonTutorial.EnableJump) });
        var roll = Control(s.Engine, "Roll");
        roll.GetComponent<Image>()!.RaycastTarget = false;
        roll.GetComponent<Button>()!.Interactable = false;
        jump.Unlock.Add(roll);

        jump.GameObject.SetActive(true);

        Assert.False(walk.GameObject.ActiveSelf);
        Assert.True(note.ActiveSelf);
        Assert.True(waypoint.ActiveSelf);
        Assert.True(s.Jump.Interactable);
        Assert.Equal((true, true), Flags(roll));
    }

    [Fact]
    public void Panel_MovesOnOnlyWhenItsControlIsPressed_NeverThroughALockedOne()
    {
        var s = new Scene();
        var next = s.Panel("Walk on", shown: false).GameObject;
        var jump = s.Panel("Jump", shown: false);
        jump.AdvanceButton = "Jump";
        jump.AdvanceDelay = 0.5f;
        jump.Next = next;
        jump.GameObject.SetActive(true);

        s.Jump.Interactable = false;
        s.Press(KeyCode.Space);
        s.Press(KeyCode.K);
        // One second is twice the 0.5 delay, so an advance wrongly started by the locked button
        // would have shown the next panel by now.
        s.Engine.RunFor(1f, Frame);
        Assert.True(jump.Waiting);
        Assert.False(next.ActiveSelf);

        s.Jump.Interactable = true;
        s.Press(KeyCode.Space);
        Assert.False(jump.Waiting);
        // The press ends the waiting at once, but the handover comes after AdvanceDelay: still
        // hidden 0.4 seconds on, shown once 0.6 seconds have passed.
        s.Engine.RunFor(0.4f, Frame);
        Assert.False(next.ActiveSelf);
        s.Engine.RunFor(0.2f, Frame);
        Assert.True(next.ActiveSelf);
        Assert.False(jump.GameObject.ActiveSelf);
    }

    [Fact]
    public void HidingAndShowingTheLessonsWithTheHud_GoesOnWithTheSameLesson_WithoutStartingItOver()
    {
        var s = new Scene();
        var jump = s.Panel("Jump", shown: false);
        // Its entry flips a flag, so running it twice would show.
        var flag = s.Engine.CreateObject("Flag");
        flag.SetActive(false);
        var flip = s.Engine.CreateObject("Flip").AddComponent<ActiveSwitch>();
        flip.Targets.Add(flag);
        jump.OnShown.Add(new WiredCall { Component = flip, Operation = nameof(ActiveSwitch.Toggle) });
        jump.AdvanceButton = "Jump";
        jump.GameObject.SetActive(true);
        s.Press(KeyCode.Space);
        Assert.True(flag.ActiveSelf);
        Assert.False(jump.Waiting);

        // Switching the parent leaves the panel's own active flag set, and that counts as the same
        // showing: the flag is not toggled back and the finished wait stays finished.
        s.Lessons.SetActive(false);
        s.Lessons.SetActive(true);
        Assert.True(flag.ActiveSelf);
        Assert.False(jump.Waiting);

        // Switching the panel itself off and on is a new showing, so the toggle runs a second
        // time, turning the flag from true to false, and the wait starts again.
        jump.GameObject.SetActive(false);
        jump.GameObject.SetActive(true);
        Assert.False(flag.ActiveSelf);
        Assert.True(jump.Waiting);
    }
}
