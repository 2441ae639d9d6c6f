using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// Turns the player one fixed step at the start of a touch or click while a turn button has set
/// a direction; both directions drop when the touch or click ends. Left wins over right.
/// </summary>
public class PlayerRotate : Behaviour
{
    public GameObject? Player;

    /// <summary>Degrees of one turning step.</summary>
    public float speed;

    [RuntimeState] public bool LDirection;
    [RuntimeState] public bool RDirection;

    /// <summary>1 turns right, 0 turns left; other values are ignored.</summary>
    public void RotationDirection(int direction)
    {
        if (direction == 1) RDirection = true;
        else if (direction == 0) LDirection = true;
    }

    protected override void OnTick()
    {
        var input = Engine.Input;
        // The held mouse button also shows as touch 0; the pointer part below serves it, so it
        // must not turn the player a second time here.
        if (FirstFinger(input, out var finger))
        {
            if (finger.Phase == TouchPhase.Began) Step();
            else if (finger.Phase == TouchPhase.Ended) Clear();
        }
        if (input.PointerDown) Step();
        else if (input.PointerUp) Clear();
    }

    private static bool FirstFinger(InputState input, out Touch finger)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == 0) continue;
            finger = touches[i];
            return true;
        }
        finger = default;
        return false;
    }

    private void Step()
    {
        if (Player is null) return;
        if (LDirection) Player.Transform.Rotate(Vector3.UnitY, -speed, Space.Self);
        else if (RDirection) Player.Transform.Rotate(Vector3.UnitY, speed, Space.Self);
    }

    private void Clear()
    {
        LDirection = false;
        RDirection = false;
    }
}
