using Bladewind.Engine;
using Bladewind.World;

namespace Bladewind.Tutorial;

/// <summary>
/// A waypoint of the walking lesson: while it is the current one the guidance pointer points at
/// it; walked into, it sounds, switches on the next waypoint (or instruction) and switches itself
/// off. It can lock and unlock the joystick for the lesson's events.
/// </summary>
public class Trigger : Behaviour
{
    /// <summary>The next waypoint or instruction; every waypoint needs one.</summary>
    public GameObject? NextTrigger;

    /// <summary>The on-screen joystick's image.</summary>
    public GameObject? Joystick;

    public AudioSource? audioSource;
    public AudioClip? Clip;

    protected override void OnEnable() => GuidancePointer.AimAt(Engine, Transform);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (audioSource is not null && Clip is not null) audioSource.PlayOneShot(Clip);
        TutorialLocks.Activate(NextTrigger);
        GameObject.SetActive(false);
        // A next waypoint has aimed at itself already; an instruction object has not.
        if (NextTrigger is { IsRemoved: false }) GuidancePointer.AimAt(Engine, NextTrigger.Transform);
    }

    public void EnableJoystick() => TutorialLocks.SetJoystick(Joystick, true);
    public void DisableJoystick() => TutorialLocks.SetJoystick(Joystick, false);
}
