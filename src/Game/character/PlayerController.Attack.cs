using Bladewind.Engine;

namespace Bladewind.Character;

public partial class PlayerController
{
    /// <summary>The swing chain's animator states, in order; each opens and closes the hit window by its events.</summary>
    public string[] attackStates = { "Attack1", "Attack2", "Attack3" };

    /// <summary>Seconds an attack press is remembered, so a press during a swing chains the next one.</summary>
    public float attackBuffer = 0.35f;

    /// <summary>How far into a swing (in clip lengths) the next swing may follow; after the swing's hit window.</summary>
    public float chainFrom = 0.65f;

    /// <summary>Special moves played by name (the combo moves): the player is held nearly still through them, as through a swing.</summary>
    public string[] rootedStates = { "Combo1", "Combo2", "Combo3" };

    /// <summary>States from which a first swing may start.</summary>
    public string[] attackFromStates = { "Idle", "Walk", "Run" };

    [RuntimeState] private double _attackQueuedUntil = double.NegativeInfinity;

    /// <summary>Raised when a swing starts, with its place in the chain (0, 1, 2).</summary>
    public event Action<int>? OnSwing;

    /// <summary>The chain index of the swing playing, or -1.</summary>
    public int CurrentSwing
    {
        get
        {
            if (animator is null) return -1;
            var state = animator.CurrentStateName;
            for (int i = 0; i < attackStates.Length; i++)
                if (attackStates[i] == state) return i;
            return -1;
        }
    }

    public bool IsSwinging => CurrentSwing >= 0;

    /// <summary>In a swing or a special move: movement is slowed and the player does not turn.</summary>
    public bool IsRooted
    {
        get
        {
            if (IsSwinging) return true;
            if (animator is null) return false;
            var state = animator.CurrentStateName;
            for (int i = 0; i < rootedStates.Length; i++)
                if (rootedStates[i] == state) return true;
            return false;
        }
    }

    /// <summary>Whether an attack press is waiting for its swing.</summary>
    public bool IsAttackQueued => _attackQueuedUntil >= Time.Time;

    private void UpdateSwings(InputHandler? input, bool dead)
    {
        if (dead)
        {
            _attackQueuedUntil = double.NegativeInfinity;
            return;
        }
        if (input is { lockInput: false } && input.AttackPressed) _attackQueuedUntil = Time.Time + attackBuffer;
        if (_attackQueuedUntil < Time.Time || animator is null) return;

        int next = NextSwing();
        if (next < 0) return;
        _attackQueuedUntil = double.NegativeInfinity;
        // The last swing's window may still be open if it was chained early: every swing opens its own.
        meleeManager?.CloseHitWindow();
        animator.Play(attackStates[next]);
        OnSwing?.Invoke(next);
    }

    /// <summary>The swing a press may start now, or -1 while it must wait.</summary>
    private int NextSwing()
    {
        if (!IsGrounded || attackStates.Length == 0) return -1;
        int current = CurrentSwing;
        if (current >= 0)
        {
            if (current + 1 >= attackStates.Length) return -1;
            return animator!.NormalizedTime >= chainFrom ? current + 1 : -1;
        }
        var state = animator!.CurrentStateName;
        for (int i = 0; i < attackFromStates.Length; i++)
            if (attackFromStates[i] == state) return 0;
        return -1;
    }
}
