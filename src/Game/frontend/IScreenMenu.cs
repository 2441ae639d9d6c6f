using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// What a menu's tables need of the menu controller: its state, the scene object of each of its
/// screens, its click and its log.
/// </summary>
public interface IScreenMenu<TState, TScreen>
    where TState : struct, Enum
    where TScreen : struct, Enum
{
    TState State { get; set; }

    /// <summary>The scene object of the screen, or null when the scene has none.</summary>
    GameObject? ScreenObject(TScreen screen);

    void buttonClick();

    GameLog MenuLog { get; }
}
