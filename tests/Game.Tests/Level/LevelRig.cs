/*
 * Stands up a playable level from code, with no game content, so that tests can drive a
 * GameControllerScript frame by frame. Start makes an engine with an in-memory store, opens a
 * scene by name, has Build create the objects and the controller, and runs one frame before
 * handing the rig back. Tests then run time, call the controller and read the public fields, while
 * Source lets them hold, report or fail scene loads. The fields follow the latest Build, so a
 * rebuild after a reload points them at the new objects.
 */
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

/// <summary>
/// A level built in code around its controller: the player, a few controls and messages, the
/// dialogues with their texts, the stars, the music and click sources and the loading screen.
/// The scene list is the game's numbering: start, menu, then levels 1 to 6 at indexes 2 to 7,
/// then two environments.
/// </summary>
internal sealed class LevelRig
{
    public const float Frame = 1f / 60f;

    // Two environment scenes follow the levels, for the environment switch.
    public static readonly string[] SceneNames =
        { "Start", "Menu", "Level 1", "Level 2", "Level 3", "Level 4", "Level 5", "Level 6", "Meadow", "Ruins" };

    public GameEngine Engine { get; }
    public SceneListSource Source { get; }
    public IPreferenceStore Store => Engine.Store;

    /// <summary>
    /// Null until Build sets it as its last step: a configure callback sees null here on the first
    /// build and the previous controller on a rebuild.
    /// </summary>
    public GameControllerScript Controller = null!;
    public HealthController Health = null!;
    public GameObject Player = null!;
    public List<GameObject> Controls = new(), Messages = new(), Objectives = new(), Stars = new();
    public GameObject PauseDialogue = null!, LevelClearDialogue = null!, GameOverDialogue = null!, LoadingBG = null!, Panel = null!;
    public Text RunningScore = null!, PauseScore = null!, LevelClearScore = null!, GameOverScore = null!, GameTime = null!, LevelClearTime = null!;
    public Slider Slide = null!;
    public AudioSource Music = null!, ClickSource = null!;
    public AudioClip LevelMusic = null!, WinMusic = null!, Click = null!;

    private LevelRig(GameEngine engine)
    {
        Engine = engine;
        Source = new SceneListSource(engine, SceneNames);
        engine.Scenes.Source = Source;
        // Tests count on a requested scene being in after the next frame unless Source holds the
        // load: one frame after gameOverMenu(0), the menu is the active scene.
        engine.Scenes.WaitForLoads = true;
    }

    /// <summary>A level scene (by name) with its controller, started: one frame has run.</summary>
    public static LevelRig Start(string scene = "Level 2", Action<IPreferenceStore>? stored = null,
        Action<LevelRig, GameControllerScript>? configure = null)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath(), Store = new MemoryPreferenceStore() });
        var rig = new LevelRig(engine);
        // Written before the stored callback so that a test can override it, as the silent-level
        // test does with 0. Both come before Build, because the controller must find the stored
        // values when it starts.
        engine.Store.SetFloat("SoundValue", 1f);
        stored?.Invoke(engine.Store);
        engine.Scenes.CreateScene(scene);
        rig.Build(configure);
        engine.RunFrame(Frame);
        return rig;
    }

    /// <summary>Reloads of this scene build the same level again (with the same settings).</summary>
    public void RebuildOnLoad(string scene, Action<LevelRig, GameControllerScript>? configure = null) =>
        Source.OnBuild(scene, _ => Build(configure));

    public void Build(Action<LevelRig, GameControllerScript>? configure = null)
    {
        var e = Engine;
        // Names and order matter: tests read Controls[0] as an ordinary control and look up
        // EngineOn and RightIndicator by name, since switchToPlayMode is expected to leave
        // RightIndicator off even where it shows the others.
        Controls = new() { e.CreateObject("Joystick"), e.CreateObject("Attack"), e.CreateObject("EngineOn"), e.CreateObject("RightIndicator") };
        Messages = new() { e.CreateObject("Hint") };
        Objectives = new() { e.CreateObject("Objective") };
        Panel = e.CreateObject("Start Panel");

        Player = e.CreateObject("Player");
        Player.Tag = "Player";
        Health = Player.AddComponent(new HealthController { maxHealth = 100 }) as HealthController ?? throw new InvalidOperationException();

        var canvas = e.CreateObject("Canvas");
        RunningScore = AddText("Score", canvas);
        RunningScore.GameObject.AddComponent<Animator>().Enabled = false;
        // Left active, unlike the two dialogues below. The first start test finds it off after one
        // frame, so hiding it falls to the start-up code being tested.
        PauseDialogue = e.CreateObject("Pause", canvas.Transform);
        PauseScore = AddText("PauseScore", PauseDialogue);
        LevelClearDialogue = e.CreateObject("LevelClear", canvas.Transform);
        LevelClearDialogue.SetActive(false);
        LevelClearScore = AddText("ClearScore", LevelClearDialogue);
        LevelClearTime = AddText("ClearTime", LevelClearDialogue);
        Stars = new();
        // A star is off in its own right and also sits under a dialogue that is off, so it becomes
        // visible only once both are switched on.
        for (int i = 0; i < 3; i++)
        {
            var star = e.CreateObject("Star" + i, LevelClearDialogue.Transform);
            star.SetActive(false);
            Stars.Add(star);
        }
        GameOverDialogue = e.CreateObject("GameOver", canvas.Transform);
        GameOverDialogue.SetActive(false);
        GameOverScore = AddText("GameOverScore", GameOverDialogue);
        GameTime = AddText("Time", canvas);
        LoadingBG = e.CreateObject("Loading", canvas.Transform);
        LoadingBG.SetActive(false);
        Slide = LoadingBG.AddComponent<Slider>();

        LevelMusic = Clip("music_level");
        WinMusic = Clip("win");
        Click = Clip("click");
        var musicObject = e.CreateObject("Music");
        Music = musicObject.AddComponent<AudioSource>();
        Music.Clip = LevelMusic;
        // Goes on the object that already carries the AudioSource, the same pairing and order the
        // music tests use for their own sources.
        musicObject.AddComponent<Music_FadeIn>();
        ClickSource = e.CreateObject("Clicks").AddComponent<AudioSource>();

        var c = new GameControllerScript
        {
            Players = new() { Player },
            Stars = Stars,
            levelTime = "02:15",
            Messages = Messages,
            controls = Controls,
            objectiveElements = Objectives,
            pauseDialogue = PauseDialogue,
            levelClearDialogue = LevelClearDialogue,
            gameOverDialogue = GameOverDialogue,
            gameTime = GameTime,
            levelClearTime = LevelClearTime,
            pauseScore = PauseScore,
            levelClearScore = LevelClearScore,
            gameOverScore = GameOverScore,
            RunningGameScore = RunningScore,
            bgMusic = Music,
            winningSound = WinMusic,
            click = Click,
            clickSource = ClickSource,
            loadingBG = LoadingBG,
            slide = Slide,
            panel = Panel,
        };
        // Runs after the defaults are filled in and before AddComponent, so a test can replace a
        // field, such as Players with three characters, before the controller wakes up.
        configure?.Invoke(this, c);
        Controller = (GameControllerScript)e.CreateObject("GameController").AddComponent(c);
    }

    public Text AddText(string name, GameObject parent) =>
        Engine.CreateObject(name, parent.Transform).AddComponent<Text>();

    // Long enough that every sound a test plays is still listed at its end.
    private static AudioClip Clip(string name) => new(name, 1000, 1, new float[1000 * 120]);

    /// <summary>One frame with the back key pressed in it, then released.</summary>
    public void PressBack()
    {
        // The second frame sees the key up, so another PressBack counts as a new press and not as
        // a key still held.
        Engine.Input.SetKey(KeyCode.Escape, true);
        Engine.RunFrame(Frame);
        Engine.Input.SetKey(KeyCode.Escape, false);
        Engine.RunFrame(Frame);
    }

    /// <summary>
    /// Counts frame time, not scaled game time: Run(3f) still ends while the game is paused at time
    /// scale 0.
    /// </summary>
    public void Run(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>
    /// Keys are case-sensitive: "score" and "Score" are separate values, 10 and 250 in the first
    /// start test.
    /// </summary>
    public int Int(string key) => Store.GetInt(key);

    /// <summary>How many times the click played so far.</summary>
    public int Clicks
    {
        get
        {
            // Compares clips by reference, so other sounds on this source don't count. It reads
            // the voices still listed, which works while the clip lasts: 120,000 samples at 1000 a
            // second, or 120 seconds.
            int n = 0;
            foreach (var line in ClickSource.Voices) if (line.Clip == Click) n++;
            return n;
        }
    }
}
