using Bladewind.Engine;
using Bladewind.World;

namespace Bladewind.Level;

// Cutscenes: the start panel's skip, and the HUD stepping aside while a cutscene spot plays.
public partial class GameControllerScript
{
    [RuntimeState] private int _cutscenesRunning;
    [RuntimeState] private CutSceneManager? _lastCutscene;
    [RuntimeState] private GameObject? _hiddenArrow;

    /// <summary>A cutscene spot is playing: the on-screen controls and messages are out of the way.</summary>
    public bool CutsceneRunning => _cutscenesRunning > 0;

    /// <summary>The start panel's skip button: click, control selection, the panel hidden.</summary>
    public void skipCutScene()
    {
        buttonClick();
        controlSelectionFunction();
        panel?.SetActive(false);
    }

    /// <summary>
    /// The level's shared skip button: skips the cutscene that is running, wherever its spot is.
    /// Does nothing when none runs.
    /// </summary>
    public void SkipRunningCutscene()
    {
        if (_lastCutscene is { IsRemoved: false, Running: true } spot) spot.SkipCutScene();
    }

    /// <summary>A cutscene spot started: the HUD steps aside.</summary>
    public void CutsceneBegins(CutSceneManager spot)
    {
        _lastCutscene = spot;
        _cutscenesRunning++;
        SetAll(controls, false);
        SetAll(Messages, false);
        // The guidance arrow would float in the middle of the shot.
        if (GuidancePointer.FindArrow(Engine) is { ActiveSelf: true } arrow)
        {
            arrow.SetActive(false);
            _hiddenArrow = arrow;
        }
    }

    /// <summary>A cutscene spot ended: the arrow comes back, and the controls when the level is being played.</summary>
    public void CutsceneEnds(CutSceneManager spot)
    {
        if (_lastCutscene == spot) _lastCutscene = null;
        if (_cutscenesRunning == 0) return;
        _cutscenesRunning--;
        if (_cutscenesRunning > 0) return;
        if (_hiddenArrow is { IsRemoved: false } arrow) arrow.SetActive(true);
        _hiddenArrow = null;
        if (currentState == GameState.isGamePlay) ShowControlsExcept(HiddenOnResume);
    }
}
