using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// The free camera of a playback: a camera of its own on an object that belongs to no scene, so
/// the game never sees it (no lifecycle, no scene search, no visibility test, and the follow
/// camera, which the hero's movement reads, is left alone). The host draws through
/// <see cref="View"/> while it is on and moves it with real time, so a paused replay can be
/// looked around too.
/// </summary>
public sealed class ReplayFreeCamera
{
    /// <summary>Metres a second at full input; the fast key multiplies it.</summary>
    public const float Speed = 8f;
    public const float FastFactor = 3.5f;
    private const float MaxPitch = 89f * MathF.PI / 180f;

    private readonly GameObject _holder;
    private float _yaw;
    private float _pitch;

    public ReplayFreeCamera(GameEngine engine)
    {
        // Never added to a scene: a detached object gets no lifecycle calls, so its camera is no
        // camera of the game's.
        _holder = new GameObject(engine, "Replay free camera");
        View = _holder.AddComponent<Camera>();
    }

    /// <summary>The camera to draw through while <see cref="On"/>.</summary>
    public Camera View { get; }

    public bool On { get; private set; }

    /// <summary>Switches on where <paramref name="from"/> (the game's camera) looks, or back off to it.</summary>
    public void Toggle(Camera? from)
    {
        if (On)
        {
            On = false;
            return;
        }
        On = true;
        if (from is null) return;
        var t = from.Transform;
        View.FieldOfView = from.FieldOfView;
        View.NearClip = from.NearClip;
        View.FarClip = from.FarClip;
        var forward = t.Forward;
        _yaw = MathF.Atan2(forward.X, forward.Z);
        _pitch = Math.Clamp(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)), -MaxPitch, MaxPitch);
        _holder.Transform.Position = t.Position;
        Aim();
    }

    /// <summary>
    /// Moves the view: <paramref name="move"/> is right, up and forward (each -1..1, forward along
    /// the view, up along the world's up), <paramref name="look"/> turns right and tilts up in degrees.
    /// </summary>
    public void Move(Vector3 move, Vector2 look, float seconds, bool fast)
    {
        if (!On) return;
        _yaw += look.X * MathF.PI / 180f;
        _pitch = Math.Clamp(_pitch - look.Y * MathF.PI / 180f, -MaxPitch, MaxPitch);
        Aim();
        if (move == Vector3.Zero || !(seconds > 0f)) return;
        var t = _holder.Transform;
        var step = t.Right * move.X + Vector3.UnitY * move.Y + t.Forward * move.Z;
        if (step.LengthSquared() > 1f) step = Vector3.Normalize(step);
        t.Position += step * (Speed * (fast ? FastFactor : 1f) * seconds);
    }

    private void Aim() => _holder.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);
}
