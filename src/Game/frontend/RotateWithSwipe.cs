using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>Turns a model about the vertical axis as the player drags ("Mouse X2"), from a set start yaw.</summary>
public class RotateWithSwipe : Behaviour
{
    public const string DragAxis = "Mouse X2";
    public const float StartYaw = 121f;

    public GameObject? Player;

    /// <summary>Degrees per second per unit of drag.</summary>
    public float speed = 180f;

    public float yAngle;

    protected override void OnEnable()
    {
        yAngle = StartYaw;
        if (Player is { IsRemoved: false } p) p.Transform.Rotation = Euler.FromEuler(0f, yAngle, 0f);
    }

    protected override void OnTick()
    {
        if (Player is not { IsRemoved: false } p) return;
        float axis = Engine.Input.GetAxis(DragAxis);
        if (axis == 0f) return;
        p.Transform.Rotate(Vector3.UnitY, -(Time.DeltaTime * axis * speed), Space.World);
    }
}
