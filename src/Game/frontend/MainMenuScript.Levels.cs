using System.Collections;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

// The level screen (locks, stars, the selection) and the way into a yard behind the loading screen.
public partial class MainMenuScript
{
    /// <summary>Star rows the level screen fills, whatever the scene holds.</summary>
    public const int StarRows = 15;

    public const string NoYardLog = "No yard scene for vehicle level ";

    /// <summary>Unlocks the open courses (the menu's own count, not the sword levels') and preselects the last one.</summary>
    public void updateLevels()
    {
        // An old save's count may be past this menu's lists: stop at the end of the lists.
        for (int i = 0; i < VehicleProgress.CoursesOpen(Store) && (i < levelObjects.Count || i < LevelsText.Count); i++)
        {
            Hide(At(levelObjects, i));
            Show(At(LevelsText, i));
        }
        int unlocked = VehicleProgress.CoursesOpen(Store);
        // Before any first run nothing is unlocked and there is nothing to select.
        if (unlocked < 1) return;
        int last = selectedTextures.Count > 0 ? selectedTextures.Count - 1 : unlocked - 1;
        selectedLevel = Math.Min(unlocked - 1, last);
        updateLevelSelection(selectedLevel);
    }

    /// <summary>Highlights the level (counted from 0), shows the play control and keeps the level in "LoadLevel".</summary>
    public void updateLevelSelection(int level)
    {
        foreach (var t in selectedTextures) Hide(t);
        Show(At(selectedTextures, level));
        Show(PlayBtn);
        Store.SetInt(PrefKeys.LoadLevel, level + 1);
    }

    /// <summary>A level button (level counted from 0).</summary>
    public void selectLevel(int level)
    {
        buttonClick();
        selectedLevel = level;
        updateLevelSelection(level);
    }

    private void KeepSelectedLevel() => Store.SetInt(PrefKeys.LoadLevel, selectedLevel + 1);

    /// <summary>
    /// Opening the course screen: the highlighted course is kept, and its play control shows with
    /// it; only before any course is open is there nothing to drive.
    /// </summary>
    private void KeepHighlightedCourse()
    {
        KeepSelectedLevel();
        MenuScreens.SetShown(PlayBtn, VehicleProgress.CoursesOpen(Store) >= 1);
    }

    /// <summary>Shows, in each level's star row, as many stars as that level has earned.</summary>
    public void starsCalculate()
    {
        for (int i = 0; i < StarRows; i++)
        {
            starsCanvasArray.Clear();
            if (i >= starsCanvas.Count || starsCanvas[i] is not { } row || row.GameObject.IsRemoved) continue;
            for (int c = 0; c < row.ChildCount; c++) starsCanvasArray.Add(row.GetChild(c));
            int stars = Store.GetInt(PrefKeys.LevelStars(i + 1));
            for (int s = 0; s < stars && s < starsCanvasArray.Count; s++) starsCanvasArray[s].GameObject.SetActive(true);
        }
    }

    /// <summary>The shop's drive control: the shown vehicle goes to the yard, then the yard loads.</summary>
    private void DriveShownVehicle()
    {
        Store.SetInt(PrefKeys.SelectedVehicle, vehicleCounter);
        BeginLevelLoad();
    }

    /// <summary>Loads the yard of the level in "LoadLevel" and runs the loading screen.</summary>
    private void BeginLevelLoad()
    {
        int level = Store.GetInt(PrefKeys.LoadLevel);
        string scene = level >= 1 && level <= levelScenes.Count ? levelScenes[level - 1] ?? "" : "";
        if (scene.Length == 0 && levelScenes.Count > 0) scene = levelScenes[^1] ?? "";
        if (scene.Length == 0)
        {
            Log.Info(NoYardLog + Num(level));
            BackFromFailedLoad();
            return;
        }
        counter = 0f;
        loadingProgress = Engine.Scenes.LoadSceneAsync(scene);
        StartRoutine(showProgress());
    }

    /// <summary>
    /// Once a frame until the load is done: the slider follows the load, and the picture bar moves
    /// fast to 60 %, slower to 80 % and creeps on towards 100 %, so it never looks stuck.
    /// </summary>
    public IEnumerator showProgress()
    {
        while (loadingProgress is { IsDone: false } load)
        {
            if (slide is not null) slide.Value = load.Progress;
            counter = NextCounter(counter);
            yield return null;
        }
        counter = 100f;
        // A yard that failed to load leaves the menu in place: back to the garage rather than a
        // loading screen that never ends.
        if (loadingProgress?.Error is not null) BackFromFailedLoad();
    }

    private void BackFromFailedLoad()
    {
        currentState = MainMenuState.VehicleSelectionScreen;
        MenuScreens.Switch(this, [Hide(VehicleMenuScreen.Loading), Show(VehicleMenuScreen.Vehicles)]);
        ShowVehicle(vehicleCounter);
    }

    /// <summary>
    /// One frame's step of the picture bar. Counted in hundredths so each stage lasts exactly its
    /// frames (120 to 60 %, 400 more to 80 %, 2000 more to 100 %) with no float drift.
    /// </summary>
    public static float NextCounter(float counter)
    {
        int hundredths = (int)MathF.Round(counter * 100f);
        if (hundredths < 6000) hundredths += 50;
        else if (hundredths < 8000) hundredths += 5;
        else if (hundredths < 10000) hundredths += 1;
        return hundredths / 100f;
    }

    /// <summary>The picture bar along the bottom edge while the shop's drive control loads a yard.</summary>
    protected override void OnGui()
    {
        if (currentState != MainMenuState.LoadingScreen) return;
        var gui = Engine.GuiDraw;
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        float part = counter / 100f;
        gui.DrawTexture(new ScreenRect(0f, 0.9f * h, w, 0.1f * h), blackBG);
        gui.DrawTexture(new ScreenRect(part * w, 0.9f * h, 0.1f * w, 0.1f * h), truck);
        gui.DrawTexture(new ScreenRect(0f, 0.9f * h, part * w, 0.1f * h), blueBG);
    }
}
