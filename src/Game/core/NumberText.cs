using System.Globalization;

namespace Bladewind.Core;

/// <summary>
/// Whole numbers as text for the HUD and the score popups. A fight shows a new score with every
/// blow; the strings of the numbers a level's score runs through are made once, in one go, so
/// showing them allocates nothing.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one (exclusive) come from the table.</summary>
    public const int TableSize = 4096;

    private static string[]? _table;

    /// <summary>The invariant-culture text of <paramref name="n"/>.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= TableSize) return n.ToString(CultureInfo.InvariantCulture);
        var table = _table ??= Build();
        return table[n];
    }

    private static string[] Build()
    {
        var table = new string[TableSize];
        for (int i = 0; i < table.Length; i++) table[i] = i.ToString(CultureInfo.InvariantCulture);
        return table;
    }
}
