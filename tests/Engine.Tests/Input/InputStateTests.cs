/*
 * Feeds raw keys, pointer, touches, axes and buttons into an engine's input state and checks what
 * a frame makes of them. The order is the same throughout: set the raw input, run a frame, then
 * read the result, because edges, phases and one-frame values are judged from one frame to the
 * next. Values that are set stay until changed, while fed values and plain axis overrides are gone
 * a frame later.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.Input;

public class InputStateTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Reads the key from inside a tick, so it counts what game code sees during the frame rather
    /// than what is left after it.
    /// </summary>
    private sealed class BackKeyCounter : Behaviour
    {
        public int Downs;
        protected override void OnTick() { if (Engine.Input.GetKeyDown(KeyCode.Escape)) Downs++; }
    }

    /// <summary>
    /// The last entry presses again after two released frames, so a second press must give a new
    /// down edge.
    /// </summary>
    [Fact]
    public void KeyEdges_DownOnlyInFirstHeldFrame_UpOnlyInFirstReleasedFrame()
    {
        var engine = new GameEngine();
        var input = engine.Input;
        bool[] held = [true, true, true, false, false, true];
        string[] expected = ["down held", "held", "held", "up", "", "down held"];
        for (int f = 0; f < held.Length; f++)
        {
            // The key is set by its number and read by its name, which also pins 49 to Alpha1.
            input.SetKey((KeyCode)49, held[f]);
            engine.RunFrame(Dt);
            var seen = string.Join(' ', new[]
            {
                input.GetKeyDown(KeyCode.Alpha1) ? "down" : null,
                input.GetKey(KeyCode.Alpha1) ? "held" : null,
                input.GetKeyUp(KeyCode.Alpha1) ? "up" : null,
            }.Where(s => s is not null));
            Assert.True(expected[f] == seen, $"frame {f}: expected '{expected[f]}', saw '{seen}'");
        }
    }

    [Fact]
    public void BackKey_HeldForSeveralFrames_IsSeenDownByBehavioursOnce()
    {
        var engine = new GameEngine();
        var counter = engine.CreateObject("Menu").AddComponent<BackKeyCounter>();
        // Pressed by number and released by name: if 27 and Escape were different keys, the
        // release would not end this press and the count would differ.
        engine.Input.SetKey((KeyCode)27, true);
        engine.RunFrames(5, Dt);
        engine.Input.SetKey(KeyCode.Escape, false);
        engine.RunFrames(2, Dt);
        engine.Input.SetKey(KeyCode.Escape, true);
        engine.RunFrames(1, Dt);
        // Eight frames hold two presses: five held frames count once, and the press after the
        // release counts again.
        Assert.Equal(2, counter.Downs);
    }

    [Fact]
    public void Axis_KeysGiveUnitValues_OverrideLastsOneFrameUnlessHeld()
    {
        var engine = new GameEngine();
        var input = engine.Input;
        input.SetKey(KeyCode.A, true);
        engine.RunFrame(Dt);
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        // A is still held, so the two opposite keys add up to -1 + 1 = 0.
        input.SetKey(KeyCode.D, true);
        engine.RunFrame(Dt);
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        input.SetAxis("Horizontal", 0.5f);
        engine.RunFrame(Dt);
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
        // Nothing is set before this frame, so the axis falls back to the keys, and A and D still
        // cancel out.
        engine.RunFrame(Dt);
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        input.SetAxis("Vertical", -0.25f, hold: true);
        engine.RunFrames(3, Dt);
        Assert.Equal(-0.25f, input.GetAxis("Vertical"));
        // A held override would outlast any number of frames; it has to be cleared before the W
        // key can show through.
        input.ClearAxis("Vertical");
        input.SetKey(KeyCode.W, true);
        engine.RunFrame(Dt);
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }

    /// <summary>
    /// The feeds are not summed, which would give -0.3, and the later one does not win by being
    /// later: -0.6 wins by size, with its sign kept.
    /// </summary>
    [Fact]
    public void AxisFeeds_LargestMagnitudeWins_AndLastOneFrame()
    {
        var engine = new GameEngine();
        var input = engine.Input;
        input.FeedAxis("Vertical", 0.3f);
        input.FeedAxis("Vertical", -0.6f);
        engine.RunFrame(Dt);
        Assert.Equal(-0.6f, input.GetAxis("Vertical"));
        engine.RunFrame(Dt);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    /// <summary>
    /// Each row is one frame: the raw pointer, then the phase and edges expected. A null phase
    /// means no touch at all, so a hovering pointer makes none, and the touch is gone the frame
    /// after Ended.
    /// </summary>
    [Fact]
    public void Pointer_EmulatesTouchZero_ThroughEveryPhase()
    {
        var engine = new GameEngine();
        var input = engine.Input;
        (Vector2 Pos, bool Down, TouchPhase? Phase, bool PointerDown, bool PointerUp)[] frames =
        [
            (new(10, 10), false, null, false, false),
            (new(10, 10), true, TouchPhase.Began, true, false),
            (new(30, 10), true, TouchPhase.Moved, false, false),
            (new(30, 10), true, TouchPhase.Stationary, false, false),
            (new(40, 12), false, TouchPhase.Ended, false, true),
            (new(40, 12), false, null, false, false),
        ];
        foreach (var (pos, down, phase, pointerDown, pointerUp) in frames)
        {
            input.SetPointer(pos, down);
            engine.RunFrame(Dt);
            Assert.Equal(pointerDown, input.PointerDown);
            Assert.Equal(pointerUp, input.PointerUp);
            if (phase is null) { Assert.Equal(0, input.TouchCount); continue; }
            var t = Assert.Single(input.Touches);
            Assert.Equal((0, phase.Value, pos), (t.Id, t.Phase, t.Position));
        }
    }

    /// <summary>
    /// The pointer shows up as touch 0. It is set before touch 5 in the second frame and still
    /// comes last, since touch 5 was already in the list.
    /// </summary>
    [Fact]
    public void Touches_KeepTheirOrder_NewOnesComeLast()
    {
        var engine = new GameEngine();
        var input = engine.Input;
        input.SetTouch(5, new(1, 1));
        engine.RunFrame(Dt);
        input.SetPointer(new(9, 9), true);
        input.SetTouch(5, new(2, 1));
        engine.RunFrame(Dt);
        Assert.Equal([(5, TouchPhase.Moved), (0, TouchPhase.Began)], input.Touches.Select(t => (t.Id, t.Phase)));
        Assert.Equal(new Vector2(1, 0), input.Touches[0].DeltaPosition);
        input.ReleaseTouch(5);
        engine.RunFrame(Dt);
        // A released touch stays in the list for one frame as Ended, so that its end can be seen,
        // and then drops out.
        Assert.Equal([(5, TouchPhase.Ended), (0, TouchPhase.Stationary)], input.Touches.Select(t => (t.Id, t.Phase)));
        engine.RunFrame(Dt);
        Assert.Equal([0], input.Touches.Select(t => t.Id));
    }

    [Fact]
    public void VirtualButtons_FollowKeysMouseScriptAndFeeds()
    {
        var engine = new GameEngine();
        var input = engine.Input;
        input.SetKey(KeyCode.J, true);
        engine.RunFrame(Dt);
        Assert.True(input.GetButtonDown("RB"));
        input.SetKey(KeyCode.J, false);
        input.SetMouseButton(MouseButton.Left, true);
        engine.RunFrame(Dt);
        // Key and mouse button both drive RB. Swapping one for the other within a frame leaves it
        // held, with no edge either way.
        Assert.True(input.GetButton("RB") && !input.GetButtonDown("RB") && !input.GetButtonUp("RB"));
        input.SetMouseButton(MouseButton.Left, false);
        engine.RunFrame(Dt);
        Assert.True(input.GetButtonUp("RB"));

        input.SetButton("Combo2", true);
        // A button set by script stays down until it is set again, unlike the feed below, which
        // lasts one frame and then gives an up edge.
        engine.RunFrames(3, Dt);
        Assert.True(input.GetButton("Combo2"));
        input.FeedButton("Anything");
        engine.RunFrame(Dt);
        Assert.True(input.GetButtonDown("Anything"));
        engine.RunFrame(Dt);
        Assert.True(input.GetButtonUp("Anything"));
    }

    /// <summary>
    /// The axis is a rate, so a caller multiplies it by the frame time. At 30 fps, 15 frames move
    /// 33.3 pixels each and the axis reads 2; 15 * 2 / 30 = 1. At 144 fps, 72 frames read 2 as
    /// well, and 72 * 2 / 144 = 1.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void RightDrag_TurnsByTheSameAmountAtAnyFrameRate(int fps)
    {
        var engine = new GameEngine();
        var input = engine.Input;
        float dt = 1f / fps;
        input.SetPointer(new(100, 500), false);
        input.SetMouseButton(MouseButton.Right, true);
        // This frame takes in the press and the start position, so that the loop below measures
        // movement from x = 100.
        engine.RunFrame(dt);
        float turned = 0f;
        int frames = fps / 2;
        for (int f = 1; f <= frames; f++)
        {
            input.SetPointerPosition(new(100 + 500f * f / frames, 500));
            engine.RunFrame(dt);
            turned += input.GetAxis("Mouse X2") * dt;
        }
        // 500 reference pixels at 1920x1080 make one axis-second.
        Assert.Equal(1f, turned, 3);
    }
}
