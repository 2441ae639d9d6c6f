using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Frontend;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The shipped game headless on an in-memory store, with loads finishing at the next frame.</summary>
internal sealed class FrontendGame
{
    public const float Frame = 1f / 60f;

    public GameEngine Engine { get; }
    public MemoryPreferenceStore Store { get; }

    private FrontendGame(MemoryPreferenceStore store)
    {
        Store = store;
        Engine = GameBoot.Create(new EngineOptions { Store = store, Seed = 5 });
        Engine.Scenes.WaitForLoads = true;
        Engine.WebLinks.Launcher = Links;
    }

    public RecordingUrlLauncher Links { get; } = new();

    /// <summary>A store as a player has it after the first days: first run, consent and the daily screen behind them.</summary>
    public static void Returning(MemoryPreferenceStore s)
    {
        s.SetInt(PrefKeys.FirstTime, 1);
        s.SetInt(PrefKeys.PrivacyScreen, 1);
        s.SetInt(PrefKeys.TapToContinue, 1);
        s.SetInt(PrefKeys.DailyReward, 1);
        s.SetInt(PrefKeys.LevelsCleared, 1);
        s.SetInt(PrefKeys.Cash, 250);
        s.SetInt(PrefKeys.SwordNumber(0), 1);
        s.SetInt(PrefKeys.PlayerNumber(0), 1);
        s.SetFloat(PrefKeys.SoundValue, 1f);
    }

    /// <summary>Boots the game into a scene of the list (the menu unless told otherwise).</summary>
    public static FrontendGame Start(Action<MemoryPreferenceStore>? seed = null, int scene = SceneNumbers.MainMenu)
    {
        var store = new MemoryPreferenceStore();
        seed?.Invoke(store);
        var game = new FrontendGame(store);
        game.Engine.Scenes.LoadScene(scene);
        game.Engine.RunFrames(2, Frame);
        return game;
    }

    public static FrontendGame Menu(Action<MemoryPreferenceStore>? extra = null) => Start(s => { Returning(s); extra?.Invoke(s); });

    public SwordCostumeSelector Selector => Engine.FindObjectOfType<SwordCostumeSelector>() ?? throw new InvalidOperationException("no menu in " + Engine.Scenes.ActiveScene.Name);

    /// <summary>Calls a menu operation by name, as the scene's controls do.</summary>
    public void Call(string operation, object? argument = null) => Operations.Call(Selector, operation, argument);

    public void Run(int frames = 1) => Engine.RunFrames(frames, Frame);

    public void RunFor(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>Holds a key for one frame and lets go of it the next.</summary>
    public void Press(KeyCode key)
    {
        Engine.Input.SetKey(key, true);
        Run();
        Engine.Input.SetKey(key, false);
        Run();
    }

    /// <summary>An object of the loaded scenes by its path from a root, shown or not ("Play Screen/Button PLAY").</summary>
    public GameObject Object(string path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var go in Engine.Objects)
        {
            if (go.IsRemoved || go.Name != head || go.Transform.Parent is not null) continue;
            if (slash < 0) return go;
            if (go.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
        }
        throw new InvalidOperationException($"no object '{path}' in {Engine.Scenes.ActiveScene.Name}");
    }

    public Button Button(string path) => Object(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is no button");

    /// <summary>Clicks an on-screen button as a tap would, then lets the frame run.</summary>
    public void Click(string path)
    {
        Assert.True(Button(path).Click(), $"'{path}' did not take the click");
        Run();
    }

    /// <summary>The menu's screens by short name, as the tables below write them.</summary>
    public GameObject Screen(string name)
    {
        var m = Selector;
        return name switch
        {
            "play" => m.playScreenCanvas!,
            "settings" => m.settingsScreenCanvas!,
            "level" => m.levelScreenCanvas!,
            "sword" => m.SwordScreenCanvas!,
            "costume" => m.CostumeScreenCanvas!,
            "loading" => m.loadingScreenCanvas!,
            "daily" => m.DailyRewardCanvas!,
            "privacy" => m.PrivacyScreenCanvas!,
            "exit" => m.ExitPanel!,
            "stage" => m.PlayersParent!,
            "upper" => m.UpperPanelChild!,
            "nocashSword" => m.NoCashPanel_Sword!,
            "nocashCostume" => m.NoCashPanel_Costume!,
            "reward" => m.Reward_CashPanel!,
            "noads" => m.noAdsCanvas!,
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>Asserts which screens are up and which are down; names are separated by spaces.</summary>
    public void Screens(string shown, string hidden = "")
    {
        foreach (var s in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.True(Screen(s).ActiveSelf, $"'{s}' should be shown");
        foreach (var s in hidden.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.False(Screen(s).ActiveSelf, $"'{s}' should be hidden");
    }

    /// <summary>Runs a path of "operation:argument" steps ("playScreenOptions:4 SwordScreenOption:0").</summary>
    public void Walk(string path)
    {
        foreach (var step in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':');
            Call(parts[0], parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : null);
        }
    }

    public int Int(string key) => Store.GetInt(key);
}
