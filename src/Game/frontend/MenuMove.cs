namespace Bladewind.Frontend;

/// <summary>
/// One row of a menu's tables. An option row is chosen by a control's option number and, when it
/// has <see cref="When"/>, only in that state; a back-key row is chosen by the state in
/// <see cref="When"/>. Running a row plays the click when it asks for one, enters <see cref="To"/>
/// when it has one, switches <see cref="Screens"/> in order and then does <see cref="Then"/>.
/// </summary>
public sealed class MenuMove<TMenu, TState, TScreen>
    where TMenu : IScreenMenu<TState, TScreen>
    where TState : struct, Enum
    where TScreen : struct, Enum
{
    public int Option { get; init; }
    public TState? When { get; init; }
    public TState? To { get; init; }
    public ScreenSwitch<TScreen>[] Screens { get; init; } = [];
    public Action<TMenu>? Then { get; init; }

    /// <summary>Plays the click first, in a table that does not click for every option.</summary>
    public bool Click { get; init; }

    internal bool Applies(TState state) =>
        When is not { } when || EqualityComparer<TState>.Default.Equals(when, state);

    public void Run(TMenu menu)
    {
        if (Click) menu.buttonClick();
        if (To is { } to) menu.State = to;
        MenuScreens.Switch(menu, Screens);
        Then?.Invoke(menu);
    }
}
