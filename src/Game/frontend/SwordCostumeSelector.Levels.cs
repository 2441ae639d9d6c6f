using System.Collections;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

// The level screen: locks, stars, the selection and the way into a level behind the loading screen.
public partial class SwordCostumeSelector
{
    public const string LevelsClearedLog = "levels Cleared  ";

    /// <summary>Unlocks the cleared levels' buttons, fills the star rows and selects level 1.</summary>
    public void updateLevels()
    {
        Log.Info(LevelsClearedLog + Store.GetInt(PrefKeys.LevelsCleared));
        starsCalculate();
        // The level controller can raise the count past the last level: stop at the end of the lists.
        for (int i = 0; i < Store.GetInt(PrefKeys.LevelsCleared) && (i < levelObjects.Count || i < LevelsText.Count); i++)
        {
            Hide(At(levelObjects, i));
            Show(At(LevelsText, i));
        }
        updateLevelSelection(1);
        selectLevel(1);
        updateLevelDescription(1);
    }

    /// <summary>Shows, in each level's star row, as many stars as that level has earned.</summary>
    public void starsCalculate()
    {
        for (int i = 0; i < starsCanvas.Count; i++)
        {
            var row = starsCanvas[i];
            starsCanvasArray.Clear();
            if (row is null || row.GameObject.IsRemoved) continue;
            for (int c = 0; c < row.ChildCount; c++) starsCanvasArray.Add(row.GetChild(c));
            int stars = Store.GetInt(PrefKeys.LevelStars(i + 1));
            // Stars are only ever switched on here; a row's unearned stars stay as the scene placed them.
            for (int s = 0; s < stars && s < starsCanvasArray.Count; s++) starsCanvasArray[s].GameObject.SetActive(true);
        }
    }

    /// <summary>A level button: selects the level (counted from 1), whether or not it is unlocked.</summary>
    public void selectLevel(int level)
    {
        buttonClick();
        selectedLevel = level;
        updateLevelDescription(level);
        updateLevelSelection(level);
    }

    /// <summary>Highlights the level's button, shows the play button and keeps the level number in "LoadLevel".</summary>
    public void updateLevelSelection(int level)
    {
        foreach (var t in selectedTextures) Hide(t);
        Show(At(selectedTextures, level - 1));
        Show(PlayBtn);
        Store.SetInt(PrefKeys.LoadLevel, level);
    }

    /// <summary>Shows only the selected level's description.</summary>
    public void updateLevelDescription(int level)
    {
        for (int j = 1; j <= LevelsText.Count; j++)
            if (LevelsText[j - 1] is { IsRemoved: false } text) text.SetActive(j == level);
    }

    private void StartSelectedLevel()
    {
        if (ClaimSorce is not null && ClaimClip is not null) ClaimSorce.PlayOneShot(ClaimClip);
        Store.SetInt(PrefKeys.LoadLevel, SceneNumbers.SceneIndexOfLevel(selectedLevel));
        currentState = MainMenuState.PlayScreen;
        Switch(Hide(MenuScreen.Level), Show(MenuScreen.Loading));
        loadingProgress = Engine.Scenes.LoadSceneAsync(Store.GetInt(PrefKeys.LoadLevel));
        StartRoutine(showProgress());
    }

    /// <summary>Moves the loading bar with the load, once a frame, until the level is in; a failed load shows its notice.</summary>
    public IEnumerator showProgress()
    {
        while (loadingProgress is { IsDone: false } load)
        {
            if (slide is not null) slide.Value = load.Progress;
            yield return null;
        }
        if (loadingProgress is { Error: { } error } failed &&
            loadingScreenCanvas?.GetComponentInChildren<Level.LoadFailureNotice>(includeInactive: true) is { } notice)
            notice.Show(failed.SceneName, error);
    }
}
