using System.Numerics;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Enemies;

/// <summary>
/// The plain integer health of an enemy that the sword's "Point" hits wear down. At zero or
/// below it plays its death and vanishes 5 s later, or, for a training dummy that must never
/// die, fills back up to full.
/// </summary>
public class EnemyHealth : Behaviour
{
    public const int maxHealth = 100;

    /// <summary>True: die and vanish at zero; false: refill to full at every would-be death.</summary>
    public bool destroyOnDeath = true;

    /// <summary>Starts full and may go below zero; hits after death keep lowering it.</summary>
    public int currentHealth = maxHealth;

    /// <summary>The bar whose width <see cref="OnChangeHealth"/> sets.</summary>
    public RectTransform? healthBar;

    private const float RemoveDelay = 5f;

    public bool IsAlive => currentHealth > 0;

    public void TakeDamage(int amount)
    {
        currentHealth -= amount;
        if (currentHealth > 0) return;
        if (destroyOnDeath)
        {
            // Every hit on a dying enemy asks again; the earliest removal is the one that counts.
            GetComponent<Animator>()?.SetBool("isDead", true);
            ClockCalls.RemoveAfter(GameObject, RemoveDelay);
        }
        else
        {
            currentHealth = maxHealth;
        }
    }

    /// <summary>Sets the bar's width to the health value (100 units wide when full), keeping its height.</summary>
    public void OnChangeHealth(int currentHealth)
    {
        if (healthBar is null) return;
        healthBar.SizeDelta = new Vector2(currentHealth, healthBar.SizeDelta.Y);
    }
}
