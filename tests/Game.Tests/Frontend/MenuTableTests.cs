/*
 * Tests the rule by which a menu table picks a row, then audits the shipped tables against it. The
 * first part runs a small two-state-type menu through a table of its own and watches state,
 * screens, clicks and log. The second finds the static table fields of three menu classes by
 * reflection and reads their rows in order, without running them. Both rest on one rule: the first
 * row matching the option and the state wins, so row order carries meaning.
 */
using System.Reflection;
using Bladewind.Engine;
using Bladewind.Frontend;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The tables the menus' screens run on: how a row is chosen, and that no shipped table has a row it can never reach.</summary>
public class MenuTableTests
{
    private enum Vehicle { Play, Cars, Loading }
    private enum Panel { Play, Cars, Message }

    // A second menu on the same tables, shaped like a vehicle menu: its own states and screens.
    private sealed class TinyMenu : IScreenMenu<Vehicle, Panel>
    {
        public readonly Dictionary<Panel, GameObject> Objects = new();
        public int Clicks;
        /// <summary>
        /// Starts as Play, the enum's zero value, which the first guarded row of the table needs.
        /// </summary>
        public Vehicle State { get; set; }
        public GameLog MenuLog { get; } = new();
        public GameObject? ScreenObject(Panel screen) => Objects.GetValueOrDefault(screen);
        public void buttonClick() => Clicks++;
    }

    /// <summary>
    /// Option 1 has two rows: the one guarded by Cars must stand before the one without a state,
    /// which matches anywhere and would otherwise hide it.
    /// </summary>
    private static readonly MenuTable<TinyMenu, Vehicle, Panel> Cars = new("Invalid argument in Play Screen Dialogue", clickFirst: true,
        new() { Option = 0, When = Vehicle.Play, To = Vehicle.Cars, Screens = [new(Panel.Play, false), new(Panel.Cars, true)] },
        new() { Option = 1, When = Vehicle.Cars, To = Vehicle.Loading, Then = static m => m.Objects[Panel.Message].SetActive(true) },
        new() { Option = 1, To = Vehicle.Play });

    private static TinyMenu Tiny()
    {
        var engine = new GameEngine(new EngineOptions { Store = new MemoryPreferenceStore() });
        var menu = new TinyMenu();
        foreach (var p in Enum.GetValues<Panel>()) menu.Objects[p] = engine.CreateObject(p.ToString());
        // Leaves Play as the one active panel, matching the starting state, so the test can see
        // the table switch the others on.
        menu.Objects[Panel.Cars].SetActive(false);
        menu.Objects[Panel.Message].SetActive(false);
        return menu;
    }

    [Fact]
    public void Table_RunsTheFirstRowWhoseStateHolds_DoesNothingWhenNoneHolds_AndLogsUnknownOptions()
    {
        var menu = Tiny();
        Cars.Choose(menu, 0);
        Assert.Equal(Vehicle.Cars, menu.State);
        Assert.False(menu.Objects[Panel.Play].ActiveSelf);
        Assert.True(menu.Objects[Panel.Cars].ActiveSelf);

        Cars.Choose(menu, 0);   // known option, wrong state: only the click
        Assert.Equal(Vehicle.Cars, menu.State);
        Assert.Empty(menu.MenuLog.Lines);

        Cars.Choose(menu, 1);   // the guarded row wins over the fallback
        Assert.Equal(Vehicle.Loading, menu.State);
        Assert.True(menu.Objects[Panel.Message].ActiveSelf);
        Cars.Choose(menu, 1);   // elsewhere the fallback
        Assert.Equal(Vehicle.Play, menu.State);

        Cars.Choose(menu, 7);
        Assert.Equal("Invalid argument in Play Screen Dialogue", Assert.Single(menu.MenuLog.Lines).Text);
        // Five calls give five clicks: the click comes first, even when no row holds or the option
        // is unknown.
        Assert.Equal(5, menu.Clicks);
    }

    /// <summary>
    /// Hands out names such as MainMenuScript.Field rather than the tables, so each case is a plain
    /// string that the test resolves again. Fields are matched on the open generic type, which
    /// accepts a table with any three type arguments.
    /// </summary>
    public static TheoryData<string> ShippedTables()
    {
        var data = new TheoryData<string>();
        foreach (var type in new[] { typeof(SwordCostumeSelector), typeof(StartSceneScript), typeof(MainMenuScript) })
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(MenuTable<,,>))
                    data.Add(type.Name + "." + f.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void ShippedTable_HasNoRowItCanNeverReach(string name)
    {
        // The part before the dot selects the class, with SwordCostumeSelector as the remaining
        // choice, and the part after it is the field. A class added to ShippedTables needs a
        // branch here too, or its fields would be looked up on the wrong type.
        var type = name.StartsWith(nameof(StartSceneScript), StringComparison.Ordinal) ? typeof(StartSceneScript)
            : name.StartsWith(nameof(MainMenuScript), StringComparison.Ordinal) ? typeof(MainMenuScript) : typeof(SwordCostumeSelector);
        var table = type.GetField(name[(name.IndexOf('.') + 1)..])!.GetValue(null)!;
        // Read by reflection because the tables differ in their type arguments and are held here
        // as plain objects.
        var rows = (System.Collections.IEnumerable)table.GetType().GetProperty("Rows")!.GetValue(table)!;
        // A table with no invalid-option text is treated as a back-key table, where each row must
        // name a state.
        bool byState = ((string)table.GetType().GetProperty("InvalidLine")!.GetValue(table)!).Length == 0;
        var seen = new HashSet<string>();
        // Options that already had a row without a state. With rows 1/Cars, then 1 without a
        // state, both pass; any further row for option 1 fails, since the unconditional one would
        // be chosen before it.
        var open = new HashSet<int>();
        foreach (var row in rows)
        {
            var t = row.GetType();
            int option = (int)t.GetProperty("Option")!.GetValue(row)!;
            object? when = t.GetProperty("When")!.GetValue(row);
            if (byState) Assert.True(when is not null, $"{name}: a back-key row without a state");
            Assert.False(open.Contains(option), $"{name}: option {option} has a row after its unconditional one");
            Assert.True(seen.Add(option + "/" + when), $"{name}: option {option} in state {when} twice");
            if (when is null) open.Add(option);
        }
    }
}
