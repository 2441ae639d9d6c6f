using Bladewind.Core;
using Bladewind.Engine;
using Move = Bladewind.Frontend.MenuMove<
    Bladewind.Frontend.MainMenuScript,
    Bladewind.Frontend.MainMenuScript.MainMenuState,
    Bladewind.Frontend.MainMenuScript.VehicleMenuScreen>;
using Table = Bladewind.Frontend.MenuTable<
    Bladewind.Frontend.MainMenuScript,
    Bladewind.Frontend.MainMenuScript.MainMenuState,
    Bladewind.Frontend.MainMenuScript.VehicleMenuScreen>;

namespace Bladewind.Frontend;

// The way between the vehicle menu's screens, as tables, and the settings screen's switches.
public partial class MainMenuScript : IScreenMenu<MainMenuScript.MainMenuState, MainMenuScript.VehicleMenuScreen>
{
    /// <summary>The screens and panels the menu switches on and off.</summary>
    public enum VehicleMenuScreen
    {
        Play,
        Settings,
        Level,
        LevelMode,
        Vehicles,
        Loading,
        PlayButton,
        Exit,
        NoAds,
    }

    /// <summary>The screens table: the scene object behind each screen.</summary>
    public GameObject? ScreenObject(VehicleMenuScreen screen) => screen switch
    {
        VehicleMenuScreen.Play => playScreenCanvas,
        VehicleMenuScreen.Settings => settingsScreenCanvas,
        VehicleMenuScreen.Level => levelScreenCanvas,
        VehicleMenuScreen.LevelMode => levelModeCanvas,
        VehicleMenuScreen.Vehicles => vehicleScreenCanvas,
        VehicleMenuScreen.Loading => loadingScrenCanvas,
        VehicleMenuScreen.PlayButton => PlayBtn,
        VehicleMenuScreen.Exit => exitPanel,
        VehicleMenuScreen.NoAds => noAdsCanvas,
        _ => null,
    };

    MainMenuState IScreenMenu<MainMenuState, VehicleMenuScreen>.State { get => currentState; set => currentState = value; }

    GameLog IScreenMenu<MainMenuState, VehicleMenuScreen>.MenuLog => Log;

    private static ScreenSwitch<VehicleMenuScreen> Show(VehicleMenuScreen screen) => new(screen, true);
    private static ScreenSwitch<VehicleMenuScreen> Hide(VehicleMenuScreen screen) => new(screen, false);

    /// <summary>
    /// The back key, by state; it plays no sound. On the play screen it asks before quitting (a
    /// second press keeps playing); the shop goes back to the levels; the loading screen holds.
    /// </summary>
    public static readonly Table BackKeyTable = Table.ByState(
        new Move { When = MainMenuState.PlayScreen, Then = static m => m.AskBeforeQuitting() },
        new Move { When = MainMenuState.SettingsScreen, To = MainMenuState.PlayScreen, Screens = [Hide(VehicleMenuScreen.Settings), Show(VehicleMenuScreen.Play)] },
        new Move { When = MainMenuState.LevelSelectionScreen, To = MainMenuState.PlayScreen, Screens = [Hide(VehicleMenuScreen.Level), Hide(VehicleMenuScreen.LevelMode), Show(VehicleMenuScreen.Play)] },
        new Move { When = MainMenuState.VehicleSelectionScreen, To = MainMenuState.LevelSelectionScreen, Screens = [Hide(VehicleMenuScreen.Vehicles), Show(VehicleMenuScreen.Level)] });

    /// <summary>Play screen: 0 social page, 1 developer page, 9 store page, 3 <see cref="developerAccountID"/>, 2 settings, 4 levels, 5 back from settings, 8 quit.</summary>
    public static readonly Table PlayScreenTable = new(InvalidPlayOption, clickFirst: true,
        new Move { Option = 0, Then = static m => m.Engine.WebLinks.Open(m.links.SocialPage) },
        new Move { Option = 1, Then = static m => m.Engine.WebLinks.Open(m.links.DeveloperPage) },
        new Move { Option = 9, Then = static m => m.Engine.WebLinks.Open(m.links.StorePage) },
        new Move { Option = 3, Then = static m => m.Engine.WebLinks.Open(m.developerAccountID) },
        new Move { Option = 2, To = MainMenuState.SettingsScreen, Screens = [Hide(VehicleMenuScreen.Play), Show(VehicleMenuScreen.Settings)] },
        new Move { Option = 4, To = MainMenuState.LevelSelectionScreen, Screens = [Hide(VehicleMenuScreen.Play), Show(VehicleMenuScreen.LevelMode)], Then = static m => m.updateLevels() },
        new Move { Option = 5, To = MainMenuState.PlayScreen, Screens = [Show(VehicleMenuScreen.Play), Hide(VehicleMenuScreen.Settings)], Then = static m => m.updateLevels() },
        new Move { Option = 6 },
        new Move { Option = 7 },
        new Move { Option = 8, Then = static m => m.Engine.Quit() });

    /// <summary>Level screen: 0 drives the selected level at once, 1 back to the play screen.</summary>
    public static readonly Table LevelScreenTable = new(InvalidLevelScreenOption, clickFirst: true,
        new Move { Option = 0, To = MainMenuState.VehicleSelectionScreen, Screens = [Hide(VehicleMenuScreen.Level), Show(VehicleMenuScreen.Loading)], Then = static m => m.BeginLevelLoad() },
        new Move { Option = 1, To = MainMenuState.PlayScreen, Screens = [Hide(VehicleMenuScreen.Level), Hide(VehicleMenuScreen.PlayButton), Show(VehicleMenuScreen.Play)] });

    /// <summary>
    /// The level-mode choice: 0 and 2 pick a course on the level screen (the last open course is
    /// highlighted, so its "Choose vehicle" control shows at once), 1 drives freely (straight
    /// to the shop with the last unlocked level), 3 back to the play screen.
    /// </summary>
    public static readonly Table LevelModeTable = new(InvalidLevelModeOption, clickFirst: true,
        new Move { Option = 0, Screens = [Hide(VehicleMenuScreen.LevelMode), Show(VehicleMenuScreen.Level)], Then = static m => m.KeepHighlightedCourse() },
        new Move { Option = 2, Screens = [Hide(VehicleMenuScreen.LevelMode), Show(VehicleMenuScreen.Level)], Then = static m => m.KeepHighlightedCourse() },
        new Move { Option = 1, Screens = [Hide(VehicleMenuScreen.LevelMode), Hide(VehicleMenuScreen.Level), Hide(VehicleMenuScreen.PlayButton)], Then = static m => { m.KeepSelectedLevel(); m.OpenVehicles(); } },
        new Move { Option = 3, To = MainMenuState.PlayScreen, Screens = [Hide(VehicleMenuScreen.LevelMode), Show(VehicleMenuScreen.Play)] });

    /// <summary>Vehicle shop: 0 back to the levels, 1 drive, 2 previous vehicle, 3 next vehicle, 4 to 6 nothing.</summary>
    public static readonly Table CarSelectionTable = new(InvalidPlayOption, clickFirst: true,
        new Move { Option = 0, To = MainMenuState.LevelSelectionScreen, Screens = [Hide(VehicleMenuScreen.Vehicles), Show(VehicleMenuScreen.Level)] },
        new Move { Option = 1, To = MainMenuState.LoadingScreen, Screens = [Hide(VehicleMenuScreen.Level), Hide(VehicleMenuScreen.Vehicles), Show(VehicleMenuScreen.Loading)], Then = static m => m.DriveShownVehicle() },
        new Move { Option = 2, Then = static m => m.StepVehicle(-1) },
        new Move { Option = 3, Then = static m => m.StepVehicle(+1) },
        new Move { Option = 4 },
        new Move { Option = 5 },
        new Move { Option = 6 });

    public void playScreenOptions(int option) => PlayScreenTable.Choose(this, option);

    public void levelScreenOption(int option) => LevelScreenTable.Choose(this, option);

    public void levelmodeselection(int option) => LevelModeTable.Choose(this, option);

    public void carSelectionOptions(int option) => CarSelectionTable.Choose(this, option);

    /// <summary>The settings screen's back control.</summary>
    public void settingsBackButton()
    {
        buttonClick();
        MenuScreens.Switch(this, [Hide(VehicleMenuScreen.Settings)]);
        currentState = MainMenuState.PlayScreen;
        MenuScreens.Switch(this, [Show(VehicleMenuScreen.Play)]);
    }

    /// <summary>The level screen's play control: on to the vehicle shop with the level kept.</summary>
    public void openVehicleSelection()
    {
        buttonClick();
        MenuScreens.Switch(this, [Hide(VehicleMenuScreen.Level)]);
        OpenVehicles();
    }

    /// <summary>The exit panel's stay control.</summary>
    public void closeExitPanel()
    {
        buttonClick();
        MenuScreens.Switch(this, [Hide(VehicleMenuScreen.Exit), Show(VehicleMenuScreen.Play)]);
    }

    private void AskBeforeQuitting()
    {
        bool asking = exitPanel is { ActiveSelf: true };
        MenuScreens.Switch(this, [new(VehicleMenuScreen.Exit, !asking), new(VehicleMenuScreen.Play, asking)]);
    }

    private void OpenVehicles()
    {
        currentState = MainMenuState.VehicleSelectionScreen;
        MenuScreens.Switch(this, [Show(VehicleMenuScreen.Vehicles)]);
        ShowVehicle(vehicleCounter);
    }

    /// <summary>The sound switch; the click sounds only when it turns the sound on.</summary>
    public void switchSoundStatus()
    {
        if (Store.GetInt(PrefKeys.Sound) != 0)
        {
            Store.SetInt(PrefKeys.Sound, 0);
            soundStatus = ON;
            ApplySoundSwitch();
            buttonClick();
        }
        else
        {
            Store.SetInt(PrefKeys.Sound, 1);
            soundStatus = OFF;
            ApplySoundSwitch();
        }
    }

    /// <summary>The music switch: the menu music and its off mark follow it.</summary>
    public void switchMusicStatus()
    {
        if (Store.GetInt(PrefKeys.Music) != 0)
        {
            Store.SetInt(PrefKeys.Music, 0);
            musicStatus = ON;
            if (musicSource is not null)
            {
                musicSource.Loop = true;
                musicSource.Play();
            }
        }
        else
        {
            Store.SetInt(PrefKeys.Music, 1);
            musicStatus = OFF;
            if (musicSource is not null)
            {
                musicSource.Stop();
                musicSource.Loop = false;
            }
        }
        ShowMusicSwitch();
    }

    private void ShowMusicSwitch() => MenuScreens.SetShown(At(musicOnOff, 1), musicStatus != ON);

    /// <summary>Sets the graphics quality level by its index.</summary>
    public void QualitySetting(int index)
    {
        buttonClick();
        Engine.Quality.SetQualityLevel(index);
    }

    /// <summary>This menu plays no videos: it says so, and shows the cash.</summary>
    public void CallVideoAds()
    {
        buttonClick();
        NoAdsAvailable();
        SetText(cashPlaceHolder, Num(Store.GetInt(PrefKeys.Cash)));
    }

    public void NoAdsAvailable() => MenuScreens.Switch(this, [Show(VehicleMenuScreen.NoAds)]);

    public void closeNoAdsMessage()
    {
        buttonClick();
        MenuScreens.Switch(this, [Hide(VehicleMenuScreen.NoAds)]);
    }
}
