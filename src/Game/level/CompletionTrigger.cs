using System.Numerics;
using Bladewind.Engine;
// The completion point aims the world's guidance pointer at itself.
using Bladewind.World;

namespace Bladewind.Level;

/// <summary>
/// The level's completion point: a spinning trigger the guidance arrow leads to. The player
/// touching it clears the level a moment later and the point goes away.
/// </summary>
public class CompletionTrigger : Behaviour
{
    private const float ClearDelay = 0.01f;

    /// <summary>Shown when the player arrives.</summary>
    public GameObject? Effect;

    /// <summary>Spin in degrees per second about the world's up axis.</summary>
    public float speed;

    /// <summary>The guidance arrow; replaced at start by the first child of the pointer object.</summary>
    public GameObject? Pointer;

    [RuntimeState] private bool _reached;

    // Only an arrow found at start is ours to hide: a Pointer set in the scene without a pointer object stays as it is.
    [RuntimeState] private bool _foundPointer;

    protected override void OnStart()
    {
        var arrow = GuidancePointer.Show(Engine);
        if (arrow is null) return;
        Pointer = arrow;
        _foundPointer = true;
        GuidancePointer.AimAt(Engine, Transform);
    }

    protected override void OnTick() => Transform.Rotate(Vector3.UnitY, speed * Time.DeltaTime, Space.World);

    protected override void OnTriggerEnter(Collider other)
    {
        // A second touch before the point goes (another collider of the player) must not clear the level twice.
        if (_reached || !other.GameObject.CompareTag("Player")) return;
        _reached = true;
        Effect?.SetActive(true);
        if (_foundPointer) Pointer?.SetActive(false);
        Invoke(nameof(LevelCompleted), ClearDelay);
    }

    /// <summary>Clears the level and removes the completion point.</summary>
    public void LevelCompleted()
    {
        Log.Info("Level Clear ..........");
        GameControllerScript.Find(Engine)?.LevelClear();
        Remove(GameObject);
    }
}
