using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// A trigger volume of the level that runs its wired calls when the player steps in: an
/// environment switch point, the edge of a chasm, a spot that starts something. Colliders of
/// anything not tagged "Player" pass through unnoticed.
/// </summary>
public class PlayerZone : Behaviour
{
    public List<WiredCall> Calls = new();

    /// <summary>Runs the calls the first time only.</summary>
    public bool Once = true;

    [RuntimeState] private bool _fired;

    /// <summary>Whether the calls have run.</summary>
    public bool Fired => _fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) Fire();
    }

    /// <summary>Runs the calls as if the player had stepped in (a script, a test).</summary>
    public void Fire()
    {
        if (Once && _fired) return;
        _fired = true;
        WiredCalls.InvokeAll(Calls, Log);
    }
}
