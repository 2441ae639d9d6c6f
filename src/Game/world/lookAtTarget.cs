using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// Turns the guidance pointer towards its target after every frame: smoothly about the vertical
/// axis by default, or straight at (or away from) the target, tilting as well.
/// </summary>
public class lookAtTarget : Behaviour
{
    /// <summary>What to turn towards; without one the pointer holds still.</summary>
    public Transform? Target;

    /// <summary>Turn gradually and only about the vertical axis.</summary>
    public bool smooth = true;

    /// <summary>Turn rate of the smooth mode, per second.</summary>
    public float damping = 6f;

    /// <summary>In the direct mode, face away from the target.</summary>
    public bool invert;

    protected override void OnLateTick()
    {
        if (Target is null || Target.GameObject.IsRemoved) return;
        var own = Transform.Position;
        var target = Target.Position;
        if (smooth)
        {
            var d = target - own;
            // Straight above or below there is no heading; the goal is the neutral rotation.
            var goal = Transform.LookRotation(new Vector3(d.X, 0f, d.Z), Vector3.UnitY);
            float t = MathF.Min(1f, Time.DeltaTime * damping);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, t);
        }
        else if (invert)
        {
            Transform.LookAt(2f * own - target, Vector3.UnitY);
        }
        else
        {
            Transform.LookAt(target, Vector3.UnitY);
        }
    }
}
