namespace Bladewind.Core;

/// <summary>
/// Every preference-store key the game uses. Keys are case-sensitive: "score" (the running score
/// of a level) and "Score" (the copy of the cash taken at level start) are two different keys.
/// </summary>
public static class PrefKeys
{
    // Progress and economy
    public const string LevelsCleared = "LevelsCleared";
    public const string Cash = "Cash";

    /// <summary>Vehicle courses open, the vehicle menu's own count (see <see cref="VehicleProgress"/>).</summary>
    public const string VehicleCoursesOpen = "VehicleCoursesOpen";

    // Selections and ownership
    public const string Sword = "Sword";
    public const string Costume = "Costume";
    public const string LoadLevel = "LoadLevel";

    /// <summary>The vehicle the vehicle menu last sent to a yard (its index, 0 to 5); the yard spawns it if owned.</summary>
    public const string SelectedVehicle = "SelectedVehicle";

    // Settings, consent and first-run flags
    public const string SoundValue = "SoundValue";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string FirstTime = "FirstTime";
    public const string PrivacyScreen = "PrivacyScreen";
    public const string TapToContinue = "TapToContinue";
    public const string GDPRConsent = "GDPRConsent";
    public const string DailyReward = "DailyReward";
    public const string Tutorial = "Tutorial";

    /// <summary>1 when the player has turned camera shake off; absent (0) leaves it on.</summary>
    public const string CameraShakeOff = "CameraShakeOff";

    // Handed between behaviours of one level
    public const string RunningScore = "score";
    public const string LevelCLearReward = "LevelCLearReward";
    public const string LevelClearCash = "LevelClearCash";

    // Rewarded-video flags
    public const string Finished = "finished";
    public const string VideoNotShown = "videonotshown";
    public const string AdsRewardVideo = "adss_rewardVideo";

    // Written only
    public const string ScoreCopy = "Score";
    public const string Pause = "Pause";
    public const string GameOver = "GameOver";
    public const string LevelClear = "LevelClear";
    public const string MaxSpeed = "MaxSpeed";
    public const string SwordKey = "SwordKey";
    public const string PlayerKey = "PlayerKey";
    public const string AdsGameOver = "adss_gameover";
    public const string AdsPause = "adss_pause";
    public const string AdsClear = "adss_clear";
    public const string AdsHeyzapInter = "adss_HeyzapInter";
    public const string AdsHeyzapVedio = "adss_HeyzapVedio";
    public const string AdsAdColonyReward = "adss_AdColonyReward";

    // Composite keys: plain concatenation, the number in decimal with no padding.

    /// <summary>"SwordNumber" + n: 1 when sword n is owned.</summary>
    public static string SwordNumber(int n) => "SwordNumber" + Num(n);

    /// <summary>"PlayerNumber" + n: 1 when costume n is owned (the shop's ownership key; bought, or won in a level).</summary>
    public static string PlayerNumber(int n) => "PlayerNumber" + Num(n);

    /// <summary>"CostumeNumber" + n: 1 when costume n was won in a level (the win also writes <see cref="PlayerNumber"/>).</summary>
    public static string CostumeNumber(int n) => "CostumeNumber" + Num(n);

    /// <summary>n + "levelStars": the stars earned on level n.</summary>
    public static string LevelStars(int level) => Num(level) + "levelStars";

    /// <summary>"Vehicle " + n, with one space: 1 when vehicle n was bought.</summary>
    public static string Vehicle(int n) => "Vehicle " + Num(n);

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
