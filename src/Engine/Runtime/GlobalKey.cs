namespace Bladewind.Engine;

/// <summary>
/// The key of one piece of a running game's own state (see <see cref="GameEngine.Global{T}"/>): the
/// key object itself is the identity, and its type fixes the type of the value it holds, so a
/// misspelt or mistyped key fails the build. The name is for the debugger and messages only.
/// </summary>
public sealed class GlobalKey<T> where T : notnull
{
    public GlobalKey(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
