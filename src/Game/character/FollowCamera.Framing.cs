using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

public partial class FollowCamera
{
    /// <summary>Metres the view sits to the right of the player (over the shoulder); 0 frames him in the middle.</summary>
    public float shoulderOffset;

    /// <summary>Metres the view is raised above the pivot for the shoulder framing.</summary>
    public float shoulderRaise;

    /// <summary>
    /// Degrees off the view's centre an enemy near the player may stand before the camera leans
    /// round towards it, so the fight stays in view beside the hero; 0 never leans.
    /// </summary>
    public float leanAngle;

    /// <summary>
    /// Degrees the view leans at most. The lean turns the view only, never the way the stick
    /// steers (<see cref="SteeringForward"/>), so it is kept small enough that "up" on the stick
    /// still reads as "into the screen" until the lean has eased out.
    /// </summary>
    public float maxLean = 30f;

    /// <summary>How near (metres) an enemy must be for the camera to lean towards it.</summary>
    public float leanRange = 12f;

    /// <summary>Degrees a second of the lean at most.</summary>
    public float leanSpeed = 70f;

    /// <summary>Seconds after the player last turned the camera before it leans by itself again.</summary>
    public float leanDelay = 1.2f;

    /// <summary>The movement axes: the camera leans only while they rest.</summary>
    public string moveAxisX = "Horizontal";
    public string moveAxisY = "Vertical";

    /// <summary>The axis that tilts the view (a right-button drag up and down, the right stick).</summary>
    public string tiltAxis = "Mouse Y2";

    /// <summary>Degrees of tilt per second at full <see cref="tiltAxis"/>.</summary>
    public float tiltSpeed = 90f;

    [RuntimeState] private float _sinceTurned = float.PositiveInfinity;
    [RuntimeState] private float _lean;
    [RuntimeState] private Quaternion _steering = Quaternion.Identity;
    private readonly List<GameObject> _enemies = new(64);

    /// <summary>The player's own turning: sideways by the turn axis, up and down by the tilt axis, after sensitivity and inversion.</summary>
    private void TurnByPlayer(float dt)
    {
        var comfort = Engine.Comfort;
        float turn = Engine.Input.GetAxis(turnAxis);
        float tilt = Engine.Input.GetAxis(tiltAxis);
        bool turned = false;
        if (turn != 0f && float.IsFinite(turn))
        {
            _yaw = Wrap(_yaw + comfort.Turn(turn, vertical: false) * turnSpeed * dt);
            turned = true;
        }
        if (tilt != 0f && float.IsFinite(tilt))
        {
            // Up on the mouse or stick looks up: the camera drops towards the horizon.
            _pitch = Math.Clamp(_pitch - comfort.Turn(tilt, vertical: true) * tiltSpeed * dt, minPitch, maxPitch);
            turned = true;
        }
        _sinceTurned = turned ? 0f : _sinceTurned + dt;
    }

    /// <summary>Degrees the view is leaned off the orbit's heading just now (positive turns it right).</summary>
    public float Lean => _lean;

    /// <summary>
    /// The way "up" on the stick goes, on the ground: the orbit's heading without the lean. The
    /// lean frames the fight and nothing else, so a leaning view never bends anyone's path, the
    /// scripted player's included. The view itself while a cutscene holds the camera.
    /// </summary>
    public Vector3 SteeringForward =>
        _lean == 0f || _heldByCutscene ? Transform.Forward : Vector3.Transform(Vector3.UnitZ, _steering);

    /// <summary>
    /// Leans the view round towards the nearest enemy once it strays more than <see cref="leanAngle"/>
    /// off the heading, at most <see cref="maxLean"/>, while the player stands; eases back out while
    /// he moves or turns the camera himself.
    /// </summary>
    private void LeanTowardsTarget(Transform player, float dt)
    {
        float wanted = 0f;
        bool still = Engine.Input.GetAxis(moveAxisX) == 0f && Engine.Input.GetAxis(moveAxisY) == 0f;
        if (leanAngle > 0f && _sinceTurned >= leanDelay && still && NearestEnemy(player.Position) is { } enemy)
        {
            var to = enemy.Transform.Position - player.Position;
            to.Y = 0f;
            if (to.LengthSquared() >= 1f)
            {
                float off = DeltaAngle(_yaw + inputOffset.X, YawOf(to));
                float beyond = MathF.Abs(off) - leanAngle;
                if (beyond > 0f) wanted = MathF.CopySign(MathF.Min(beyond, maxLean), off);
            }
        }
        float step = leanSpeed * dt;
        _lean = MathF.Abs(wanted - _lean) <= step ? wanted : _lean + MathF.CopySign(step, wanted - _lean);
    }

    private GameObject? NearestEnemy(Vector3 from)
    {
        // The search adds to the list: empty it each time, or it grows by every enemy every frame.
        _enemies.Clear();
        Engine.FindAllWithTag("Enemy", _enemies);
        GameObject? best = null;
        float bestSq = leanRange * leanRange;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.GetComponent<HealthController>() is { isDead: true }) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, from);
            if (d < bestSq) { bestSq = d; best = e; }
        }
        _enemies.Clear();
        return best;
    }

    /// <summary>The point the camera orbits and looks over: the pivot moved over the right shoulder, kept clear of walls.</summary>
    private Vector3 FramedPivot(Quaternion rotation)
    {
        if (shoulderOffset == 0f && shoulderRaise == 0f) return _pivot;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        right.Y = 0f;
        if (right.LengthSquared() < 1e-6f) return _pivot;
        right = Vector3.Normalize(right);
        var raised = _pivot + new Vector3(0f, shoulderRaise, 0f);
        float side = MathF.CopySign(ClearDistance(raised, right * MathF.Sign(shoulderOffset), MathF.Abs(shoulderOffset)), shoulderOffset);
        return raised + right * side;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
