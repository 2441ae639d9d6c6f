using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// The vehicle menu: the play screen with its links, the sound and music settings, the level
/// screen with its mode choice, the vehicle shop and the loading screen with its picture bar. It
/// shares the store with the sword game (cash, sound and music) but keeps its courses' progress
/// under a key of its own. Its operations are split by concern over the partial files beside
/// this one.
/// </summary>
public partial class MainMenuScript : Behaviour
{
    /// <summary>Which screen the menu is on.</summary>
    public enum MainMenuState
    {
        PlayScreen = 0,
        SettingsScreen = 1,
        LevelSelectionScreen = 2,
        LlevelModeScreen = 3,
        VehicleSelectionScreen = 4,
        LoadingScreen = 5,
    }

    /// <summary>"Sound" and "Music" read 0 for on, 1 for off.</summary>
    public const int ON = 0;
    public const int OFF = 1;

    public const string InvalidPlayOption = "Invalid argument in Play Screen Dialogue";
    public const string InvalidLevelScreenOption = "Invalid entry in level screen options";
    public const string InvalidLevelModeOption = "Invalid entry in level mode options";

    /// <summary>What a fresh install starts with when this menu does the first run.</summary>
    public const int FirstRunCash = 15000;

    /// <summary>How many vehicles the shop offers.</summary>
    public const int VehicleCount = 6;

    // Fields in declaration order; references are set in the scene.
    [RuntimeState] public int vehicleCounter;
    [RuntimeState] public int soundStatus;
    [RuntimeState] public int musicStatus;
    public MainMenuState currentState;
    public AudioClip? click;
    public AudioSource? clickSource;
    public AudioSource? musicSource;
    public string developerAccountID = MenuLinks.DefaultSocialPage;
    public GameObject? playScreenCanvas;
    public GameObject? settingsScreenCanvas;
    public GameObject? levelScreenCanvas;
    public GameObject? loadingScrenCanvas;
    public GameObject? panel;
    public List<GameObject> musicOnOff = new();
    public List<GameObject> levelObjects = new();
    public List<GameObject> selectedTextures = new();
    public List<GameObject> LevelsText = new();
    public List<Transform> starsCanvas = new();
    [RuntimeState] public List<Transform> starsCanvasArray = new();
    public GameObject? PlayBtn;
    public int selectedLevel;
    public List<GameObject> vehicles = new();
    public List<string> vehicleNames = new();
    public List<string> topSpeed = new();
    public List<string> acceleration = new();
    public List<string> handling = new();
    public List<string> vehiclePrices = new();
    public Text? vehicleNameText;
    public Text? topSpeedPlaceHolder;
    public Text? accelerationPlaceHolder;
    public Text? handlingPlaceHolder;
    public Text? vehiclePricePlaceHolder;
    public Text? cashPlaceHolder;
    public GameObject? buyButton;
    public GameObject? DefaultButton;
    public GameObject? DefaultButton2;
    public GameObject? DefaultButton3;
    public GameObject? displayMessageText;
    public string lessCashMessage = "Not enough cash";
    public GameObject? noAdsCanvas;
    public string truck = "";
    public string blackBG = "";
    public string blueBG = "";
    public Slider? slide;
    [RuntimeState] public SceneLoadHandle? loadingProgress;
    [RuntimeState] public float counter;

    /// <summary>The pages the play screen's links open.</summary>
    public MenuLinks links = new();

    /// <summary>The vehicle shop's own screen; the menu switches it with the states around it.</summary>
    public GameObject? vehicleScreenCanvas;

    /// <summary>The level-mode choice that the play button opens.</summary>
    public GameObject? levelModeCanvas;

    /// <summary>The panel that asks before the back key quits from the play screen.</summary>
    public GameObject? exitPanel;

    /// <summary>
    /// The scene each of the menu's levels drives, by level (entry 0 for the first). The menu
    /// keeps the level in "LoadLevel" as both menus do, and loads the yard named here for it, so a
    /// vehicle level never lands in the sword game's scenes.
    /// </summary>
    public List<string> levelScenes = new();

    protected override void OnCreate()
    {
        // Both menus and the levels agree on the sound switch: silent when "Sound" reads 1 (off).
        ApplySoundSwitch();
        Invoke(nameof(startPanel), 1f);
        Time.TimeScale = 1f;
        vehicleCounter = 0;
        currentState = MainMenuState.PlayScreen;
        // The courses keep their own count from here on, taken over from an older save's shared one.
        if (Store.HasKey(PrefKeys.FirstTime)) VehicleProgress.TakeOverOldCount(Store);
        updateLevels();

        if (!Store.HasKey(PrefKeys.FirstTime))
        {
            Store.SetInt(PrefKeys.FirstTime, 1);
            Store.SetInt(PrefKeys.Sound, 0);
            Store.SetInt(PrefKeys.Music, 0);
            Store.SetInt(PrefKeys.LevelsCleared, 1);
            VehicleProgress.TakeOverOldCount(Store);
            soundStatus = ON;
            musicStatus = ON;
            Store.SetInt(PrefKeys.Cash, FirstRunCash);
            // The first run unlocks level 1 only now; show it on the level screen at once.
            updateLevels();
        }
        else
        {
            soundStatus = Store.GetInt(PrefKeys.Sound);
            musicStatus = Store.GetInt(PrefKeys.Music);
        }

        // The first vehicle is the one every player starts with, so the shop never sells it.
        if (Store.GetInt(PrefKeys.Vehicle(0)) == 0) Store.SetInt(PrefKeys.Vehicle(0), 1);
        ShowVehicle(vehicleCounter);
        ShowMusicSwitch();
    }

    // The music source is ready to play once every object of the scene is in place.
    protected override void OnStart()
    {
        // Back from the yard's garage control: the garage, with the courses one back key away.
        if (GarageReturn.Take(Engine))
        {
            MenuScreens.Switch(this, [Hide(VehicleMenuScreen.Play)]);
            OpenVehicles();
        }
        if (musicSource is null || musicStatus != ON) return;
        musicSource.Loop = true;
        musicSource.Play();
    }

    protected override void OnTick()
    {
        if (Engine.Input.GetKeyDown(KeyCode.Escape)) BackKeyTable.Back(this);
    }

    /// <summary>A second after creation: the opening panel goes.</summary>
    public void startPanel() => Hide(panel);

    /// <summary>The not-enough-cash message goes.</summary>
    public void disappearMessage() => Hide(displayMessageText);

    /// <summary>Plays the click once, only while the sound is on.</summary>
    public void buttonClick()
    {
        if (soundStatus == ON) MenuScreens.Click(clickSource, click);
    }

    /// <summary>Silent when the sound switch reads off, full volume otherwise.</summary>
    private void ApplySoundSwitch() =>
        Engine.Audio.MasterVolume = Store.GetInt(PrefKeys.Sound) == OFF ? 0f : 1f;

    private static void Show(GameObject? go) => MenuScreens.Show(go);

    private static void Hide(GameObject? go) => MenuScreens.Hide(go);

    private static GameObject? At(List<GameObject> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : null;

    private static string At(List<string> list, int index) =>
        index >= 0 && index < list.Count ? list[index] ?? "" : "";

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value) text.Value = value;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
