using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// The hub of a level: its state, the player character in use, the on-screen controls, the
/// dialogues, the music and the way out to other scenes. Every level scene holds exactly one.
/// Its operations are split by concern over the partial files beside this one.
/// </summary>
public partial class GameControllerScript : Behaviour
{
    // Fields in declaration order; references are set in the scene.
    public GameObject? Player;
    public List<GameObject> Players = new();
    public GameObject? actor;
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

    private const string InstanceKey = "GameControllerScript.instance";

    /// <summary>The current level's controller in this game (the last one created).</summary>
    public static GameControllerScript? instanceOf(GameEngine engine) =>
        engine.TryGetGlobal<GameControllerScript>(InstanceKey, out var c) && !c.IsRemoved ? c : null;

    /// <summary>The scene's single controller, as other behaviours find it.</summary>
    public static GameControllerScript? Find(GameEngine engine) => engine.FindObjectOfType<GameControllerScript>();
}
