using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

// Targets the sword reaches by class name, standing in for the crate and chest of the world.

public sealed class BreakableCrate : Behaviour, Bladewind.Combat.ISlashTarget
{
    public int Hits;
    public void HitBySlash() => Hits++;
}

public sealed class ChestBox : Behaviour, Bladewind.Combat.ISlashTarget
{
    public int Hits;
    public void HitBySlash() => Hits++;
}

