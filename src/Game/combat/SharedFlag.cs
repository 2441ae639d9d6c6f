namespace Bladewind.Combat;

/// <summary>
/// A class-wide flag of the game, kept with the running game (through <c>GameEngine.Global</c>)
/// so two games in one process never share it.
/// </summary>
public sealed class SharedFlag
{
    public bool Value;
}
