using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Level;

/// <summary>
/// The hub of a level: its state, the player character in use, the on-screen controls, the
/// dialogues, the music and the way out to other scenes. Every level scene holds exactly one.
/// Its operations are split by concern over the partial files beside this one.
/// </summary>
public partial class GameControllerScript : Behaviour, ILevelController
{
    // Fields in declaration order; references are set in the scene.
    public GameObject? Player;
    public List<GameObject> Players = new();
    public CutsceneActorGroup? actor;
    public bool rewindInProgress;
    public string EnvironmentName = "";
    public string NextEnvironment = "";
    public float OffsetMouse;
    public List<GameObject> Effects = new();
    public GameObject? EffectClone;
    public Transform? NextPlayerPosi;
    public GameObject? Enemy;
    public List<GameObject> Stars = new();
    public float initailPlayerHealth;
    public float Playerhealthvalue;
    public int CashRequiredtoUnlockNextLevel;
    public int count = 2;
    public Text? remainingRewindTxt;
    public Text? remainingRewindTxt2;
    public GameObject? rewindStopButn;
    public GameObject? rewindCanvas;
    public bool togglelightbool;
    public GameObject? BallRef;
    public GameObject? woodenStock;
    public GameObject? woodenStockGroup;
    public float presentLevelTimer;
    public string levelTime = "";
    public GameState currentState;
    public GameObject? playerRef;
    public GameObject? Message;
    public GameObject? LevelDes;
    public List<GameObject> Messages = new();
    public List<GameObject> Combo = new();
    public List<GameObject> controls = new();
    public List<GameObject> objectiveElements = new();
    public GameObject? pauseDialogue;
    public GameObject? levelClearDialogue;
    public GameObject? gameOverDialogue;
    public Text? gameTime;
    public Text? levelClearTime;
    public Text? pauseScore;
    public Text? levelClearScore;
    public Text? gameOverScore;
    public Text? RunningGameScore;
    public Animator? RunningGameScore_Anim;
    public GameObject? SwordCanvas;
    public GameObject? CostumeCanvas;
    public List<GameObject> SwordPanel = new();
    public List<GameObject> CostumePanel = new();
    public List<GameObject> EquipSwordArray = new();
    public GameObject? SwordRoot;
    public GameObject? CostumeRoot;
    public GameObject? CostumeEffect;
    public GameObject? SwordEffect;
    public int Number;
    public AudioSource? bgMusic;
    public AudioClip? bgClip;
    public AudioClip? winningSound;
    public AudioClip? click;
    public AudioSource? clickSource;
    public AudioClip? SkipButtonclip;
    public AudioSource? Skipbuttonsource;
    public GameObject? loadingBG;
    public Slider? slide;
    [RuntimeState] public SceneLoadHandle? loadingProgress;
    [RuntimeState] public SceneLoadHandle? EnvironmentLoadingProgress;
    public float loadingCounter;
    public float counter;
    public bool isBeltOn;
    public bool isSeatBeltOn;
    public GameObject? panel;

    private static readonly GlobalKey<GameControllerScript> InstanceKey = new("GameControllerScript.instance");

    /// <summary>The current level's controller in this game (the last one created).</summary>
    public static GameControllerScript? instanceOf(GameEngine engine) =>
        engine.TryGetGlobal(InstanceKey, out var c) && !c.IsRemoved ? c : null;

    /// <summary>The scene's single controller, as other behaviours find it.</summary>
    public static GameControllerScript? Find(GameEngine engine) => engine.FindObjectOfType<GameControllerScript>();

    // Creation runs before any start in the scene, so the environment, the character in use and
    // a fresh running score are in place before anything else looks at them.
    protected override void OnCreate()
    {
        if (!string.IsNullOrEmpty(EnvironmentName)) Engine.Scenes.LoadScene(EnvironmentName, LoadMode.Additive);

        for (int i = 0; i < Players.Count; i++)
        {
            var character = Players[i];
            if (character is null) continue;
            if (i == Store.GetInt(PrefKeys.Costume))
            {
                character.SetActive(true);
                Player = character;
                SetCutsceneActor(character);
            }
            else character.SetActive(false);
        }

        BecomeInstance();
        JoinLevelControls();

        Store.SetFloat(PrefKeys.MaxSpeed, 0f);
        Store.SetInt(PrefKeys.RunningScore, 0);
        Log.Info("IM AWAKE");
    }

    protected override void OnStart()
    {
        InitialiseAds();
        Store.SetInt(PrefKeys.AdsGameOver, 0);
        Store.SetInt(PrefKeys.AdsPause, 0);
        Store.SetInt(PrefKeys.AdsClear, 0);
        Store.SetInt(PrefKeys.AdsRewardVideo, 0);
        Message?.SetActive(false);
        Invoke(nameof(startPanel), 1f);

        float soundValue = StoredMasterVolume();
        if (soundValue != 0f)
        {
            Music_FadeIn.FadeMusic(Engine, true);
            Engine.Audio.MasterVolume = soundValue;
        }
        else Music_FadeIn.FadeMusic(Engine, false);

        Store.SetInt(PrefKeys.ScoreCopy, Store.GetInt(PrefKeys.Cash));
        Store.SetInt(PrefKeys.LevelCLearReward, 0);
        Store.SetInt(PrefKeys.RunningScore, 10);
        Time.TimeScale = 1f;
        Invoke(nameof(controlSelectionFunction), 5f);
        currentState = GameState.isObjective;
        Store.SetInt(PrefKeys.Pause, 0);
        Store.SetInt(PrefKeys.GameOver, 0);
        Store.SetInt(PrefKeys.LevelClear, 0);

        if (bgMusic is not null)
        {
            if (Store.GetInt(PrefKeys.Music) != 0) bgMusic.Stop();
            else
            {
                bgMusic.Loop = true;
                bgMusic.Play();
            }
        }
        PlayMusic();

        // The level plays at once: the objective and control-selection stages are passed here,
        // so the delayed control selection later finds nothing to do.
        currentState = GameState.isGamePlay;

        if (RunningGameScore is not null) RunningGameScore_Anim = RunningGameScore.GameObject.GetComponent<Animator>();
        Time.TimeScale = 1f;
        if (PlayerHealth() is { } health) initailPlayerHealth = health.maxHealth;
        pauseDialogue?.SetActive(false);
        loadingCounter = 0f;

        CostumeRoot = Engine.FindWithTag("PlayerRoot");
        FindSwordRoot();
        GiveStoredSwordToPlayer();
    }

    protected override void OnTick()
    {
        if (Store.GetInt(PrefKeys.Finished) == 1)
        {
            count = 1;
            ShowRewindsLeft();
            Store.SetInt(PrefKeys.Finished, 0);
        }

        if (!Engine.Input.GetKeyDown(KeyCode.Escape)) return;
        if (currentState == GameState.isPause) pauseElements(2);
        else if (currentState == GameState.isGamePlay) pauseGame();
    }

    /// <summary>Cutscenes move whichever character is in use.</summary>
    private void SetCutsceneActor(GameObject character)
    {
        if (actor is not null) actor.Actor = character;
    }

    private void InitialiseAds()
    {
        var ads = AdsService.For(Engine);
        ads.Initialize(ads.Settings.GameId, testMode: false);
    }

    /// <summary>This controller becomes the game's current one; an earlier one loses its behaviour.</summary>
    private void BecomeInstance()
    {
        var previous = instanceOf(Engine);
        if (previous is not null && previous != this) Engine.Remove(previous);
        Engine.SetGlobal(InstanceKey, this);
    }

    /// <summary>The health controller of the character in use.</summary>
    private HealthController? PlayerHealth() => Player?.GetComponentInChildren<HealthController>(includeInactive: true);

    /// <summary>The sword holder of the costume character that is showing (the last active one wins).</summary>
    private void FindSwordRoot()
    {
        if (CostumeRoot is null) return;
        var children = CostumeRoot.Transform.Children;
        for (int k = 0; k < children.Count; k++)
            if (children[k].GameObject.ActiveInHierarchy && k < EquipSwordArray.Count) SwordRoot = EquipSwordArray[k];
    }

    private void ShowRewindsLeft()
    {
        var text = Num(count);
        if (remainingRewindTxt is not null) remainingRewindTxt.Value = text;
        if (remainingRewindTxt2 is not null) remainingRewindTxt2.Value = text;
    }

    private int SceneIndex => Engine.Scenes.ActiveScene.Index;

    private static string Num(int n) => Core.NumberText.Of(n);

    private static void SetAll(List<GameObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(active);
    }
}
