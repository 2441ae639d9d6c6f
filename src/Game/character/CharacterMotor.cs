using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Moves an upright capsule character (feet at its owner's origin) through the physics world by
/// sweeps: it slides along walls, crates and other characters, climbs steps up to
/// <see cref="StepOffset"/>, snaps down onto the ground it walks on and lands from falls.
/// Characters never stand inside each other: other motors' capsules are swept as circles at
/// their current positions, so a character moved this frame is seen where it is now.
/// </summary>
public sealed class CharacterMotor
{
    private static readonly GlobalKey<List<CharacterMotor>> RegistryKey = new("Bladewind.Character.CharacterMotor.all");
    private static readonly GlobalKey<HashSet<Transform>> OwnersKey = new("Bladewind.Character.CharacterMotor.owners");
    private const int MaxSlides = 3;

    private Func<Collider, bool>? _passThrough;

    public float Radius = 0.35f;
    public float Height = 1.8f;
    public float StepOffset = 0.3f;

    /// <summary>Steepest ground, in degrees from flat, that still counts as ground.</summary>
    public float SlopeLimit = 50f;

    /// <summary>The gap kept between the capsule and what it touches, so sweeps never start inside.</summary>
    public float Skin = 0.02f;

    /// <summary>How far a grounded character follows the ground down per move (stairs, slopes).</summary>
    public float SnapDistance = 0.35f;

    public int LayerMask = PhysicsWorld.AllLayers;

    public CharacterMotor(Transform owner) => Owner = owner;

    /// <summary>The character's root: its position is the feet.</summary>
    public Transform Owner { get; }

    public bool IsGrounded { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>True when the last move was stopped sideways by something.</summary>
    public bool HitSide { get; private set; }

    /// <summary>True when the last rise was stopped by a ceiling.</summary>
    public bool HitCeiling { get; private set; }

    /// <summary>The live motors of a game, so characters can keep out of each other.</summary>
    public static List<CharacterMotor> All(GameEngine engine) => engine.Global(RegistryKey, static () => new List<CharacterMotor>());

    /// <summary>Takes part in other characters' moves while registered.</summary>
    public void Register()
    {
        var engine = Owner.GameObject.Engine;
        var all = All(engine);
        if (!all.Contains(this)) all.Add(this);
        Owners(engine).Add(Owner);
    }

    public void Unregister()
    {
        var engine = Owner.GameObject.Engine;
        if (All(engine).Remove(this)) Owners(engine).Remove(Owner);
    }

    /// <summary>The roots of the registered characters, so telling a character's collider apart costs a walk up its parents, not a pass over the crowd.</summary>
    private static HashSet<Transform> Owners(GameEngine engine) => engine.Global(OwnersKey, static () => new HashSet<Transform>(ReferenceEqualityComparer.Instance));

    /// <summary>Dynamic bodies lighter than this (a health item, a coin) are shoved aside by characters instead of stopping them.</summary>
    public const float PushMassLimit = 1f;

    /// <summary>
    /// Whether sweeps pass through a collider: another character's (characters are kept apart as
    /// circles instead) or one on a light dynamic body, which the character's own body shoves.
    /// </summary>
    public static bool IsPassable(GameEngine engine, Collider c)
    {
        var body = c.AttachedRigidbody;
        if (body is { IsKinematic: false } && body.Mass < PushMassLimit) return true;
        var owners = Owners(engine);
        if (owners.Count == 0) return false;
        if (body is not null && owners.Contains(body.Transform)) return true;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (owners.Contains(t)) return true;
        return false;
    }

    /// <summary>
    /// Moves the owner by a horizontal displacement and a vertical one (negative falls);
    /// afterwards <see cref="IsGrounded"/>, <see cref="HitSide"/> and <see cref="HitCeiling"/> say what it met.
    /// </summary>
    public void Move(Vector3 horizontal, float vertical)
    {
        var engine = Owner.GameObject.Engine;
        var physics = engine.Physics;
        var feet = Owner.Position;
        horizontal.Y = 0f;
        bool wasGrounded = IsGrounded;
        HitSide = false;
        HitCeiling = false;

        feet = MoveSideways(engine, physics, feet, horizontal);
        feet = MoveVertically(engine, physics, feet, vertical, wasGrounded);
        // A character standing still leaves its transform untouched, so nothing downstream re-syncs it.
        if (feet != Owner.Position) Owner.Position = feet;
    }

    /// <summary>Puts the owner somewhere new (a respawn, a teleport) without sweeping.</summary>
    public void Warp(Vector3 feet)
    {
        Owner.Position = feet;
        IsGrounded = false;
    }

    private Vector3 MoveSideways(GameEngine engine, PhysicsWorld physics, Vector3 feet, Vector3 move)
    {
        var wanted = move;
        for (int slide = 0; slide < MaxSlides; slide++)
        {
            float dist = move.Length();
            if (dist < 1e-5f) break;
            var dir = move / dist;
            if (!SweepBody(engine, physics, feet, dir, dist + Skin, out float hitDist, out var normal))
            {
                feet += move;
                break;
            }
            HitSide = true;
            float advance = MathF.Max(0f, hitDist - Skin);
            feet += dir * advance;
            var rest = dir * (dist - advance);
            var n = new Vector3(normal.X, 0f, normal.Z);
            if (n.LengthSquared() < 1e-8f) break;
            n = Vector3.Normalize(n);
            move = rest - n * Vector3.Dot(rest, n);
            // Never slide back against the wish: in a corner, stand still instead of jittering.
            if (Vector3.Dot(move, wanted) <= 0f) break;
        }
        return feet;
    }

    private Vector3 MoveVertically(GameEngine engine, PhysicsWorld physics, Vector3 feet, float vertical, bool wasGrounded)
    {
        float r = Radius;
        if (vertical > 0f)
        {
            var head = feet + new Vector3(0f, MathF.Max(r, Height - r), 0f);
            if (Cast(engine, physics, head, r, Vector3.UnitY, vertical + Skin, out var up))
            {
                vertical = MathF.Max(0f, up.Distance - Skin);
                HitCeiling = true;
            }
            IsGrounded = false;
            return feet + new Vector3(0f, vertical, 0f);
        }

        float down = -vertical;
        var start = feet + new Vector3(0f, StepOffset + r, 0f);
        float reach = StepOffset + down + (wasGrounded ? SnapDistance : 0f) + Skin;
        if (Cast(engine, physics, start, r, -Vector3.UnitY, reach, out var hit))
        {
            float cosLimit = MathF.Cos(SlopeLimit * MathF.PI / 180f);
            if (hit.Normal.Y >= cosLimit)
            {
                IsGrounded = true;
                GroundNormal = hit.Normal;
                float groundY = start.Y - r - hit.Distance;
                // Sweeps are good to a few hundredths of a millimetre: standing on level ground must not shimmer.
                if (!wasGrounded || MathF.Abs(groundY - feet.Y) > 1e-3f) feet.Y = groundY;
                return feet;
            }
            // Too steep to stand on: slip off it instead of resting on it.
            float free = MathF.Max(0f, hit.Distance - StepOffset - Skin);
            IsGrounded = false;
            GroundNormal = Vector3.UnitY;
            var away = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (away.LengthSquared() > 1e-8f)
                feet = MoveSideways(engine, physics, feet, Vector3.Normalize(away) * MathF.Max(0f, down - free));
            feet.Y -= MathF.Min(down, free);
            return feet;
        }
        IsGrounded = false;
        GroundNormal = Vector3.UnitY;
        feet.Y -= down;
        return feet;
    }

    /// <summary>The nearest thing the capsule (above its step height) meets moving along dir.</summary>
    private bool SweepBody(GameEngine engine, PhysicsWorld physics, Vector3 feet, Vector3 dir, float maxDist, out float hitDist, out Vector3 normal)
    {
        float r = Radius;
        float low = StepOffset + r;
        float high = MathF.Max(low, Height - r);
        int layers = high - low > 1e-3f ? 1 + (int)MathF.Ceiling((high - low) / r) : 1;
        hitDist = float.PositiveInfinity;
        normal = Vector3.Zero;
        for (int i = 0; i < layers; i++)
        {
            float y = layers == 1 ? high : low + (high - low) * i / (layers - 1);
            if (Cast(engine, physics, feet + new Vector3(0f, y, 0f), r, dir, maxDist, out var hit) && hit.Distance < hitDist)
            {
                hitDist = hit.Distance;
                normal = hit.Normal;
            }
        }
        if (CircleSweep(engine, feet, dir, maxDist, out float circleDist, out var circleNormal) && circleDist < hitDist)
        {
            hitDist = circleDist;
            normal = circleNormal;
        }
        return hitDist <= maxDist;
    }

    /// <summary>Other characters as upright circles: the first one this capsule would touch.</summary>
    private bool CircleSweep(GameEngine engine, Vector3 feet, Vector3 dir, float maxDist, out float hitDist, out Vector3 normal)
    {
        hitDist = float.PositiveInfinity;
        normal = Vector3.Zero;
        var all = All(engine);
        var p = new Vector2(feet.X, feet.Z);
        var d = new Vector2(dir.X, dir.Z);
        float dl = d.Length();
        if (dl < 1e-6f) return false;
        d /= dl;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == this) continue;
            var of = other.Owner.Position;
            float reach = Radius + other.Radius;
            var q = new Vector2(of.X, of.Z);
            var rel = p - q;
            float gap = rel.LengthSquared();
            // Most of a crowd is out of this move's reach: a distance test before anything else.
            if (gap > (reach + maxDist) * (reach + maxDist)) continue;
            if (of.Y > feet.Y + Height || feet.Y > of.Y + other.Height || !other.Owner.GameObject.ActiveInHierarchy) continue;
            float c = gap - reach * reach;
            float b = Vector2.Dot(rel, d);
            float t;
            if (c <= 0f)
            {
                // Already touching: only moves that do not go deeper are free.
                if (b >= 0f) continue;
                t = 0f;
            }
            else
            {
                if (b >= 0f) continue;
                float disc = b * b - c;
                if (disc < 0f) continue;
                t = -b - MathF.Sqrt(disc);
                if (t > maxDist) continue;
            }
            if (t < hitDist)
            {
                hitDist = t;
                var at = p + d * t - q;
                var n = at.LengthSquared() > 1e-10f ? Vector2.Normalize(at) : -d;
                normal = new Vector3(n.X, 0f, n.Y);
            }
        }
        return hitDist <= maxDist;
    }

    /// <summary>A sphere cast that passes through what <see cref="IsPassable"/> lets through, without testing those shapes at all.</summary>
    private bool Cast(GameEngine engine, PhysicsWorld physics, Vector3 origin, float radius, Vector3 dir, float maxDist, out RaycastHit hit) =>
        physics.SphereCast(origin, radius, dir, maxDist, out hit, _passThrough ??= PassThrough(engine), false, LayerMask);

    // Made in a method of its own: a lambda in Cast would build its closure on every call, made or not.
    private static Func<Collider, bool> PassThrough(GameEngine engine) => c => IsPassable(engine, c);
}
