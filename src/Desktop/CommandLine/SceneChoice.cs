using System.Globalization;

namespace Bladewind.Desktop;

/// <summary>Turns the --scene value into a place in the scene list.</summary>
public static class SceneChoice
{
    /// <summary>The index of a scene number or name (any case); 0 when none was asked; -1 when there is no such scene.</summary>
    public static int Resolve(string? wanted, IReadOnlyList<string> sceneList)
    {
        if (string.IsNullOrEmpty(wanted)) return 0;
        if (int.TryParse(wanted, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n >= 0 && n < sceneList.Count ? n : -1;
        for (int i = 0; i < sceneList.Count; i++) if (sceneList[i] == wanted) return i;
        for (int i = 0; i < sceneList.Count; i++) if (string.Equals(sceneList[i], wanted, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
