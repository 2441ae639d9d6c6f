using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// A pickup that flies to the player a moment after being touched, sounds as it comes close and
/// vanishes on arrival. It is an effect only: it adds nothing and sets nothing.
/// </summary>
public class MagnetAnaras : Behaviour
{
    [RuntimeState] public bool MoveTowards;
    public GameObject? Player;
    public AudioSource? audioSource;

    [RuntimeState] private bool _leaving;

    private const float ChaseDelay = 0.8f;
    private const float Speed = 10f;
    private const float HoverHeight = 1f;
    private const float SoundRange = 3f;
    private const float ArrivalRange = 1f;
    private const float ArrivalSlack = 1e-3f;
    private const float RemoveDelay = 0.1f;

    protected override void OnStart()
    {
        Player = Engine.FindWithTag("Player");
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnTriggerStay(Collider other) => Touched(other);

    // Each touch asks once more; the repeats find the flight already under way.
    private void Touched(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) Invoke(nameof(ChasePlayer), ChaseDelay);
    }

    public void ChasePlayer()
    {
        MoveTowards = true;
        Engine.Remove(GetComponent<BoxCollider>());
    }

    protected override void OnTick()
    {
        if (!MoveTowards || Player is null || Player.IsRemoved) return;
        var player = Player.Transform.Position;
        Transform.Position = Steps.MoveTowards(Transform.Position, player + new Vector3(0f, HoverHeight, 0f), Speed * Time.DeltaTime);
        float distance = Vector3.Distance(Transform.Position, player);
        if (distance < SoundRange && audioSource is { IsPlaying: false }) audioSource.Play();
        // It comes to rest exactly one unit above the player's origin, so "within one unit"
        // has to take that resting point in, whatever the rounding of the player's height.
        if (distance <= ArrivalRange + ArrivalSlack && !_leaving)
        {
            _leaving = true;
            Remove(GameObject, RemoveDelay);
        }
    }
}
