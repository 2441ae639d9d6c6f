using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>An interaction zone: its button shows while the player stands inside, its marker while outside.</summary>
public class Interact : Behaviour
{
    public GameObject? interactButton;
    public GameObject? Arrow;

    protected override void OnEnable()
    {
        if (GuidancePointer.Show(Engine) is not null) GuidancePointer.AimAt(Engine, Transform);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        interactButton?.SetActive(true);
        Arrow?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        interactButton?.SetActive(false);
        Arrow?.SetActive(true);
    }
}
