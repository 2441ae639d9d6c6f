using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// The start of a level: the start panel, control selection and play mode.
public partial class GameControllerScript
{
    // Indicators that play mode leaves hidden; unlike resume, the engine controls are shown.
    private static readonly string[] HiddenInPlayMode =
    {
        "RightIndicator", "LeftIndicator", "SeatBeltUsed", "Wrong Indicator", "Wrong Indicator (1)",
        "Wrong Indicator (2)",
    };

    /// <summary>A second after start: control selection, the start panel hidden, the master volume set.</summary>
    public void startPanel()
    {
        controlSelectionFunction();
        panel?.SetActive(false);
        MasterVolumeBySoundSwitch();
        // The stored volume wins over the sound switch.
        Engine.Audio.MasterVolume = StoredMasterVolume();
    }

    /// <summary>In the objective stage only: removes the objective display and waits for play mode.</summary>
    public void controlSelectionFunction()
    {
        if (currentState != GameState.isObjective) return;
        currentState = GameState.isControlSelection;
        for (int i = 0; i < objectiveElements.Count; i++) Engine.Remove(objectiveElements[i]);
    }

    /// <summary>In control selection only: shows the controls and enters play.</summary>
    public void switchToPlayMode()
    {
        if (currentState != GameState.isControlSelection) return;
        if (Engine.Scenes.ActiveScene.Name != SceneNumbers.TutorialSceneName) ShowControlsExcept(HiddenInPlayMode);
        else if (Store.GetInt(PrefKeys.Tutorial) == 1) LevelDes?.SetActive(true);

        if (Store.GetInt(PrefKeys.Tutorial) != 0) currentState = GameState.isWaitForStart;
        else Store.SetInt(PrefKeys.Tutorial, 1);
        currentState = GameState.isGamePlay;
    }
}
