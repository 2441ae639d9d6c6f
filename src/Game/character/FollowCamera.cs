using System.Numerics;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Character;

/// <summary>
/// The third-person camera: it orbits a pivot above the player, follows it with smoothing and
/// turns by the "Mouse X2" axis. It never ends inside a wall or the ground: a sphere swept from
/// the pivot towards the wanted spot pulls it in at once, and it eases back out when the way is
/// clear. It may frame the player over the shoulder and lean towards a nearby enemy (the
/// framing partial). One per game (<see cref="Instance"/>); it moves the object it sits on, the main camera,
/// except while a cutscene holds that camera.
/// </summary>
public partial class FollowCamera : Behaviour
{
    private static readonly GlobalKey<FollowCamera> InstanceKey = new("Bladewind.Character.FollowCamera.instance");

    /// <summary>What it follows; the object tagged "Player" when not set.</summary>
    public Transform? target;

    /// <summary>Height of the orbit's pivot above the target's feet.</summary>
    public float pivotHeight = 1.5f;

    public float distance = 5f;
    public float minDistance = 1.5f;
    public float maxDistance = 12f;

    /// <summary>Degrees above the horizon it looks down from after a re-initialise.</summary>
    public float defaultPitch = 18f;

    public float minPitch = -10f;
    public float maxPitch = 65f;

    /// <summary>Degrees of turn per second at full "Mouse X2".</summary>
    public float turnSpeed = 180f;

    public string turnAxis = "Mouse X2";

    /// <summary>Seconds for the pivot to make up most of the way to the target (0 follows rigidly).</summary>
    public float followSmoothing = 0.08f;

    /// <summary>Seconds to ease back out after a wall pulled the camera in.</summary>
    public float returnSmoothing = 0.25f;

    /// <summary>Radius of the sphere the camera keeps free around itself.</summary>
    public float cameraRadius = 0.25f;

    /// <summary>A look offset in degrees: x turns the orbit sideways, y tilts it (an environment switch sets x).</summary>
    public Vector2 inputOffset;

    public int layerMask = PhysicsWorld.AllLayers;

    [RuntimeState] private float _yaw;
    [RuntimeState] private float _pitch;
    [RuntimeState] private float _targetDistance;
    [RuntimeState] private float _shownDistance;
    [RuntimeState] private Vector3 _pivot;
    [RuntimeState] private bool _placed;
    [RuntimeState] private bool _heldByCutscene;

    /// <summary>The follow camera of this game, or null.</summary>
    public static FollowCamera? Instance(GameEngine engine) =>
        engine.TryGetGlobal(InstanceKey, out var c) && !c.IsRemoved && c.IsAttached ? c : null;

    /// <summary>Orbit angle about the vertical, in degrees (0 looks along world forward).</summary>
    public float Yaw { get => _yaw; set => _yaw = value; }

    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(value, minPitch, maxPitch); }

    /// <summary>The distance the camera wants to keep (after zooms), before walls pull it in.</summary>
    public float TargetDistance => _targetDistance;

    protected override void OnCreate()
    {
        var other = Instance(Engine);
        if (other is not null && other != this && other.IsActiveAndEnabled)
            Log.Warn($"A second follow camera on '{Name}'; '{other.Name}' stays the game's camera.");
        else Engine.SetGlobal(InstanceKey, this);
        _targetDistance = Math.Clamp(distance, minDistance, maxDistance);
        _shownDistance = _targetDistance;
        _pitch = Math.Clamp(defaultPitch, minPitch, maxPitch);
    }

    protected override void OnStart() => Reinitialize();

    /// <summary>
    /// Moves the camera straight behind the target at the default tilt, with no smoothing and no
    /// look offset: after a teleport or an environment switch.
    /// </summary>
    public void Reinitialize()
    {
        var t = FindTarget();
        inputOffset = Vector2.Zero;
        _lean = 0f;
        _pitch = Math.Clamp(defaultPitch, minPitch, maxPitch);
        if (t is not null)
        {
            _yaw = YawOf(t.Forward);
            _pivot = t.Position + new Vector3(0f, pivotHeight, 0f);
        }
        _shownDistance = _targetDistance;
        _placed = t is not null;
        if (t is not null) Place(0f, snap: true);
    }

    /// <summary>
    /// Zooms by a step in percent of the current distance: 10 brings the camera 10 % closer, -10
    /// moves it 10 % further out, within the distance limits. The camera eases to the new distance.
    /// </summary>
    public void Zoom(float step)
    {
        if (!float.IsFinite(step)) return;
        float factor = MathF.Max(0f, 1f - step / 100f);
        _targetDistance = Math.Clamp(_targetDistance * factor, minDistance, maxDistance);
    }

    protected override void OnLateTick()
    {
        // A cutscene with a camera track drives this camera; take over behind the player once it lets go.
        if (Engine.TryGetModule<CutsceneCamera>(out var cutscene) && cutscene.IsHeld && cutscene.CameraObject == GameObject)
        {
            _heldByCutscene = true;
            _lean = 0f;
            return;
        }
        if (_heldByCutscene)
        {
            _heldByCutscene = false;
            _lean = 0f;
            _placed = false;
        }
        var t = FindTarget();
        if (t is null) return;
        float dt = Time.DeltaTime;
        if (!_placed)
        {
            Reinitialize();
            return;
        }
        TurnByPlayer(dt);
        LeanTowardsTarget(t, dt);

        var wanted = t.Position + new Vector3(0f, pivotHeight, 0f);
        float k = followSmoothing > 0f ? 1f - MathF.Exp(-dt / followSmoothing) : 1f;
        _pivot = Vector3.Lerp(_pivot, wanted, k);
        Place(dt, snap: false);
    }

    private void Place(float dt, bool snap)
    {
        float pitch = Math.Clamp(_pitch + inputOffset.Y, minPitch, maxPitch);
        pitch = ClimbOverWalls(pitch, _yaw + inputOffset.X + _lean, dt, snap);
        var steering = Euler.FromEuler(pitch, _yaw + inputOffset.X, 0f);
        _steering = Quaternion.Normalize(steering);
        var rotation = _lean == 0f ? steering : Euler.FromEuler(pitch, _yaw + inputOffset.X + _lean, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var pivot = FramedPivot(rotation);
        float want = _targetDistance;
        float free = ClearDistance(pivot, back, want);
        if (snap || free < _shownDistance) _shownDistance = free;
        else
        {
            float k = returnSmoothing > 0f ? 1f - MathF.Exp(-dt / returnSmoothing) : 1f;
            _shownDistance = MathF.Min(free, _shownDistance + (want - _shownDistance) * k);
        }
        Transform.Rotation = rotation;
        Transform.Position = pivot + back * _shownDistance + ShakeOffset(dt);
    }

    private Transform? FindTarget()
    {
        if (target is not null && !target.GameObject.IsRemoved && target.GameObject.ActiveInHierarchy) return target;
        // A costume swap activates another character: follow whichever one is the player now.
        var player = Engine.FindWithTag("Player");
        if (player is not null) target = player.Transform;
        return player?.Transform;
    }

    private static float YawOf(Vector3 forward)
    {
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return 0f;
        return Wrap(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
