using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Health of a character (the player or a melee enemy): a maximum, the current value and a dead
/// flag. Every hit is reported to the receive-damage listeners; the first hit that empties the
/// health reports the death once. A dead character takes no more damage. On the character's
/// animator a hit sets the reaction trigger and death sets the death flag (or plays the death state).
/// </summary>
public class HealthController : Behaviour
{
    /// <summary>Health when full.</summary>
    public int maxHealth = 100;

    /// <summary>Start at full health; when false the scene's currentHealth stands.</summary>
    public bool fillOnStart = true;

    public float currentHealth;

    /// <summary>Play the hit reaction on each hit that does not kill.</summary>
    public bool hitReactions = true;

    public string hitReactionTrigger = "TriggerReaction";

    /// <summary>The animator bool that plays the death; without it the death state is played by name.</summary>
    public string deathBool = "isDead";

    public string deathState = "Death";

    /// <summary>The character's animator; its own object's (or a child's) when not set.</summary>
    public Animator? animator;

    [RuntimeState] private bool _isDead;
    [RuntimeState] private bool _filled;

    /// <summary>Every damage record taken, after the health has dropped.</summary>
    public event Action<DamageRecord>? OnReceiveDamage;

    /// <summary>The death of the character, with its scene object.</summary>
    public event Action<GameObject>? OnDead;

    public bool isDead => _isDead;
    public float CurrentHealthPercent => maxHealth <= 0 ? 0f : currentHealth / maxHealth * 100f;

    protected override void OnCreate()
    {
        Fill();
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
    }

    private void Fill()
    {
        if (_filled) return;
        _filled = true;
        if (fillOnStart) currentHealth = maxHealth;
    }

    /// <summary>Takes a hit. Returns false when the character was already dead.</summary>
    public bool TakeDamage(DamageRecord damage)
    {
        Fill();
        if (_isDead) return false;
        damage.Receiver ??= Transform;
        currentHealth -= damage.DamageValue;
        if (currentHealth < 0f) currentHealth = 0f;
        bool dies = currentHealth <= 0f;
        if (dies) _isDead = true;
        else if (hitReactions && damage.HitReaction && damage.DamageValue > 0) PlayHitReaction();
        OnReceiveDamage?.Invoke(damage);
        if (dies)
        {
            Died();
            OnDead?.Invoke(GameObject);
        }
        return true;
    }

    /// <summary>Restores health up to the maximum; nothing for the dead.</summary>
    public void AddHealth(float value)
    {
        Fill();
        if (_isDead || !(value > 0f)) return;
        currentHealth = MathF.Min(maxHealth, currentHealth + value);
    }

    /// <summary>Back to full health and alive (a retry or a respawn).</summary>
    public void ResetHealth()
    {
        _isDead = false;
        _filled = true;
        currentHealth = maxHealth;
        if (animator is { } a && !string.IsNullOrEmpty(deathBool) && a.HasParameter(deathBool)) a.SetBool(deathBool, false);
    }

    /// <summary>What the character does as it dies (its death animation); called before the death listeners.</summary>
    protected virtual void Died()
    {
        if (animator is not { } a || !a.IsAttached) return;
        if (!string.IsNullOrEmpty(deathBool) && a.HasParameter(deathBool)) a.SetBool(deathBool, true);
        else if (a.Controller?.FindState(deathState) is not null) a.Play(deathState);
    }

    private void PlayHitReaction()
    {
        if (animator is { } a && a.IsAttached && !string.IsNullOrEmpty(hitReactionTrigger) && a.HasParameter(hitReactionTrigger))
            a.SetTrigger(hitReactionTrigger);
    }
}
