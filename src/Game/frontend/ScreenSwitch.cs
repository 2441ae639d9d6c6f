namespace Bladewind.Frontend;

/// <summary>
/// One screen of a menu coming up or going, as a row of the menu's tables lists it. A shown screen
/// with a <see cref="Child"/> also brings up its child panel at that index, when it has one.
/// </summary>
public readonly record struct ScreenSwitch<TScreen>(TScreen Screen, bool Shown, int Child = -1)
    where TScreen : struct, Enum;
