using Bladewind.Engine;

namespace Bladewind.Character;

// A jump asked for in a special move's first moments waits for the move to end instead of
// cutting it short (and wasting the charge it cost).
public partial class PlayerController
{
    /// <summary>Seconds into a special move during which a jump is kept for its end rather than cutting it.</summary>
    public float comboOpeningSeconds = 0.35f;

    [RuntimeState] private bool _jumpQueued;

    /// <summary>Whether a jump waits for the special move playing to end.</summary>
    public bool IsJumpQueued => _jumpQueued;

    /// <summary>In one of the special moves (the combos), in any part of it.</summary>
    public bool InSpecialMove
    {
        get
        {
            if (animator is null) return false;
            var state = animator.CurrentStateName;
            for (int i = 0; i < rootedStates.Length; i++)
                if (rootedStates[i] == state) return true;
            return false;
        }
    }

    /// <summary>In the first moments of a special move, when a jump would throw it away.</summary>
    public bool InSpecialMoveOpening => InSpecialMove && animator!.StateTime < comboOpeningSeconds;

    /// <summary>
    /// A jump from any control (the jump key, the combo panel's jump button): kept for the end of
    /// a special move in its first moments; otherwise the jump the control asks for.
    /// Returns true when it was kept.
    /// </summary>
    public bool BufferJump()
    {
        if (healthController is { isDead: true }) return false;
        if (!InSpecialMoveOpening) return false;
        _jumpQueued = true;
        return true;
    }

    private void UpdateJumpBuffer(InputHandler? input, bool dead)
    {
        if (dead)
        {
            _jumpQueued = false;
            return;
        }
        if (input is { lockInput: false } && input.JumpPressed && !BufferJump()) TryJump();
        if (_jumpQueued && !IsRooted && IsGrounded)
        {
            _jumpQueued = false;
            TryJump();
        }
    }
}
