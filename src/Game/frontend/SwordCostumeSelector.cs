using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Frontend;

/// <summary>
/// The main menu: every screen of it (play, settings, swords, costumes, levels, daily reward,
/// privacy, exit, loading), the back key, the shop, level selection and the two extra sources of
/// cash. Screens are scene objects; the menu only switches them on and off. Its operations are
/// split by concern over the partial files beside this one.
/// </summary>
public partial class SwordCostumeSelector : Behaviour
{
    /// <summary>Which screen the menu is on.</summary>
    public enum MainMenuState
    {
        PlayScreen = 0,
        SettingsScreen = 1,
        LevelSelectionScreen = 2,
        SwordSelectionScreen = 3,
        CostumeSelectionScreen = 4,
        DailyRewardScreen = 5,
        LoadingScreen = 6,
        PrivacyPanelScreen = 7,
        ExitPanelScreen = 8,
    }

    public const string InvalidPlayOption = "Invalid argument in Play Screen Dialogue";
    public const string InvalidOption = "Invalid entry in level screen options";

    /// <summary>The video cash: exactly this much per video watched to the end.</summary>
    public const int VideoReward = 100;

    /// <summary>What a fresh install starts with.</summary>
    public const int FirstRunCash = 250;

    // Fields in declaration order; references are set in the scene.
    public Text? GameScore_text;
    public AudioClip? click;
    public AudioSource? clickSource;
    public AudioClip? ClaimClip;
    public AudioSource? ClaimSorce;
    public GameObject? PlayersParent;
    public GameObject? SwordPlayer;
    public List<GameObject> Swords = new();
    public List<GameObject> SwordDetails = new();
    public List<GameObject> Players = new();
    public List<GameObject> PlayerDetails = new();
    public List<Transform> starsCanvas = new();
    [RuntimeState] public List<Transform> starsCanvasArray = new();
    public List<GameObject> levelObjects = new();
    public List<GameObject> selectedTextures = new();
    public List<GameObject> LevelsText = new();
    public GameObject? PlayBtn;
    public int selectedLevel = 1;
    public GameObject? NoCashPanel_Sword;
    public GameObject? NoCashPanel_Costume;
    public List<string> SwordScore = new();
    public List<string> SwordPrice = new();
    public List<string> SwordDamage = new();
    public List<string> PlayerScore = new();
    public List<string> PlayerPrice = new();
    public List<GameObject> BuyButton_Swords = new();
    public List<GameObject> Select_Swords = new();
    public List<GameObject> BuyButton_Player = new();
    public List<GameObject> Select_Player = new();
    public Text? Score_Swords;
    public Text? Price_Swords;
    public Text? Damage_Swords;
    public Text? Score_Players;
    public Text? Price_Players;
    public GameObject? playScreenCanvas;
    public GameObject? settingsScreenCanvas;
    public GameObject? levelScreenCanvas;
    public GameObject? SwordScreenCanvas;
    public GameObject? loadingScreenCanvas;
    public GameObject? CostumeScreenCanvas;
    public GameObject? DailyRewardCanvas;
    public GameObject? PrivacyScreenCanvas;
    public GameObject? UpperPanelChild;
    public GameObject? Reward_CashPanel;
    public GameObject? ExitPanel;
    public string developerAccountID = MenuLinks.DefaultSocialPage;
    public Slider? SoundSlider;
    public GameObject? noAdsCanvas;
    public MainMenuState currentState;
    public Slider? slide;
    [RuntimeState] public SceneLoadHandle? loadingProgress;
    public int SwordCount;
    public int PlayerCount;

    /// <summary>The pages the menu's links open.</summary>
    public MenuLinks links = new();

    /// <summary>The cash last written into <see cref="GameScore_text"/>, so the text is rebuilt only when it changes.</summary>
    [RuntimeState] private int _shownCash = int.MinValue;

    protected override void OnCreate()
    {
        var ads = AdsService.For(Engine);
        ads.Initialize(ads.Settings.GameId, testMode: false);
        Store.SetInt(PrefKeys.AdsRewardVideo, 0);

        SwordCount = 0;
        PlayerCount = 0;
        updateSwordStats(0);
        updatePlayerStats(0);

        Time.TimeScale = 1f;
        currentState = MainMenuState.PlayScreen;
        // A level clear or a game over leaves the game's fade flag on fade out; the menu's music comes back.
        Level.Music_FadeIn.FadeMusic(Engine, true);

        if (!Store.HasKey(PrefKeys.FirstTime)) FirstRun();

        if (Store.GetInt(PrefKeys.DailyReward) == 0) Invoke(nameof(TapToContinueFunc), 1f);

        Engine.Audio.MasterVolume = Store.GetFloat(PrefKeys.SoundValue);
        if (SoundSlider is not null) SoundSlider.Value = Store.GetFloat(PrefKeys.SoundValue);
        ShowCash();
    }

    private void FirstRun()
    {
        Store.SetInt(PrefKeys.FirstTime, 1);
        if (Store.GetInt(PrefKeys.PrivacyScreen) == 0) Switch(Show(MenuScreen.Privacy));
        Store.SetFloat(PrefKeys.SoundValue, 1f);
        Engine.Audio.MasterVolume = 1f;
        Store.SetInt(PrefKeys.LevelsCleared, 1);
        Store.SetInt(PrefKeys.Cash, FirstRunCash);
        // The starting sword and costume are in the player's hands from the first level on, so
        // the shop and the sword switch treat them as owned rather than offering them for sale.
        Store.SetInt(PrefKeys.SwordNumber(0), 1);
        Store.SetInt(PrefKeys.PlayerNumber(0), 1);
    }

    protected override void OnTick()
    {
        PayFinishedVideo();
        ShowCash();
        if (Engine.Input.GetKeyDown(KeyCode.Escape)) BackKey();
    }

    /// <summary>The cash balance, read from the store, in the cash display.</summary>
    private void ShowCash()
    {
        int cash = Store.GetInt(PrefKeys.Cash);
        if (GameScore_text is null || cash == _shownCash) return;
        _shownCash = cash;
        GameScore_text.Value = cash.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the click once.</summary>
    public void buttonClick() => MenuScreens.Click(clickSource, click);

    private static void Show(GameObject? go) => MenuScreens.Show(go);

    private static void Hide(GameObject? go) => MenuScreens.Hide(go);

    private static GameObject? At(List<GameObject> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : null;

    private static void SetText(Text? text, List<string> values, int index)
    {
        if (text is not null && index >= 0 && index < values.Count) text.Value = values[index] ?? "";
    }
}
