using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// Pause and resume, and the pause dialogue's buttons.
public partial class GameControllerScript
{
    // Vehicle-era controls that resume leaves hidden.
    private static readonly string[] HiddenOnResume =
    {
        "RightIndicator", "SeatBeltUsed", "LeftIndicator", "Wrong Indicator", "Wrong Indicator (1)",
        "Wrong Indicator (2)", "EngineOn", "Engine ON/OFF",
    };

    /// <summary>Opens the pause dialogue and freezes the level (pause button, back key).</summary>
    public void pauseGame()
    {
        buttonClick();
        pauseDialogue?.SetActive(true);
        currentState = GameState.isPause;
        SetAll(Messages, false);
        SetAll(controls, false);
        Time.TimeScale = 0f;
        if (bgMusic is not null) bgMusic.Volume = 0f;
        Engine.Audio.MasterVolume = 0f;
        if (pauseScore is not null) pauseScore.Value = Num(Store.GetInt(PrefKeys.RunningScore));
    }

    /// <summary>Pause dialogue buttons: 2 resume, 1 restart, 0 home; any other value only clicks.</summary>
    public void pauseElements(int action)
    {
        buttonClick();
        switch (action)
        {
            case 2:
                Time.TimeScale = 1f;
                if (StoredMasterVolume() != 0f) Music_FadeIn.FadeMusic(Engine, true);
                currentState = GameState.isGamePlay;
                pauseDialogue?.SetActive(false);
                // A cutscene still running keeps the HUD aside.
                if (!CutsceneRunning) ShowControlsExcept(HiddenOnResume);
                Engine.Audio.MasterVolume = StoredMasterVolume();
                break;
            case 1:
                // Time stays frozen until the reloaded level starts.
                currentState = GameState.isLoading;
                LoadBehindLoadingScreen(SceneIndex, resetScore: true);
                break;
            case 0:
                currentState = GameState.isLoading;
                LoadBehindLoadingScreen(SceneNumbers.MainMenu);
                MasterVolumeBySoundSwitch();
                break;
        }
    }

    /// <summary>Activates every control except the named ones, which are deactivated.</summary>
    private void ShowControlsExcept(string[] hidden)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (control is null) continue;
            control.SetActive(Array.IndexOf(hidden, control.Name) < 0);
        }
    }
}
