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

    /// <summary>
    /// Ordinary hits of one chain that still make the character flinch; past them it shrugs hits
    /// off (no reaction) until the chain breaks. -1 flinches at every hit; 0 never flinches from
    /// ordinary hits. A blow that breaks poise (a combo's) always makes it flinch.
    /// </summary>
    public int poiseHits = -1;

    /// <summary>A pause in the hits this long (seconds) ends a chain.</summary>
    public float poiseRecoverSeconds = 1.2f;

    /// <summary>Seconds after a hit lands during which no further hit does: several attackers cannot lock the character in its reaction.</summary>
    public float mercySeconds;

    /// <summary>The animator bool that plays the death; without it the death state is played by name.</summary>
    public string deathBool = "isDead";

    public string deathState = "Death";

    /// <summary>The character's animator; its own object's (or a child's) when not set.</summary>
    public Animator? animator;

    [RuntimeState] private bool _isDead;
    [RuntimeState] private bool _filled;
    [RuntimeState] private int _chainHits;
    [RuntimeState] private double _lastHitAt;
    [RuntimeState] private double _safeUntil;

    /// <summary>Every damage record taken, after the health has dropped.</summary>
    public event Action<DamageRecord>? OnReceiveDamage;

    /// <summary>The death of the character, with its scene object.</summary>
    public event Action<GameObject>? OnDead;

    public bool isDead => _isDead;

    /// <summary>Whether hits pass it by now (the mercy after a hit, a dodge).</summary>
    public bool IsInvulnerable => Time.Time < _safeUntil;

    /// <summary>Hits of the current chain so far.</summary>
    public int ChainHits => _chainHits;

    /// <summary>Whether the next ordinary hit would be shrugged off.</summary>
    public bool PoiseBroken => poiseHits >= 0 && _chainHits >= poiseHits && Time.Time - _lastHitAt <= poiseRecoverSeconds;

    /// <summary>No hit lands for the next <paramref name="seconds"/> (a dodge's frames); a longer safe time already running stands.</summary>
    public void SetInvulnerable(float seconds)
    {
        double until = Time.Time + seconds;
        if (until > _safeUntil) _safeUntil = until;
    }

    /// <summary>Starts a fresh chain: the next ordinary hits make it flinch again.</summary>
    public void ResetPoise() => _chainHits = 0;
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

    /// <summary>Takes a hit. Returns false when the character was already dead or the hit passed it by.</summary>
    public bool TakeDamage(DamageRecord damage)
    {
        Fill();
        if (_isDead || IsInvulnerable) return false;
        damage.Receiver ??= Transform;
        currentHealth -= damage.DamageValue;
        if (currentHealth < 0f) currentHealth = 0f;
        bool dies = currentHealth <= 0f;
        if (damage.DamageValue > 0)
        {
            Poise(ref damage);
            if (mercySeconds > 0f) SetInvulnerable(mercySeconds);
        }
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

    // Counts the chain; a hit past the character's poise is shrugged off, and the record says so
    // to every listener (the enemy brain counter-attacks instead of staggering).
    private void Poise(ref DamageRecord damage)
    {
        double now = Time.Time;
        if (now - _lastHitAt > poiseRecoverSeconds) _chainHits = 0;
        _lastHitAt = now;
        if (poiseHits < 0) return;
        if (damage.BreaksPoise)
        {
            _chainHits = 0;
            return;
        }
        _chainHits++;
        if (_chainHits > poiseHits) damage.HitReaction = false;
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
        _chainHits = 0;
        _safeUntil = 0;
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
