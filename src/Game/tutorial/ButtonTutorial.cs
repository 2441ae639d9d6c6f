using Bladewind.Engine;

namespace Bladewind.Tutorial;

/// <summary>
/// The tutorial's switchboard of on-screen controls: one operation per control and direction,
/// called from the lesson's buttons, volumes and events. A control is locked by its image's
/// touch flag and its button's interactable flag together; the joystick by its two images'
/// touch flags, drawn dimmed while locked. It keeps no state: the lesson is the set of flags.
/// </summary>
public class ButtonTutorial : Behaviour
{
    public const float CompletionDelay = 2.6f;

    public GameObject? WeaponChange;
    public GameObject? Attack;
    public GameObject? Jump;
    public GameObject? Combo_1;
    public GameObject? Combo_2;
    public GameObject? Combo_3;

    /// <summary>The joystick's first image.</summary>
    public GameObject? Joystick;

    /// <summary>The joystick's second image.</summary>
    public GameObject? Joystick_BQ;

    public GameObject? Pause;

    /// <summary>Belongs to the first combo lesson; removed when that lesson is over.</summary>
    public GameObject? Combo_1Object;

    /// <summary>Belongs to the second combo lesson.</summary>
    public GameObject? Combo_2Object;

    /// <summary>Shown at the end of the tutorial.</summary>
    public GameObject? CompletionPanel;

    public void EnableAttack() => TutorialLocks.SetControl(Attack, true);
    public void DisableAttack() => TutorialLocks.SetControl(Attack, false);
    public void EnableWeaponChange() => TutorialLocks.SetControl(WeaponChange, true);
    public void DisableWeaponChange() => TutorialLocks.SetControl(WeaponChange, false);
    public void EnableCombo_1() => TutorialLocks.SetControl(Combo_1, true);
    public void DisableCombo_1() => TutorialLocks.SetControl(Combo_1, false);
    public void EnableCombo_2() => TutorialLocks.SetControl(Combo_2, true);
    public void DisableCombo_2() => TutorialLocks.SetControl(Combo_2, false);
    public void EnableCombo_3() => TutorialLocks.SetControl(Combo_3, true);
    public void DisableCombo_3() => TutorialLocks.SetControl(Combo_3, false);
    public void EnableJump() => TutorialLocks.SetControl(Jump, true);
    public void DisableJump() => TutorialLocks.SetControl(Jump, false);

    public void DisableJoystick()
    {
        TutorialLocks.SetJoystick(Joystick, false);
        TutorialLocks.SetJoystick(Joystick_BQ, false);
    }

    public void EnableJoystick()
    {
        TutorialLocks.SetJoystick(Joystick, true);
        TutorialLocks.SetJoystick(Joystick_BQ, true);
    }

    /// <summary>
    /// Makes every button interactable and unlocks the joystick. Images' touch flags stay as they
    /// are, so a control whose image was made untouchable stays locked until its own enable.
    /// </summary>
    public void EnableAllButton()
    {
        TutorialLocks.SetInteractable(Attack, true);
        TutorialLocks.SetInteractable(Combo_1, true);
        TutorialLocks.SetInteractable(Combo_2, true);
        TutorialLocks.SetInteractable(Combo_3, true);
        TutorialLocks.SetInteractable(WeaponChange, true);
        TutorialLocks.SetInteractable(Jump, true);
        TutorialLocks.SetInteractable(Pause, true);
        EnableJoystick();
    }

    public void DestroyCombo_1Object() => Engine.Remove(Combo_1Object);
    public void DestroyCombo_2Object() => Engine.Remove(Combo_2Object);

    /// <summary>Ends the tutorial: the completion panel opens a moment later.</summary>
    public void CompletionFunction() => Invoke(nameof(Delay), CompletionDelay);

    public void Delay() => TutorialLocks.Activate(CompletionPanel);
}
