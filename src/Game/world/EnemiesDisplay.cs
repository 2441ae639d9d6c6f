using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>Reveals a hidden set of enemies when the player arrives, points at them and goes.</summary>
public class EnemiesDisplay : Behaviour
{
    /// <summary>The enemies or groups to reveal; the pointer aims at the first.</summary>
    public List<GameObject> Enemies = new();

    private GameObject? Pointer;

    protected override void OnStart() => Pointer = GuidancePointer.FindArrow(Engine);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Pointer?.SetActive(true);
        if (Enemies.Count > 0 && Enemies[0] is { } first) GuidancePointer.AimAt(Engine, first.Transform);
        for (int i = 0; i < Enemies.Count; i++) Enemies[i]?.SetActive(true);
        Remove(GameObject);
    }
}
