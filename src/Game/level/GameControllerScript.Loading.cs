using System.Collections;
using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// Leaving the level: the scene load behind the loading screen.
public partial class GameControllerScript
{
    /// <summary>
    /// The loading screen while the load in <see cref="loadingProgress"/> runs: one step per
    /// rendered frame, so it also moves while the game is frozen. It stays up until the new
    /// scene replaces this one; a load that fails shows its notice, with the way back to the menu.
    /// </summary>
    public IEnumerator showProgress()
    {
        loadingBG?.SetActive(true);
        while (loadingProgress is { IsDone: false } load)
        {
            float progress = load.Progress;
            if (slide is not null) slide.Value = progress;
            Log.Info(progress.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
        if (loadingProgress is { Error: { } error } failed && loadingBG?.GetComponentInChildren<LoadFailureNotice>(includeInactive: true) is { } notice)
            notice.Show(failed.SceneName, error);
    }

    /// <summary>After a failed load: the main menu, behind the loading screen again.</summary>
    public void LeaveAfterFailedLoad()
    {
        currentState = GameState.isLoading;
        LoadBehindLoadingScreen(SceneNumbers.MainMenu);
    }

    /// <summary>Starts loading a scene of the list in place of this one and runs the loading screen.</summary>
    private void LoadBehindLoadingScreen(int sceneIndex, bool resetScore = false)
    {
        loadingProgress = Engine.Scenes.LoadSceneAsync(sceneIndex);
        if (resetScore) Store.SetInt(PrefKeys.RunningScore, 0);
        StartRoutine(showProgress());
    }
}
