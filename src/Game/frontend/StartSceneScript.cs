using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;
using MainMenuState = Bladewind.Frontend.SwordCostumeSelector.MainMenuState;
using Move = Bladewind.Frontend.MenuMove<
    Bladewind.Frontend.StartSceneScript,
    Bladewind.Frontend.SwordCostumeSelector.MainMenuState,
    Bladewind.Frontend.StartSceneScript.StartScreen>;
using Table = Bladewind.Frontend.MenuTable<
    Bladewind.Frontend.StartSceneScript,
    Bladewind.Frontend.SwordCostumeSelector.MainMenuState,
    Bladewind.Frontend.StartSceneScript.StartScreen>;

namespace Bladewind.Frontend;

/// <summary>
/// The first scene: asks for privacy consent once, sets the volume on early launches and waits
/// for a tap to go on to the main menu. Everything happens on creation and in its controls, whose
/// options are the tables below.
/// </summary>
public class StartSceneScript : Behaviour, IScreenMenu<MainMenuState, StartSceneScript.StartScreen>
{
    public const string InvalidOption = SwordCostumeSelector.InvalidOption;

    /// <summary>The screens and panels of the start scene.</summary>
    public enum StartScreen
    {
        TapToContinuePrompt,
        TapToContinue,
        Privacy,
        DailyReward,
    }

    public AudioClip? click;
    public AudioSource? clickSource;
    public GameObject? TapToContinueText;
    public GameObject? TapToContinueCanvas;
    public GameObject? PrivacyScreenCanvas;
    public GameObject? DailyRewardCanvas;
    public MainMenuState currentState;

    /// <summary>The privacy policy page and the other web pages.</summary>
    public MenuLinks links = new();

    /// <summary>The screens table: the scene object behind each screen.</summary>
    public GameObject? ScreenObject(StartScreen screen) => screen switch
    {
        StartScreen.TapToContinuePrompt => TapToContinueText,
        StartScreen.TapToContinue => TapToContinueCanvas,
        StartScreen.Privacy => PrivacyScreenCanvas,
        StartScreen.DailyReward => DailyRewardCanvas,
        _ => null,
    };

    MainMenuState IScreenMenu<MainMenuState, StartScreen>.State { get => currentState; set => currentState = value; }

    GameLog IScreenMenu<MainMenuState, StartScreen>.MenuLog => Log;

    private static ScreenSwitch<StartScreen> Show(StartScreen screen) => new(screen, true);
    private static ScreenSwitch<StartScreen> Hide(StartScreen screen) => new(screen, false);

    /// <summary>Privacy dialogue: 0 opens it, 1 accepts, 2 declines; an answer is kept for good.</summary>
    public static readonly Table PrivacyTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, Screens = [Show(StartScreen.Privacy)] },
        new Move { Option = 1, Then = static s => s.AnswerPrivacy(1) },
        new Move { Option = 2, Then = static s => s.AnswerPrivacy(0) });

    /// <summary>1 goes on to the main menu at once, with no loading screen; 0 hides the tap-to-continue screen.</summary>
    public static readonly Table TapToContinueTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 1, Then = static s => s.ContinueToMenu() },
        new Move { Option = 0, Screens = [Hide(StartScreen.TapToContinue)] });

    /// <summary>The scene's daily reward screen: 0 opens it with its first child, 1 closes it.</summary>
    public static readonly Table DailyRewardScreenTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, To = MainMenuState.DailyRewardScreen, Screens = [new(StartScreen.DailyReward, true, 0)] },
        new Move { Option = 1, To = MainMenuState.PlayScreen, Screens = [Hide(StartScreen.DailyReward)] });

    protected override void OnCreate()
    {
        var ads = AdsService.For(Engine);
        ads.Initialize(ads.Settings.GameId, testMode: false);
        Time.TimeScale = 1f;
        currentState = MainMenuState.PlayScreen;
        if (Store.GetInt(PrefKeys.PrivacyScreen) == 0) Switch(Show(StartScreen.Privacy));
        if (Store.GetInt(PrefKeys.TapToContinue) != 0)
        {
            Switch(Show(StartScreen.TapToContinuePrompt));
            return;
        }
        Store.SetFloat(PrefKeys.SoundValue, 1f);
        Engine.Audio.MasterVolume = 1f;
    }

    public void PrivacyPolicyOption(int option) => PrivacyTable.Choose(this, option);

    public void TapToContinue(int option) => TapToContinueTable.Choose(this, option);

    public void DailyRewardScreenOption(int option) => DailyRewardScreenTable.Choose(this, option);

    /// <summary>Opens the privacy policy page; no click.</summary>
    public void PrivacyMoreInfo() => Engine.WebLinks.Open(links.PrivacyPolicy);

    /// <summary>Plays the click once.</summary>
    public void buttonClick() => MenuScreens.Click(clickSource, click);

    private void AnswerPrivacy(int consent)
    {
        Store.SetInt(PrefKeys.GDPRConsent, consent);
        Switch(Hide(StartScreen.Privacy));
        Store.SetInt(PrefKeys.PrivacyScreen, 1);
        Store.SetInt(PrefKeys.TapToContinue, 1);
    }

    private void ContinueToMenu()
    {
        Store.SetInt(PrefKeys.LoadLevel, SceneNumbers.MainMenu);
        Engine.Scenes.LoadScene(Store.GetInt(PrefKeys.LoadLevel));
    }

    private void Switch(params ScreenSwitch<StartScreen>[] screens) => MenuScreens.Switch(this, screens);
}
