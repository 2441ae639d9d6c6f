namespace Bladewind.Core;

/// <summary>
/// The numbering of the scene list: 0 is the start scene, 1 the main menu, and level n lives at
/// index n + 1. The unlock count caps at the number of levels.
/// </summary>
public static class SceneNumbers
{
    public const int StartScene = 0;
    public const int MainMenu = 1;
    public const int LevelCount = 6;

    /// <summary>The vehicle menu, after the ad test scene; the main menu's extras link to it.</summary>
    public const int VehicleMenu = 9;
    public const string VehicleMenuName = "Vehicle Menu";

    /// <summary>The scene named this is the tutorial level.</summary>
    public const string TutorialSceneName = "Level 1";

    public static int SceneIndexOfLevel(int level) => level + 1;
    public static int LevelOfSceneIndex(int sceneIndex) => sceneIndex - 1;
    public static bool IsLevelScene(int sceneIndex) => sceneIndex >= 2 && sceneIndex <= LevelCount + 1;
}
