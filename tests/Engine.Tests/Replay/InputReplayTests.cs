/*
 * Records a game's input and plays it back into a second game, which must read the same values on
 * every frame. Recorder and playback both plug into the input's Tap, which has to be set before
 * the frames it covers. A scripted driver supplies the input, and a text of each frame's readings
 * is kept from both runs and compared. A second test bounds the size of a recording and the memory
 * used to make it.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.Replay;

public class InputReplayTests
{
    // Frame times vary like a real window's; the input changes in bursts with quiet stretches between.
    private static float Delta(int frame) => frame % 7 == 0 ? 1f / 30f : 1f / 60f;

    /// <summary>
    /// Depends on the frame number alone. The differing periods make presses, releases and moves
    /// overlap in many combinations.
    /// </summary>
    private static void Drive(InputState input, int frame)
    {
        input.SetKey(KeyCode.W, frame % 40 < 25);
        // Down for a single frame, at 10, 100 and 190, to exercise the pressed-this-frame reading.
        input.SetKey(KeyCode.Space, frame % 90 == 10);
        if (frame % 3 == 0) input.SetPointer(new Vector2(100 + frame, 300 - frame * 0.5f), leftHeld: frame % 50 > 30);
        if (frame is > 20 and < 60) input.SetTouch(2, new Vector2(800, 400 + frame));
        if (frame == 60) input.ReleaseTouch(2);
        input.SetButton("Jump", frame % 33 < 4);
        if (frame % 5 == 0) input.FeedButton("Combo1");
        input.FeedAxis("Horizontal", MathF.Sin(frame * 0.1f));
        if (frame % 11 == 0) input.SetAxis("Vertical", -0.5f, hold: true);
        // Must follow the set above: on frame 0 both run, and the axis ends cleared.
        if (frame % 23 == 0) input.ClearAxis("Vertical");
        if (frame == 70) input.NoteGamepad();
        // Runs last, so from frame 101 to 159 it overrides what was set earlier in the same call.
        if (frame > 100 && frame < 160) input.ReleaseAll();
    }

    /// <summary>
    /// Puts the frame time and the readings into one string, so a single comparison covers them all
    /// and a mismatch shows its frame. Call it after RunFrame, when that frame's input has been
    /// taken in.
    /// </summary>
    private static string Reading(GameEngine engine)
    {
        var i = engine.Input;
        var touches = new System.Text.StringBuilder();
        foreach (var t in i.Touches) touches.Append($"{t.Id}:{t.Phase}@{t.Position};");
        return $"{engine.Time.UnscaledDeltaTime} W{i.GetKey(KeyCode.W)} Sp{i.GetKeyDown(KeyCode.Space)} P{i.PointerPosition} {i.PointerHeld}{i.PointerDown} " +
               $"J{i.GetButton("Jump")}{i.GetButtonDown("Jump")} C{i.GetButton("Combo1")} H{i.GetAxis("Horizontal")} V{i.GetAxis("Vertical")} " +
               $"X{i.GetAxis("Mouse X")} {i.LastDevice} {touches}";
    }

    [Fact]
    public void RecordedInput_PlayedIntoAnotherGame_ReadsTheSameEveryFrame_WhateverItsOwnDevicesSay()
    {
        const int frames = 240;
        var recording = new GameEngine();
        var recorder = new InputRecorder();
        recording.Input.Tap = recorder;
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            // Input is fed before the frame runs, so it belongs to that frame.
            Drive(recording.Input, f);
            recording.RunFrame(Delta(f));
            seen.Add(Reading(recording));
        }
        var recorded = recorder.Take();
        Assert.Equal(frames, recorded.Frames);

        var playing = new GameEngine();
        var playback = new InputPlayback(recorded);
        playing.Input.Tap = playback;
        var replayed = new List<string>();
        // Each call moves on one recorded frame and gives its length, so it must come once before
        // each RunFrame. It returns false when the recording is used up.
        while (playback.TryAdvance(out float dt))
        {
            // A host still feeding the keyboard is overruled by the recording.
            playing.Input.SetKey(KeyCode.W, true);
            playing.Input.FeedAxis("Horizontal", 1f);
            playing.RunFrame(dt);
            replayed.Add(Reading(playing));
        }
        // Compares lengths too, so a missing or extra frame also fails.
        Assert.Equal(seen, replayed);
    }

    [Fact]
    public void Recording_ChangesOnly_IsCompactAndItsAllocationsAreOnlyTheBuffersGrowth()
    {
        var engine = new GameEngine();
        var recorder = new InputRecorder();
        engine.Input.Tap = recorder;
        // One full frame before measuring gets first-use allocations out of the way.
        Drive(engine.Input, 0);
        engine.RunFrame(1f / 60f);

        // A minute of a stick moving every frame at 60 frames a second, straight through the tap.
        const int frames = 60 * 60;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 1; f <= frames; f++)
        {
            engine.Input.FeedAxis("Horizontal", MathF.Sin(f * 0.05f));
            // Called directly, so whatever a whole engine frame allocates stays out of the figure.
            recorder.BeforeSnapshot(engine.Input);
        }
        // Read before Take, so the cost of handing over the result is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int bytes = recorder.Take().Bytes.Length;
        // A minute of a moving stick is a few tens of kilobytes; the doubling buffer costs under four times what it holds.
        Assert.InRange(bytes, 1, 50_000);
        // The fixed 64 KB allows for small starting costs: 30,000 recorded bytes would permit
        // 185,536 allocated.
        Assert.True(allocated < 4L * bytes + 64 * 1024, $"{allocated} bytes allocated for {bytes} recorded");

        // Nothing changing: a run of frames is one count.
        var quiet = new InputRecorder();
        engine.Input.Tap = quiet;
        for (int f = 0; f < 1000; f++) engine.RunFrame(1f / 60f);
        // Even one byte a frame would come to 1000, so this passes only if idle frames are merged.
        Assert.True(quiet.Take().Bytes.Length < 64);
    }
}
