using System.Numerics;
using Bladewind.Combat;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// A wooden crate the player's sword knocks about: every hit nudges it and clunks, and the hit
/// that reaches <see cref="HitCount"/> bursts it. Its content pops up, smoke puffs out and a
/// broken-pieces model takes its place and flies apart under an explosion push.
/// </summary>
public class BreakableCrate : Behaviour, ISlashTarget
{
    /// <summary>The content is a coin: it gets the big upward push.</summary>
    public bool Coin;

    /// <summary>The content is a health item: it gets the smaller push (only when <see cref="Coin"/> is off).</summary>
    public bool Health;

    /// <summary>The broken-pieces model that replaces the crate.</summary>
    public GameObject? ToBreak;

    /// <summary>What spills out on the burst; a template with a physics body, or nothing.</summary>
    public GameObject? insideObject;

    public GameObject? Smoke;

    /// <summary>A guidance arrow over the crate, hidden once the player bumps into it.</summary>
    public GameObject? Arrow;

    public AudioSource? audioSource;
    public AudioClip? HitClip;

    /// <summary>Hits needed to burst; 0 once burst.</summary>
    public int HitCount;

    /// <summary>The broken-pieces copy once the crate has burst.</summary>
    [RuntimeState] public GameObject? CrateObject;

    /// <summary>Hits taken so far.</summary>
    [RuntimeState] public int Count;

    public static readonly Vector3 HitForce = new(20f, 15f, 15f);
    public static readonly Vector3 CoinForce = new(0f, 290f, 0f);
    public static readonly Vector3 HealthForce = new(0f, 180f, 0f);
    public const float ExplosionStrength = 400f;
    public const float ExplosionRadius = 1f;
    public const float PiecesLife = 3f;
    private static readonly Vector3 ContentRaise = new(0f, 0.2f, 0f);

    [RuntimeState] private List<Rigidbody>? _pieceBodies;

    protected override void OnContactEnter(Contact contact)
    {
        if (contact.GameObject.CompareTag("Player")) Arrow?.SetActive(false);
    }

    /// <summary>One hit of the player's sword.</summary>
    public void HitBySlash()
    {
        GetComponent<Rigidbody>()?.AddForce(HitForce);
        if (audioSource is not null && HitClip is not null) audioSource.PlayOneShot(HitClip);

        Count++;
        if (Count < HitCount) return;
        // A second blade entering in the same frame finds the pieces already out.
        if (CrateObject is not null) return;

        var position = Transform.Position;
        SpillContent(position);
        if (Smoke is not null) Spawn(Smoke, position, Quaternion.Identity);
        if (ToBreak is not null)
        {
            // The pieces fill the crate's own space: the crate stops colliding at once rather
            // than at the end of the frame, so no later tick of this frame shoves them out of it.
            SwitchOffColliders();
            CrateObject = Instantiate(ToBreak, position, Quaternion.Identity);
            BlowApart(CrateObject, position);
            Remove(CrateObject, PiecesLife);
            Remove(GameObject);
        }
        HitCount = 0;
    }

    private void SpillContent(Vector3 position)
    {
        if (insideObject is null) return;
        // A coin goes back to its pool once collected; other content is copied for good.
        var content = Coin ? Spawn(insideObject, position + ContentRaise, insideObject.Transform.Rotation)
            : Instantiate(insideObject, position + ContentRaise, insideObject.Transform.Rotation);
        var body = content.GetComponent<Rigidbody>();
        if (body is null) return;
        if (Coin) body.AddForce(CoinForce);
        else if (Health) body.AddForce(HealthForce);
    }

    private void SwitchOffColliders()
    {
        var colliders = GameObject.Components;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i] is Collider c) c.Enabled = false;
    }

    private void BlowApart(GameObject pieces, Vector3 centre)
    {
        _pieceBodies ??= new List<Rigidbody>(16);
        _pieceBodies.Clear();
        pieces.GetComponentsInChildren(includeInactive: false, _pieceBodies);
        for (int i = 0; i < _pieceBodies.Count; i++)
            _pieceBodies[i].AddExplosionForce(ExplosionStrength, centre, ExplosionRadius);
        _pieceBodies.Clear();
    }
}
