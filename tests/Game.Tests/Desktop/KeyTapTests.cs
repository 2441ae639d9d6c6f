using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>The window's keyboard: a tap that is down and up again before the frame reads the keys still reaches the game.</summary>
public class KeyTapTests
{
    private const int J = 74;
    private const int Space = 32;

    /// <summary>A keyboard whose presses and levels a test sets frame by frame.</summary>
    private sealed class Keyboard : IKeyboardSource
    {
        public readonly HashSet<int> Held = new();
        public readonly Queue<int> Presses = new();
        public bool IsDown(int key) => Held.Contains(key);
        public int NextPressed() => Presses.Count > 0 ? Presses.Dequeue() : 0;
    }

    private static (GameEngine Engine, Keyboard Keys, KeyTaps Taps, RaylibInput Input) Rig()
    {
        var engine = new GameEngine(new EngineOptions { Store = new MemoryPreferenceStore() });
        var keys = new Keyboard();
        var taps = new KeyTaps();
        var bindings = ControlBindings.CreateDefaults();
        engine.Input.Bindings = bindings.Engine;
        return (engine, keys, taps, new RaylibInput(bindings, taps, keys));
    }

    private static void Frame(GameEngine engine, Keyboard keys, KeyTaps taps, RaylibInput input)
    {
        taps.Read(keys);
        input.FeedKeys(engine.Input, pad: -1);
        engine.RunFrame(1f / 60f);
    }

    [Fact]
    public void ATapShorterThanAFrame_IsDownForOneFrame_ThenUp()
    {
        var (engine, keys, taps, input) = Rig();
        Frame(engine, keys, taps, input);

        // Pressed and released between two frames: the level says up, only the queue knows.
        keys.Presses.Enqueue(J);
        Frame(engine, keys, taps, input);
        Assert.True(engine.Input.GetKeyDown(KeyCode.J));
        Assert.True(engine.Input.GetButtonDown("RB"));

        Frame(engine, keys, taps, input);
        Assert.True(engine.Input.GetKeyUp(KeyCode.J));
        Assert.False(engine.Input.GetKey(KeyCode.J));
    }

    [Fact]
    public void AHeldKey_GoesDownOnce_AndStaysDownUntilLetGo()
    {
        var (engine, keys, taps, input) = Rig();
        keys.Presses.Enqueue(Space);
        keys.Held.Add(Space);
        Frame(engine, keys, taps, input);
        Assert.True(engine.Input.GetKeyDown(KeyCode.Space));

        for (int i = 0; i < 3; i++)
        {
            Frame(engine, keys, taps, input);
            Assert.True(engine.Input.GetKey(KeyCode.Space));
            Assert.False(engine.Input.GetKeyDown(KeyCode.Space));
        }
        keys.Held.Clear();
        Frame(engine, keys, taps, input);
        Assert.True(engine.Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void Taps_AreForOneFrameOnly_AndEveryReaderSeesThem()
    {
        var keys = new Keyboard();
        var taps = new KeyTaps();
        keys.Presses.Enqueue(J);
        keys.Presses.Enqueue(Space);
        keys.Presses.Enqueue(J);
        taps.Read(keys);
        // A slow frame holds both taps of J.
        Assert.Equal(2, taps.Presses(J));
        // The hotkeys, the settings screen and the game's input all ask the same frame's presses.
        Assert.True(taps.Pressed(J) && taps.Pressed(J) && taps.Pressed(Space));
        Assert.Equal(J, taps.First);

        taps.Read(keys);
        Assert.False(taps.Pressed(J) || taps.Any);
    }
}
