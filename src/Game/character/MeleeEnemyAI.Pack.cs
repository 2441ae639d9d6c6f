using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

// How a pack shares the player: each enemy takes a side of its own around the player, and only a
// few swing at once.
public partial class MeleeEnemyAI
{
    /// <summary>Degrees two enemies keep between their places around the player.</summary>
    private const float SpreadDegrees = 70f;

    /// <summary>The furthest round the player (radians) one step of the spread sends an enemy.</summary>
    private const float MaxShift = 2.1f;

    private static readonly GlobalKey<Roster> PackKey = new("MeleeEnemyAI.Pack");

    /// <summary>Every melee enemy of the running game that is switched on, and a count that numbers them.</summary>
    internal sealed class Roster
    {
        public readonly List<MeleeEnemyAI> Members = new(32);
        public int Numbered;
        private Scene? _numberedIn;

        public void Add(MeleeEnemyAI ai)
        {
            // Numbered afresh in each scene that replaces the last: a retried level's pack takes the
            // same sides as on its first play, and as its replay, which starts in a fresh game.
            var scene = ai.Engine.Scenes.ActiveScene;
            if (!ReferenceEquals(scene, _numberedIn))
            {
                _numberedIn = scene;
                Numbered = 0;
            }
            if (ai._serial == 0) ai._serial = ++Numbered;
            if (!Members.Contains(ai)) Members.Add(ai);
        }

        public void Remove(MeleeEnemyAI ai) => Members.Remove(ai);
    }

    [RuntimeState] private int _serial;

    internal static Roster Pack(GameEngine engine) => engine.Global(PackKey, static () => new Roster());

    /// <summary>It has seen the player: pack mates near it come too, so a group fights as one.</summary>
    private void AlertPack(Transform target)
    {
        _alerted = true;
        var pack = Pack(Engine).Members;
        var at = Transform.Position;
        for (int i = 0; i < pack.Count; i++)
        {
            var other = pack[i];
            if (other == this || other._alerted || other._state == MeleeEnemyState.Dead) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, at) > alertRadius * alertRadius) continue;
            other._alerted = true;
            other.player ??= target;
        }
    }

    /// <summary>Enemies other than this one swinging at <paramref name="target"/> now.</summary>
    private int AttackersBesides(Transform target)
    {
        var pack = Pack(Engine).Members;
        int n = 0;
        for (int i = 0; i < pack.Count; i++)
        {
            var other = pack[i];
            if (other == this || other._state != MeleeEnemyState.Attack || other.player != target) continue;
            n++;
        }
        return n;
    }

    /// <summary>
    /// Where to stand, <paramref name="radius"/> from the player: on this enemy's own side, turned
    /// away from pack mates that come from nearly the same side, so a pack spreads round the
    /// player rather than lining up behind the first.
    /// </summary>
    private Vector3 SlotNear(Transform target, float distance, float radius)
    {
        var centre = target.Position;
        var from = Transform.Position - centre;
        from.Y = 0f;
        if (from.LengthSquared() < 1e-6f) return centre;
        float own = MathF.Atan2(from.X, from.Z);
        float angle = own;
        var pack = Pack(Engine).Members;
        // Steps aside from each mate it gives way to in turn, so one squeezed between two ends
        // up past both rather than stuck halfway.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < pack.Count; i++)
            {
                var other = pack[i];
                if (other == this || other._state == MeleeEnemyState.Dead || other.player != target) continue;
                var o = other.Transform.Position - centre;
                o.Y = 0f;
                float od = o.Length();
                if (od > detectionRange || od < 1e-3f) continue;
                // The one nearer the player keeps its line; the one behind steps round it. A tie goes by creation order.
                bool yields = od < distance - 0.05f || (MathF.Abs(od - distance) <= 0.05f && other._serial < _serial);
                if (!yields) continue;
                float diff = Wrap(angle - MathF.Atan2(o.X, o.Z)) * (180f / MathF.PI);
                if (MathF.Abs(diff) >= SpreadDegrees) continue;
                float side = MathF.Abs(diff) < 1f ? (_serial % 2 == 0 ? 1f : -1f) : MathF.Sign(diff);
                angle += side * (SpreadDegrees - MathF.Abs(diff)) * (MathF.PI / 180f);
            }
        }
        float shift = Math.Clamp(Wrap(angle - own), -MaxShift, MaxShift);
        angle = own + shift;
        return centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
    }

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI) radians -= 2f * MathF.PI;
        while (radians < -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }
}
