using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// A checkpoint of the level's chain: switched on, it shows the pointer aimed at itself; walked
/// into, it switches on the next trigger, hides the pointer and goes.
/// </summary>
public class CheckPoint : Behaviour
{
    public GameObject? NextTrigger;

    /// <summary>The pointer's arrow, set in the scene.</summary>
    public GameObject? Pointer;

    protected override void OnEnable()
    {
        Pointer?.SetActive(true);
        GuidancePointer.AimAt(Engine, Transform);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Replay.RunRecorder.Of(Engine).NoteCheckpoint(GameObject.Name);
        NextTrigger?.SetActive(true);
        Pointer?.SetActive(false);
        Remove(GameObject);
    }
}
