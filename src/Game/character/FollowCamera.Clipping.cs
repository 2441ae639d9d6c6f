using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

public partial class FollowCamera
{
    private const float WallGap = 0.05f;

    // Degrees between the tilts tried when a wall stands right behind the player.
    private const float ClimbStep = 12f;

    // Steepest tilt a climb may reach: nearly straight down, past the player's own limit, since
    // with a cliff at his back the only room left is over his head.
    private const float ClimbLimit = 84f;

    /// <summary>
    /// Metres the camera keeps from the pivot at least. When a wall, cliff or crate right behind
    /// the player would bring it nearer, the view climbs (tilts down from higher up) until the way
    /// back is that clear, so the camera looks over the hero instead of sitting inside him.
    /// </summary>
    public float nearDistance = 1.3f;

    [RuntimeState] private float _climb;

    /// <summary>
    /// How far the camera may sit from the pivot along <paramref name="back"/>: a sphere swept
    /// from the pivot stops at the first wall, crate or ground. Characters do not pull it in:
    /// an enemy walking past (a boss included, whose body is moved by code) would make the view
    /// jump, and the view would end inside the hero.
    /// </summary>
    private float ClearDistance(Vector3 pivot, Vector3 back, float want)
    {
        var physics = Engine.Physics;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.SphereCast(pivot + back * travelled, cameraRadius, back, want - travelled, out var hit, false, layerMask))
                return want;
            if (!CharacterMotor.IsPassable(Engine, hit.Collider) && !IsCharacter(hit.Collider))
                return MathF.Max(0f, travelled + hit.Distance - WallGap);
            travelled += hit.Distance + 0.01f;
            if (travelled >= want) return want;
        }
        return want;
    }

    /// <summary>A collider on the player or an enemy, or on anything they carry.</summary>
    private static bool IsCharacter(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag("Enemy") || t.GameObject.CompareTag("Player")) return true;
        return false;
    }

    /// <summary>
    /// The tilt the camera looks down at, raised when the way back at <paramref name="pitch"/> is
    /// not <see cref="nearDistance"/> clear: the least steeper tilt that is, or else the one with
    /// the most room. It rises at once, as the pull-in does, and settles back over
    /// <see cref="returnSmoothing"/> once the wall is behind the player no more.
    /// </summary>
    private float ClimbOverWalls(float pitch, float yaw, float dt, bool snap)
    {
        float need = 0f;
        float near = MathF.Min(nearDistance, _targetDistance);
        if (near > 0f)
        {
            float best = RoomAt(pitch, yaw, near);
            if (best < near)
            {
                for (float p = pitch + ClimbStep; p < ClimbLimit + ClimbStep; p += ClimbStep)
                {
                    float tilt = MathF.Min(p, ClimbLimit);
                    float room = RoomAt(tilt, yaw, near);
                    if (room > best + 0.01f) { best = room; need = tilt - pitch; }
                    if (room >= near) break;
                }
            }
        }
        if (snap || need > _climb) _climb = need;
        else
        {
            float k = returnSmoothing > 0f ? 1f - MathF.Exp(-dt / returnSmoothing) : 1f;
            _climb += (need - _climb) * k;
        }
        return pitch + _climb;
    }

    private float RoomAt(float pitch, float yaw, float near)
    {
        var rotation = Euler.FromEuler(pitch, yaw, 0f);
        return ClearDistance(FramedPivot(rotation), -Vector3.Transform(Vector3.UnitZ, rotation), near);
    }
}
