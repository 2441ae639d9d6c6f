namespace Bladewind.Engine;

/// <summary>How a key is written for the player: on a button's badge, in an instruction.</summary>
public static class KeyNames
{
    // Badges ask for their key's name every frame: each name is made once.
    private static readonly string?[] Made = new string?[512];

    public static string Label(KeyCode k)
    {
        int i = (int)k;
        if (i < 0 || i >= Made.Length) return Make(k);
        return Made[i] ??= Make(k);
    }

    private static string Make(KeyCode k) => k switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Return => "Enter",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        _ => k.ToString(),
    };

    public static string Label(MouseButton m) => m switch
    {
        MouseButton.Left => "Left click",
        MouseButton.Right => "Right click",
        _ => "Middle click",
    };
}
