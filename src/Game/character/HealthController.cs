using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Health of a character (the player or a melee enemy): a maximum, the current value and a dead
/// flag. Every hit is reported to the receive-damage listeners; the first hit that empties the
/// health reports the death once. A dead character takes no more damage.
/// </summary>
public class HealthController : Behaviour
{
    /// <summary>Health when full.</summary>
    public int maxHealth = 100;

    /// <summary>Start at full health; when false the scene's currentHealth stands.</summary>
    public bool fillOnStart = true;

    public float currentHealth;

    [RuntimeState] private bool _isDead;
    [RuntimeState] private bool _filled;

    /// <summary>Every damage record taken, after the health has dropped.</summary>
    public event Action<DamageRecord>? OnReceiveDamage;

    /// <summary>The death of the character, with its scene object.</summary>
    public event Action<GameObject>? OnDead;

    public bool isDead => _isDead;
    public float CurrentHealthPercent => maxHealth <= 0 ? 0f : currentHealth / maxHealth * 100f;

    protected override void OnCreate() => Fill();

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
        if (_isDead || value <= 0f) return;
        currentHealth = MathF.Min(maxHealth, currentHealth + value);
    }

    /// <summary>Back to full health and alive (a retry or a respawn).</summary>
    public void ResetHealth()
    {
        _isDead = false;
        currentHealth = maxHealth;
    }

    /// <summary>What the character does as it dies (its death animation); called before the death listeners.</summary>
    protected virtual void Died() { }
}
