namespace Bladewind.Frontend;

/// <summary>
/// The table behind one operation of a menu that takes an option number from its controls, or
/// behind the menu's back key. A choice plays the click first when the table says so, then runs
/// the first row for the option whose state condition holds; an option with rows but none whose
/// condition holds does nothing more, and an option without rows logs the table's line.
/// </summary>
public sealed class MenuTable<TMenu, TState, TScreen>
    where TMenu : IScreenMenu<TState, TScreen>
    where TState : struct, Enum
    where TScreen : struct, Enum
{
    private readonly MenuMove<TMenu, TState, TScreen>[] _rows;

    public MenuTable(string invalidLine, bool clickFirst, params MenuMove<TMenu, TState, TScreen>[] rows)
    {
        InvalidLine = invalidLine;
        ClickFirst = clickFirst;
        _rows = rows;
    }

    /// <summary>The back-key table: one row per state that answers the key, chosen by the state alone.</summary>
    public static MenuTable<TMenu, TState, TScreen> ByState(params MenuMove<TMenu, TState, TScreen>[] rows) =>
        new("", clickFirst: false, rows);

    public string InvalidLine { get; }
    public bool ClickFirst { get; }
    public IReadOnlyList<MenuMove<TMenu, TState, TScreen>> Rows => _rows;

    /// <summary>Acts on a control's option.</summary>
    public void Choose(TMenu menu, int option)
    {
        if (ClickFirst) menu.buttonClick();
        bool known = false;
        foreach (var row in _rows)
        {
            if (row.Option != option) continue;
            known = true;
            if (!row.Applies(menu.State)) continue;
            row.Run(menu);
            return;
        }
        if (!known) menu.MenuLog.Info(InvalidLine);
    }

    /// <summary>Acts on the back key: the row of the current state, if there is one.</summary>
    public void Back(TMenu menu)
    {
        var state = menu.State;
        foreach (var row in _rows)
        {
            if (row.When is null || !row.Applies(state)) continue;
            row.Run(menu);
            return;
        }
    }
}
