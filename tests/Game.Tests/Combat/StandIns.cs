using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

// Targets the sword reaches by class name; the crate and chest behaviours of the world come later.

public sealed class BreakableCrate : Behaviour
{
    public int Hits;
    public void HitBySlash() => Hits++;
}

public sealed class ChestBox : Behaviour
{
    public int Hits;
    public void HitBySlash() => Hits++;
}

// The enemies' simple health, as the sword finds it by class name.
public sealed class EnemyHealth : Behaviour
{
    public readonly List<int> Taken = new();
    public void TakeDamage(int amount) => Taken.Add(amount);
}
