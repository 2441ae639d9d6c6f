using Bladewind.Engine;
using Bladewind.World;

namespace Bladewind.Tutorial;

/// <summary>
/// Two roles with one set of operations. On a trigger volume it ends a walking stretch: the next
/// instruction opens, the pointer hides and the joystick locks. On an instruction's button it
/// locks and unlocks that button and opens the next instruction.
/// </summary>
public class MovementTutorial : Behaviour
{
    /// <summary>The pointer's arrow, found at start (empty without a pointer in the level).</summary>
    public GameObject? Pointer;

    /// <summary>The next instruction button; may be empty.</summary>
    public GameObject? NextButton;

    /// <summary>The instruction panel shown together with <see cref="NextButton"/>.</summary>
    public GameObject? Panel;

    /// <summary>The on-screen joystick's image.</summary>
    public GameObject? Joystick;

    public AudioSource? audioSource;
    public AudioClip? Clip;

    protected override void OnStart() => Pointer = GuidancePointer.FindArrow(Engine);

    /// <summary>Any collider ends the stretch, whatever its tag.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        ShowNext();
        TutorialLocks.Deactivate(Pointer);
        if (audioSource is not null && Clip is not null) audioSource.PlayOneShot(Clip);
        GameObject.SetActive(false);
        TutorialLocks.SetJoystick(Joystick, false);
    }

    public void PointerEnable() => TutorialLocks.Activate(Pointer);
    public void PointerDisable() => TutorialLocks.Deactivate(Pointer);
    public void DisableJoystick() => TutorialLocks.SetJoystick(Joystick, false);

    public void EnableButton() => TutorialLocks.SetControl(GameObject, true);

    public void DisableButton()
    {
        TutorialLocks.SetControl(GameObject, false);
        ShowNext();
    }

    public void MovementButton() => TutorialLocks.SetImage(GameObject, true, TutorialLocks.Opaque);

    public void DisableMovement()
    {
        TutorialLocks.SetImage(GameObject, false, TutorialLocks.DimmedMovement);
        ShowNext();
    }

    /// <summary>The panel comes only with a next button.</summary>
    private void ShowNext()
    {
        if (NextButton is null) return;
        TutorialLocks.Activate(NextButton);
        TutorialLocks.Activate(Panel);
    }
}
