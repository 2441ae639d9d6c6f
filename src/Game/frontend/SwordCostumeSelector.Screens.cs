using Bladewind.Core;
using Bladewind.Engine;
using Move = Bladewind.Frontend.MenuMove<
    Bladewind.Frontend.SwordCostumeSelector,
    Bladewind.Frontend.SwordCostumeSelector.MainMenuState,
    Bladewind.Frontend.SwordCostumeSelector.MenuScreen>;
using Table = Bladewind.Frontend.MenuTable<
    Bladewind.Frontend.SwordCostumeSelector,
    Bladewind.Frontend.SwordCostumeSelector.MainMenuState,
    Bladewind.Frontend.SwordCostumeSelector.MenuScreen>;

namespace Bladewind.Frontend;

// The way between the screens, as tables: which scene object each screen is, what each control's
// option and the back key do in each state; then sound and quality.
public partial class SwordCostumeSelector : IScreenMenu<SwordCostumeSelector.MainMenuState, SwordCostumeSelector.MenuScreen>
{
    /// <summary>The screens and panels the menu switches on and off.</summary>
    public enum MenuScreen
    {
        Play,
        Settings,
        Level,
        Sword,
        Costume,
        Loading,
        DailyReward,
        Privacy,
        UpperPanel,
        Stage,
        ExitPanel,
        NoCashSword,
        NoCashCostume,
    }

    /// <summary>The screens table: the scene object behind each screen.</summary>
    public GameObject? ScreenObject(MenuScreen screen) => screen switch
    {
        MenuScreen.Play => playScreenCanvas,
        MenuScreen.Settings => settingsScreenCanvas,
        MenuScreen.Level => levelScreenCanvas,
        MenuScreen.Sword => SwordScreenCanvas,
        MenuScreen.Costume => CostumeScreenCanvas,
        MenuScreen.Loading => loadingScreenCanvas,
        MenuScreen.DailyReward => DailyRewardCanvas,
        MenuScreen.Privacy => PrivacyScreenCanvas,
        MenuScreen.UpperPanel => UpperPanelChild,
        MenuScreen.Stage => PlayersParent,
        MenuScreen.ExitPanel => ExitPanel,
        MenuScreen.NoCashSword => NoCashPanel_Sword,
        MenuScreen.NoCashCostume => NoCashPanel_Costume,
        _ => null,
    };

    MainMenuState IScreenMenu<MainMenuState, MenuScreen>.State { get => currentState; set => currentState = value; }

    GameLog IScreenMenu<MainMenuState, MenuScreen>.MenuLog => Log;

    private static ScreenSwitch<MenuScreen> Show(MenuScreen screen) => new(screen, true);
    private static ScreenSwitch<MenuScreen> Hide(MenuScreen screen) => new(screen, false);

    /// <summary>The daily reward screen comes up with its child panel <see cref="DailyRewardShownChild"/>.</summary>
    private static ScreenSwitch<MenuScreen> OpenDailyReward => new(MenuScreen.DailyReward, true, DailyRewardShownChild);

    /// <summary>The back key walks the screens back one step; it plays no sound.</summary>
    public static readonly Table BackKeyTable = Table.ByState(
        new Move { When = MainMenuState.PlayScreen, To = MainMenuState.ExitPanelScreen, Screens = [Hide(MenuScreen.Stage), Hide(MenuScreen.Play), Show(MenuScreen.ExitPanel)] },
        new Move { When = MainMenuState.SettingsScreen, To = MainMenuState.PlayScreen, Screens = [Hide(MenuScreen.Settings), Show(MenuScreen.Play), Show(MenuScreen.Stage)] },
        new Move { When = MainMenuState.LevelSelectionScreen, To = MainMenuState.CostumeSelectionScreen, Screens = [Hide(MenuScreen.Level), Show(MenuScreen.Costume), Show(MenuScreen.Stage)] },
        new Move { When = MainMenuState.SwordSelectionScreen, To = MainMenuState.PlayScreen, Screens = [Hide(MenuScreen.Sword), Show(MenuScreen.Play), Show(MenuScreen.UpperPanel)], Then = static m => m.ShowEquippedSword() },
        new Move { When = MainMenuState.CostumeSelectionScreen, To = MainMenuState.SwordSelectionScreen, Screens = [Hide(MenuScreen.Costume), Show(MenuScreen.Sword)], Then = static m => m.ShowEquippedCostume() },
        new Move { When = MainMenuState.PrivacyPanelScreen, To = MainMenuState.PlayScreen, Screens = [Hide(MenuScreen.Privacy), Show(MenuScreen.Play), Show(MenuScreen.UpperPanel), Show(MenuScreen.Stage)] },
        new Move { When = MainMenuState.ExitPanelScreen, To = MainMenuState.PlayScreen, Screens = [Show(MenuScreen.Stage), Show(MenuScreen.Play), Hide(MenuScreen.ExitPanel)] });
    // The daily reward screen opened from its button, and the loading screen: nothing.

    /// <summary>Play screen: 1 store page, 2 settings, 3 <see cref="developerAccountID"/>, 4 swords (opening at the one in use), 5 back from settings, 8 quit, 9 developer page.</summary>
    public static readonly Table PlayScreenTable = new(InvalidPlayOption, clickFirst: true,
        new Move { Option = 0 },
        new Move { Option = 6 },
        new Move { Option = 7 },
        new Move { Option = 1, Then = static m => m.Engine.WebLinks.Open(m.links.StorePage) },
        new Move { Option = 2, To = MainMenuState.SettingsScreen, Screens = [Hide(MenuScreen.Play), Show(MenuScreen.Settings)], Then = static m => m.ShowStoredVolume() },
        new Move { Option = 3, Then = static m => m.Engine.WebLinks.Open(m.developerAccountID) },
        new Move { Option = 4, To = MainMenuState.SwordSelectionScreen, Screens = [Hide(MenuScreen.Play), Show(MenuScreen.Sword), Hide(MenuScreen.UpperPanel)], Then = static m => { m.updateLevels(); m.ShowEquippedSword(); } },
        new Move { Option = 5, To = MainMenuState.PlayScreen, Screens = [Show(MenuScreen.Play), Hide(MenuScreen.Settings)], Then = static m => m.updateLevels() },
        new Move { Option = 8, Then = static m => m.Engine.Quit() },
        new Move { Option = 9, Then = static m => m.Engine.WebLinks.Open(m.links.DeveloperPage) });

    /// <summary>Sword screen: 0 on to the costumes, 1 back to the play screen; either way the hero holds the equipped sword again (and the costumes open at the one worn).</summary>
    public static readonly Table SwordScreenTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, To = MainMenuState.CostumeSelectionScreen, Screens = [Hide(MenuScreen.Sword), Show(MenuScreen.Costume)], Then = static m => { m.ShowEquippedSword(); m.ShowEquippedCostume(); } },
        new Move { Option = 1, To = MainMenuState.PlayScreen, Screens = [Hide(MenuScreen.Sword), Show(MenuScreen.Play), Show(MenuScreen.UpperPanel)], Then = static m => m.ShowEquippedSword() });

    /// <summary>Costume screen: 0 on to the levels, 1 back to the swords; either way the hero wears the equipped costume again.</summary>
    public static readonly Table CostumeScreenTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, To = MainMenuState.LevelSelectionScreen, Screens = [Hide(MenuScreen.Costume), Show(MenuScreen.Level)], Then = static m => m.ShowEquippedCostume() },
        new Move { Option = 1, To = MainMenuState.SwordSelectionScreen, Screens = [Hide(MenuScreen.Costume), Show(MenuScreen.Sword)], Then = static m => m.ShowEquippedCostume() });

    /// <summary>Level screen: 0 starts the selected level (with the claim sound instead of the click), 1 back to the costumes.</summary>
    public static readonly Table LevelScreenTable = new(InvalidOption, clickFirst: false,
        new Move { Option = 0, Then = static m => m.StartSelectedLevel() },
        new Move { Option = 1, Click = true, To = MainMenuState.CostumeSelectionScreen, Screens = [Show(MenuScreen.Costume), Hide(MenuScreen.Level)] });

    /// <summary>Daily reward screen: 0 opens it over the play screen, 1 closes it.</summary>
    public static readonly Table DailyRewardScreenTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, To = MainMenuState.DailyRewardScreen, Screens = [Hide(MenuScreen.Play), Hide(MenuScreen.Stage), OpenDailyReward] },
        new Move { Option = 1, To = MainMenuState.PlayScreen, Screens = [Hide(MenuScreen.DailyReward), Show(MenuScreen.Play), Show(MenuScreen.Stage)] });

    /// <summary>The not-enough-cash panel closes back to the sword screen it came from, else to the costume screen.</summary>
    public static readonly Table NoCashScreenTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, When = MainMenuState.SwordSelectionScreen, Screens = [Hide(MenuScreen.NoCashSword), Show(MenuScreen.Stage), Show(MenuScreen.Sword)] },
        new Move { Option = 0, To = MainMenuState.CostumeSelectionScreen, Screens = [Hide(MenuScreen.NoCashCostume), Show(MenuScreen.Stage), Show(MenuScreen.Costume)] });

    /// <summary>Exit panel: 0 opens it from the play screen, 1 stays, 2 quits; each only in its own state.</summary>
    public static readonly Table ExitPanelTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, When = MainMenuState.PlayScreen, To = MainMenuState.ExitPanelScreen, Screens = [Hide(MenuScreen.Stage), Show(MenuScreen.ExitPanel), Hide(MenuScreen.Play)] },
        new Move { Option = 1, When = MainMenuState.ExitPanelScreen, To = MainMenuState.PlayScreen, Screens = [Show(MenuScreen.Stage), Hide(MenuScreen.ExitPanel), Show(MenuScreen.Play)] },
        new Move { Option = 2, When = MainMenuState.ExitPanelScreen, Then = static m => m.Engine.Quit() });

    /// <summary>Privacy dialogue: 0 opens it, 1 accepts, 2 declines.</summary>
    public static readonly Table PrivacyTable = new(InvalidOption, clickFirst: true,
        new Move { Option = 0, To = MainMenuState.PrivacyPanelScreen, Screens = [Hide(MenuScreen.Play), Hide(MenuScreen.Stage), Show(MenuScreen.Privacy)] },
        new Move { Option = 1, Then = static m => m.AnswerPrivacy(1) },
        new Move { Option = 2, Then = static m => m.AnswerPrivacy(0) });

    private void BackKey() => BackKeyTable.Back(this);

    public void playScreenOptions(int option) => PlayScreenTable.Choose(this, option);

    public void SwordScreenOption(int option) => SwordScreenTable.Choose(this, option);

    public void CostumeScreenOption(int option) => CostumeScreenTable.Choose(this, option);

    public void levelScreenOption(int option) => LevelScreenTable.Choose(this, option);

    public void DailyRewardScreenOption(int option) => DailyRewardScreenTable.Choose(this, option);

    public void NoCashScreenOption(int option) => NoCashScreenTable.Choose(this, option);

    public void ExitPanelOption(int option) => ExitPanelTable.Choose(this, option);

    public void PrivacyPolicyOption(int option) => PrivacyTable.Choose(this, option);

    private void ShowStoredVolume()
    {
        if (SoundSlider is not null) SoundSlider.Value = Store.GetFloat(PrefKeys.SoundValue);
    }

    /// <summary>
    /// The answer is stored, then the dialogue closes. Closing leaves the state alone; the play
    /// screen comes back only if the dialogue had been answered before (the first-run dialogue was
    /// opened over it and never hid it).
    /// </summary>
    private void AnswerPrivacy(int consent)
    {
        Store.SetInt(PrefKeys.GDPRConsent, consent);
        Switch(Hide(MenuScreen.Privacy));
        if (Store.GetInt(PrefKeys.PrivacyScreen) == 1) Switch(Show(MenuScreen.Stage), Show(MenuScreen.Play));
        Store.SetInt(PrefKeys.PrivacyScreen, 1);
    }

    /// <summary>Switches screens outside the tables (openings by themselves, the shop's panels), in order.</summary>
    private void Switch(params ScreenSwitch<MenuScreen>[] screens) => MenuScreens.Switch(this, screens);

    /// <summary>Opens the privacy policy page; no click.</summary>
    public void PrivacyMoreInfo() => Engine.WebLinks.Open(links.PrivacyPolicy);

    /// <summary>The volume slider moved: it becomes the master volume, and the store keeps what the platform took.</summary>
    public void switchSoundStatus()
    {
        if (SoundSlider is null) return;
        Engine.Audio.MasterVolume = SoundSlider.Value;
        Store.SetFloat(PrefKeys.SoundValue, Engine.Audio.MasterVolume);
    }

    /// <summary>Sets the graphics quality level by its index.</summary>
    public void QualitySetting(int index) => Engine.Quality.SetQualityLevel(index);
}
