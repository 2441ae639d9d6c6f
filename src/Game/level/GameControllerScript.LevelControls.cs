using Bladewind.Engine;

namespace Bladewind.Level;

// A level's own on-screen controls beside the shell's HUD.
public partial class GameControllerScript
{
    /// <summary>
    /// Controls a level adds on its own canvas (level 4's time-stop buttons). They join
    /// <see cref="controls"/> at creation, so they step aside under the pause, level-clear and
    /// game-over dialogues, the rewind offer and cutscenes, and come back with the rest of the HUD.
    /// </summary>
    public List<GameObject> levelControls = new();

    private void JoinLevelControls()
    {
        for (int i = 0; i < levelControls.Count; i++)
        {
            var control = levelControls[i];
            if (control is not null && !controls.Contains(control)) controls.Add(control);
        }
    }
}
