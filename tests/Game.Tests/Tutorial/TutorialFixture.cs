/*
 * Builds bare tutorial controls and reads their state back as tuples, so that a test can compare
 * two properties in a single assertion.
 */
using Bladewind.Engine;
using Bladewind.Tutorial;

namespace Bladewind.Game.Tests.Tutorial;

/// <summary>Controls built in code for the tutorial's switchboard: an image and a button per control.</summary>
internal static class TutorialFixture
{
    public static GameObject Control(GameEngine engine, string name)
    {
        var go = engine.CreateObject(name);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go;
    }

    /// <summary>
    /// Has an image but no Button, so read it with Look; Flags needs both components.
    /// </summary>
    public static GameObject JoystickImage(GameEngine engine, string name)
    {
        var go = engine.CreateObject(name);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// Fills the board's control slots with fresh objects: the joysticks are plain images, the
    /// others image and button pairs.
    /// </summary>
    public static ButtonTutorial Board(GameEngine engine)
    {
        var board = engine.CreateObject("Tutorial").AddComponent<ButtonTutorial>();
        board.WeaponChange = Control(engine, "WeaponChange");
        board.Attack = Control(engine, "Attack");
        board.Jump = Control(engine, "Jump");
        board.Combo_1 = Control(engine, "Combo_1");
        board.Combo_2 = Control(engine, "Combo_2");
        board.Combo_3 = Control(engine, "Combo_3");
        board.Pause = Control(engine, "Pause");
        board.Joystick = JoystickImage(engine, "Joystick");
        board.Joystick_BQ = JoystickImage(engine, "Joystick_BQ");
        return board;
    }

    /// <summary>
    /// Returns whether the image takes touches and whether the button is interactable. It throws if
    /// the control is null or lacks either component.
    /// </summary>
    public static (bool Touch, bool Interactable) Flags(GameObject? control) =>
        (control!.GetComponent<Image>()!.RaycastTarget, control.GetComponent<Button>()!.Interactable);

    /// <summary>
    /// Returns the touch flag and the alpha on a 0 to 1 scale, so a dimming of 140 is compared as
    /// 140f / 255f.
    /// </summary>
    public static (bool Touch, float Alpha) Look(GameObject? image)
    {
        var i = image!.GetComponent<Image>()!;
        return (i.RaycastTarget, i.Color.A);
    }
}
