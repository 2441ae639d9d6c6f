using Bladewind.Engine;
using Bladewind.Tutorial;

namespace Bladewind.Autoplay;

// The training ground: it reads the instruction on screen and does what it asks, pressing the
// control a lesson waits for or the instruction's continue button; the walking and fighting
// in between are its usual play.
public sealed partial class ScriptedPlayer
{
    private readonly List<MovementTutorial> _lessonButtons = new(8);
    private bool _lessonPressed;

    /// <summary>A combo lesson's practice group is up: its combo is the way to fight.</summary>
    private bool ComboLesson => _engine.FindObjectOfType<TutorialEnemyCount>() is not null;

    /// <summary>Presses what the instruction on screen asks for; true when that is all it does this frame.</summary>
    private bool FollowLesson(InputState input)
    {
        var panel = _engine.FindObjectOfType<LessonPanel>();
        if (panel is { Waiting: true })
        {
            // A press is one frame down, then one up, so every other frame is a fresh press.
            if (!_lessonPressed) Press(input, panel.AdvanceButton);
            _lessonPressed = !_lessonPressed;
            return true;
        }
        _lessonButtons.Clear();
        _engine.FindObjectsOfType(_lessonButtons);
        for (int i = 0; i < _lessonButtons.Count; i++)
        {
            // An instruction's button leads on to a next one; a lesson-locked control does not.
            if (_lessonButtons[i].NextButton is null) continue;
            var button = _lessonButtons[i].GetComponent<Button>();
            if (button is not { AcceptsPress: true, IsLocked: false, VirtualButton.Length: > 0 }) continue;
            _lessonButtons.Clear();
            if (!_lessonPressed) Press(input, button.VirtualButton);
            _lessonPressed = !_lessonPressed;
            return true;
        }
        _lessonButtons.Clear();
        _lessonPressed = false;
        return false;
    }
}
