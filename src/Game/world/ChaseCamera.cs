using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// A camera that rides behind and above a vehicle, swinging round with its heading and easing
/// after it, so turns read clearly and bumps do not shake the view.
/// </summary>
public class ChaseCamera : Behaviour
{
    /// <summary>What it follows; the object tagged "Player" when not set.</summary>
    public Transform? target;

    public float distance = 8f;
    public float height = 3.2f;

    /// <summary>Height above the target's origin the camera looks at.</summary>
    public float lookHeight = 1.2f;

    /// <summary>Seconds to make up most of the way to where it should be.</summary>
    public float smoothing = 0.25f;

    [RuntimeState] private Vector3 _heading = Vector3.UnitZ;
    [RuntimeState] private bool _placed;

    protected override void OnLateTick()
    {
        target ??= Engine.FindWithTag("Player")?.Transform;
        if (target is null || target.GameObject.IsRemoved) return;
        var forward = target.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-4f) forward = Vector3.Normalize(forward);
        else forward = _heading;
        // Real time, so the view still settles while the game is frozen behind a dialogue.
        float k = _placed && smoothing > 0f ? 1f - MathF.Exp(-Time.UnscaledDeltaTime / smoothing) : 1f;
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, forward, k) + forward * 1e-4f);
        var wanted = target.Position - _heading * distance + Vector3.UnitY * height;
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, wanted, k) : wanted;
        _placed = true;
        Transform.LookAt(target.Position + Vector3.UnitY * lookHeight);
    }
}
