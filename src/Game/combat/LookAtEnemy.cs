using System.Numerics;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// Turns the player towards a nearby enemy at the moment an attack starts: when "RB" goes down
/// or when a combo (or any control) raises the shared <see cref="ComboBool"/> request. The turn
/// is about the vertical axis only and happens in the frame of the request.
/// </summary>
public class LookAtEnemy : Behaviour
{
    /// <summary>Enemies whose colliders reach into this sphere around the player are candidates.</summary>
    public const float SearchRadius = 10f;

    /// <summary>Up to this frame rate the turn completes in the frame of the request.</summary>
    public const float TurnRate = 120f;

    private static readonly GlobalKey<SharedFlag> ComboBoolKey = new("LookAtEnemy.ComboBool");

    [RuntimeState] public GameObject? ClosestEnemy;

    /// <summary>Acceptance distance for a candidate; back to infinity once one is taken.</summary>
    public float EnemyDistance = float.PositiveInfinity;

    [RuntimeState] public bool TargetToLookAt;

    [RuntimeState] private List<Collider>? _hits;

    /// <summary>The class-wide turn request of this game: set it to have the player face an enemy on the next frame tick.</summary>
    public static SharedFlag ComboBool(GameEngine engine) => engine.Global(ComboBoolKey, static () => new SharedFlag());

    /// <summary>A control asks for a turn towards the nearest enemy.</summary>
    public void LookAt() => ComboBool(Engine).Value = true;

    protected override void OnTick()
    {
        var request = ComboBool(Engine);
        if (Engine.Input.GetButtonDown("RB") || request.Value)
        {
            Search();
            if (TargetToLookAt) Face();
        }
        else
        {
            TargetToLookAt = false;
        }
        request.Value = false;
    }

    private void Search()
    {
        var hits = _hits ??= new List<Collider>(16);
        var origin = Transform.Position;
        Engine.Physics.OverlapSphere(origin, SearchRadius, hits);
        // The nearest enemy within the acceptance distance wins; the acceptance distance only
        // limits the first search after it was set.
        float best = EnemyDistance;
        bool took = false;
        for (int i = 0; i < hits.Count; i++)
        {
            var candidate = hits[i].GameObject;
            if (!candidate.CompareTag("Enemy") || IsDown(candidate)) continue;
            float d = Vector3.Distance(origin, candidate.Transform.Position);
            if (!(d < best)) continue;
            best = d;
            took = true;
            TargetToLookAt = true;
            ClosestEnemy = candidate;
        }
        hits.Clear();
        if (took) EnemyDistance = float.PositiveInfinity;
    }

    // A fallen enemy keeps its tag until the death hook takes it away; the player never turns to a corpse.
    private static bool IsDown(GameObject enemy)
    {
        if (enemy.GetComponent<HealthController>() is { isDead: true }) return true;
        return enemy.GetComponent<EnemyHealth>() is { destroyOnDeath: true, currentHealth: <= 0 };
    }

    private void Face()
    {
        var target = ClosestEnemy;
        if (target is null || target.IsRemoved) return;
        var t = Transform;
        var flat = target.Transform.Position - t.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f) return;
        var facing = Transform.LookRotation(flat, Vector3.UnitY);
        float k = MathF.Min(1f, Time.DeltaTime * TurnRate);
        t.Rotation = Quaternion.Slerp(t.Rotation, facing, k);
    }
}
