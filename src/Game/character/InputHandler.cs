using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// The player's melee combat input: the stick, attack, jump, roll and run controls by their input
/// names. While <see cref="lockInput"/> is set (the time-slow sphere sets it) every control reads
/// as released, so the player controller ignores the player.
/// </summary>
public class InputHandler : Behaviour
{
    /// <summary>True makes the handler ignore the player's controls.</summary>
    public bool lockInput;

    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string attackButton = "RB";
    public string jumpButton = "Jump";
    public string runButton = "Run";
    public string dodgeButton = "Dodge";

    /// <summary>The stick this frame, at most one long; zero while locked.</summary>
    public Vector2 Move
    {
        get
        {
            if (lockInput) return Vector2.Zero;
            var input = Engine.Input;
            var v = new Vector2(input.GetAxis(horizontalAxis), input.GetAxis(verticalAxis));
            float len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    public bool AttackPressed => !lockInput && Engine.Input.GetButtonDown(attackButton);
    public bool JumpPressed => !lockInput && Engine.Input.GetButtonDown(jumpButton);
    public bool DodgePressed => !lockInput && Engine.Input.GetButtonDown(dodgeButton);
    public bool RunHeld => !lockInput && Engine.Input.GetButton(runButton);

    /// <summary>The player's handler: the first one found in the scene.</summary>
    public static InputHandler? Find(GameEngine engine) => engine.FindObjectOfType<InputHandler>();
}
