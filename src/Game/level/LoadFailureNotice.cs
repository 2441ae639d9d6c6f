using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// The loading screen's notice for a scene that could not be loaded (a broken or missing file):
/// it says which scene and why, and its button takes the player back to the main menu instead
/// of leaving the loading screen up for good. The full problem list is in the log already.
/// </summary>
public class LoadFailureNotice : Behaviour
{
    /// <summary>Longest stretch of the error shown on screen; the log has all of it.</summary>
    public const int MaxShown = 180;

    /// <summary>Says what failed.</summary>
    public Text? Message;

    /// <summary>Shows the notice for the load of <paramref name="sceneName"/> that failed with <paramref name="error"/>.</summary>
    public void Show(string sceneName, string error)
    {
        GameObject.SetActive(true);
        if (Message is not null) Message.Value = $"\"{sceneName}\" could not be loaded.\n{FirstLines(error)}\nThe log has the details.";
    }

    /// <summary>The notice's button: back to the main menu, behind the level's loading screen in a level; in the menu, the menu afresh.</summary>
    public void BackToMenu()
    {
        GameObject.SetActive(false);
        if (GameControllerScript.Find(Engine) is { } controller) controller.LeaveAfterFailedLoad();
        else Engine.Scenes.LoadSceneAsync(SceneNumbers.MainMenu);
    }

    /// <summary>The heading and first problem of a load error, cut to a length that fits the screen.</summary>
    private static string FirstLines(string error)
    {
        var lines = error.Split('\n', 3, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var shown = lines.Length > 1 ? lines[1] : lines.Length == 1 ? lines[0] : "";
        return shown.Length <= MaxShown ? shown : string.Concat(shown.AsSpan(0, MaxShown - 3), "...");
    }
}
