using System.Numerics;
using Bladewind.Engine;
// A collected coin adds to the running score of the level controller, the level's hub.
using Bladewind.Level;

namespace Bladewind.World;

/// <summary>
/// A collectible coin: it spins, homes in on a nearby player once its delay has run out, and on
/// the player's touch plays its sound, shows its effect and adds 1 to 14 to the level score.
/// </summary>
public class Coins_rotate : Behaviour
{
    /// <summary>Pickup effect, inactive until the coin is collected.</summary>
    public GameObject? Coins_Particles;

    /// <summary>Replaced at start by the audio source on the coin itself.</summary>
    public AudioSource? Source;

    public AudioClip? Clip;

    /// <summary>The visible coin, hidden on pickup.</summary>
    public GameObject? InnerCoin;

    public GameControllerScript? gameControllerScript;
    public GameObject? Player;

    /// <summary>Seconds before the coin may home in; counts down below zero without stopping.</summary>
    public float DelayMoveTime;

    private const float DegreesPerFrame = 1f;
    /// <summary>A coin nearer the player than this homes in on its own.</summary>
    public const float HomingRange = 10f;
    private const float HomingSpeed = 10f;
    private const float HoverHeight = 2f;
    private const int SmallestAmount = 1;
    private const int LargestAmount = 14;
    private const float RemoveDelay = 1f;

    protected override void OnStart()
    {
        Source = GetComponent<AudioSource>();
        gameControllerScript = GameControllerScript.Find(Engine);
        Player = Engine.FindWithTag("Player");
    }

    protected override void OnTick()
    {
        // A turn per frame, not per second: the spin keeps going while the game is paused.
        Transform.Rotate(Vector3.UnitZ, DegreesPerFrame, Space.Self);
        float dt = Time.DeltaTime;
        DelayMoveTime -= dt;
        if (DelayMoveTime >= 0f) return;
        if (Player is null || Player.IsRemoved) return;
        var player = Player.Transform.Position;
        var position = Transform.Position;
        if (Vector3.Distance(position, player) >= HomingRange) return;
        HoldStill();
        Transform.Position = Steps.MoveTowards(position, player + new Vector3(0f, HoverHeight, 0f), HomingSpeed * dt);
    }

    // A dropped coin still has its falling body; while it homes, the pull alone must move it or
    // gravity would drag it under its resting point every physics tick.
    private void HoldStill()
    {
        var body = GetComponent<Rigidbody>();
        if (body is { IsKinematic: false }) body.IsKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        // Not marked as taken: every touch until the coin goes pays again.
        InnerCoin?.SetActive(false);
        if (Source is not null && Clip is not null) Source.PlayOneShot(Clip);
        Coins_Particles?.SetActive(true);
        int amount = Random.Range(SmallestAmount, LargestAmount);
        gameControllerScript?.ContinousScoring(amount);
        Invoke(nameof(Delay), RemoveDelay);
    }

    public void Delay() => Remove(GameObject);
}
