using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// One stage of a boss fight, entered once when the boss's health falls to
/// <see cref="AtHealthPercent"/>: enemies it calls up, hazards it wakes, a burst at its feet, a
/// line on the banner, and how it fights from then on. A zero leaves that setting as it was.
/// </summary>
[Serializable]
public sealed class BossPhase
{
    /// <summary>Health left, in percent of the maximum, at which the stage begins.</summary>
    public float AtHealthPercent;

    /// <summary>Enemies waiting switched off (children of the boss's group, so the group counts them), switched on.</summary>
    public List<GameObject> Summon = new();

    /// <summary>Hazards of the arena switched on.</summary>
    public List<GameObject> Hazards = new();

    /// <summary>A template copied at the boss's feet as the stage begins (a slam, a roar of fire).</summary>
    public GameObject? Burst;

    /// <summary>What the banner says as the stage begins.</summary>
    public string Banner = "";

    /// <summary>Walking speed from now on.</summary>
    public float Speed;

    /// <summary>Distance at which it stops and swings from now on.</summary>
    public float AttackRange;

    /// <summary>Animation speed from now on: faster swings.</summary>
    public float AnimatorSpeed;

    /// <summary>Damage of each blow from now on.</summary>
    public int Damage;

    /// <summary>Glow of its eyes and core from now on; black leaves it.</summary>
    public Color Glow = Color.Black;
}
