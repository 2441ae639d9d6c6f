using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// A waypoint with an arrival sound: switched on, it shows the pointer aimed at itself; walked
/// into, it sounds, switches on the next waypoint and goes, leaving the pointer for that one.
/// </summary>
public class NextDirection : Behaviour
{
    public GameObject? NextCheckPoint;

    /// <summary>The pointer's arrow, looked up when the waypoint switches on.</summary>
    public GameObject? Pointer;

    public AudioSource? audioSource;
    public AudioClip? Clip;

    protected override void OnEnable()
    {
        var arrow = GuidancePointer.Show(Engine);
        if (arrow is null) return;
        Pointer = arrow;
        GuidancePointer.AimAt(Engine, Transform);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (audioSource is not null && Clip is not null) audioSource.PlayOneShot(Clip);
        NextCheckPoint?.SetActive(true);
        Remove(GameObject);
    }
}
