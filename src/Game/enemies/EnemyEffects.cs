using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// What an enemy shows as it dies (an effect, a sound and one coin flung out of it) and the
/// flash it gives when a combo object strikes it. The scene wires the death operations to the
/// enemy's death.
/// </summary>
public class EnemyEffects : Behaviour, IReadyBeforeSwap
{
    public GameObject? DeadEffectTemplate;
    public GameObject? ComboEffect;
    public AudioSource? audioSource;
    public AudioClip? deadSound;

    /// <summary>The coin to fling out; it needs a physics body to fly.</summary>
    public GameObject? Coin;

    /// <summary>The coin most recently spawned.</summary>
    [RuntimeState] public GameObject? CoinObject;

    /// <summary>Set from a coin's spawn until the next physics tick has pushed it.</summary>
    [RuntimeState] public bool MoveCoin;

    [RuntimeState] private long _spawnTick;

    private static readonly Vector3 CoinOffset = new(0f, 0.8f, 1.5f);
    private static readonly Vector3 ComboEffectOffset = new(0f, 1.5f, 0f);
    private const float CoinUpForce = 350f;
    private const float CoinScatter = 100f;
    private const float ComboEffectLife = 3f;

    // Made ahead as the enemy is made: a fight's deaths and combo strikes then copy nothing.
    private const int DeadEffectsAhead = 4;
    private const int ComboEffectsAhead = 16;
    private const int CoinsAhead = 8;

    protected override void OnCreate() => MakeAhead();

    // During the level's load, so an enemy switched on later copies nothing then either.
    void IReadyBeforeSwap.ReadyBeforeSwap() => MakeAhead();

    private void MakeAhead()
    {
        Engine.Prewarm(DeadEffectTemplate, DeadEffectsAhead);
        Engine.Prewarm(ComboEffect, ComboEffectsAhead);
        Engine.Prewarm(Coin, CoinsAhead);
    }

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    public void OnDeadEffects()
    {
        if (DeadEffectTemplate is null) return;
        Spawn(DeadEffectTemplate, Transform.Position, Quaternion.Identity);
    }

    public void EnemyDead()
    {
        if (audioSource is not null && deadSound is not null) audioSource.PlayOneShot(deadSound);
    }

    public void CoinSpawn()
    {
        if (Coin is null) return;
        // Along world z, not the enemy's facing: the coin always lands on the same side. Through the
        // coin's pool: a collected coin goes back to it, body and all, for the next death.
        CoinObject = Spawn(Coin, Transform.Position + CoinOffset, Coin.Transform.Rotation);
        MoveCoin = true;
        _spawnTick = Time.PhysicsTickCount;
    }

    protected override void OnPhysicsTick()
    {
        // A coin spawned during this very tick waits for the next one.
        if (!MoveCoin || Time.PhysicsTickCount <= _spawnTick) return;
        MoveCoin = false;
        var body = CoinObject is { IsRemoved: false } coin ? coin.GetComponent<Rigidbody>() : null;
        if (body is null) return;
        body.AddForce(Vector3.UnitY * CoinUpForce);
        float x = Random.Range(0f, CoinScatter);
        float y = Random.Range(0f, CoinScatter);
        float z = Random.Range(0f, CoinScatter);
        body.AddForce(new Vector3(x, y, z));
    }

    protected override void OnContactEnter(Contact contact) => ComboStruck(contact.GameObject);

    // A combo's damage volume is a trigger: its overlap touches the enemy as a body's contact does.
    protected override void OnTriggerEnter(Collider other) => ComboStruck(other.GameObject);

    private void ComboStruck(GameObject other)
    {
        if (!other.CompareTag("Combo")) return;
        Log.Info("Combo Effect");
        if (ComboEffect is null) return;
        var effect = Spawn(ComboEffect, Transform.Position + ComboEffectOffset, Quaternion.Identity);
        Remove(effect, ComboEffectLife);
    }
}
