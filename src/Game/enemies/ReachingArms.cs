using System.Collections;
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Enemies;

/// <summary>
/// A zombie reaches out before it: its arm meshes hang <see cref="reach"/> degrees forward of the
/// arm joints the animations drive. Once it falls, that reach would raise its arms from the corpse,
/// so over <see cref="settleSeconds"/> of its clock the meshes swing back down along its body. Only
/// the meshes move: the joints and the claw's volume (under the right arm's SwordHolder) keep
/// their places.
/// </summary>
public class ReachingArms : Behaviour, IReadyBeforeSwap
{
    /// <summary>Degrees the arm meshes are turned forward about the shoulders (about the joints' X).</summary>
    public float reach = 35f;

    public float settleSeconds = 0.6f;

    /// <summary>The arm joints whose meshes reach.</summary>
    public string[] arms = { "Body/ArmL", "Body/ArmR" };

    /// <summary>The child under an arm joint that is the rig's, not a mesh of the reach.</summary>
    public const string HolderName = "SwordHolder";

    [RuntimeState] private HealthController? _health;
    private readonly List<Transform> _parts = new();
    private readonly List<(Vector3 Position, Quaternion Rotation)> _reaching = new();

    // Room for the arm parts made during the level's load: an enemy switched on mid-fight lists them.
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        _parts.EnsureCapacity(PartsAhead);
        _reaching.EnsureCapacity(PartsAhead);
    }

    private const int PartsAhead = 16;

    protected override void OnStart()
    {
        foreach (var path in arms)
        {
            var arm = Transform.Find(path);
            if (arm is null)
            {
                Log.Warn($"'{Name}' has no arm at '{path}' to lower when it falls.");
                continue;
            }
            for (int i = 0; i < arm.ChildCount; i++)
            {
                var part = arm.GetChild(i);
                if (part.Name == HolderName) continue;
                _parts.Add(part);
                _reaching.Add((part.LocalPosition, part.LocalRotation));
            }
        }
        _health = GetComponent<HealthController>();
        if (_health is not null) _health.OnDead += Fell;
    }

    protected override void OnRemove()
    {
        if (_health is not null) _health.OnDead -= Fell;
        _health = null;
    }

    private void Fell(GameObject dead) => StartRoutine(Lower());

    private IEnumerator Lower()
    {
        var clock = GetComponentInParent<ClockBinding>()?.Clock;
        float t = 0f;
        while (t < 1f)
        {
            float dt = clock?.DeltaTime ?? Time.DeltaTime;
            t = settleSeconds > 0f ? MathF.Min(1f, t + dt / settleSeconds) : 1f;
            // Eased: quick at first, settling at the end, as a falling arm would.
            float eased = 1f - (1f - t) * (1f - t);
            var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, reach * eased * MathF.PI / 180f);
            for (int i = 0; i < _parts.Count; i++)
            {
                var (position, rotation) = _reaching[i];
                _parts[i].LocalPosition = Vector3.Transform(position, down);
                _parts[i].LocalRotation = down * rotation;
            }
            yield return null;
        }
    }
}
