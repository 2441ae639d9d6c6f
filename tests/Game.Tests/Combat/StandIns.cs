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

