/*
 * Sets up the engine, canvas and recorder that the UI tests share, and turns pointer moves into
 * frames. Elements hang under the canvas unless given a parent, and wired events end up as entries
 * in the recorder's lists. Input is only stored when set; a frame must run before controls react,
 * which Pointer and Tap take care of.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.UI;

/// <summary>A game with one canvas and helpers to put elements on it and touch them.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// Tests that expect a speed, such as the drag area's, depend on this frame time.
    /// </summary>
    public const float Dt = 1f / 60f;

    public UiFixture(float width = 1920, float height = 1080)
    {
        Engine = new GameEngine();
        Engine.Ui.ScreenSize = new Vector2(width, height);
        Canvas = Engine.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Recorder = Engine.CreateObject("Recorder").AddComponent<Recorder>();
    }

    public GameEngine Engine { get; }
    public GameObject Canvas { get; }
    public Recorder Recorder { get; }
    public InputState Input => Engine.Input;

    /// <summary>An element anchored and pivoted at its parent's top-left corner.</summary>
    public GameObject Element(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var go = Engine.CreateObject(name, (parent ?? Canvas).Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return go;
    }

    /// <summary>
    /// Wires all three events to the recorder under the button's name, so button A leaves entries
    /// such as "A.press" and "A.click".
    /// </summary>
    public Button ButtonAt(string name, float x, float y, float w = 100, float h = 100, GameObject? parent = null)
    {
        var go = Element(name, x, y, w, h, parent);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.Add(Wire($"{name}.click"));
        b.OnPress.Add(Wire($"{name}.press"));
        b.OnRelease.Add(Wire($"{name}.release"));
        return b;
    }

    public WiredCall Wire(string label) => new() { Component = Recorder, Operation = nameof(Recorder.Note), Argument = label };

    public void Frame(int n = 1) => Engine.RunFrames(n, Dt);

    /// <summary>Moves the pointer with the left button held or not, then runs a frame.</summary>
    public void Pointer(float x, float y, bool down)
    {
        Input.SetPointer(new Vector2(x, y), down);
        Frame();
    }

    /// <summary>
    /// Takes two frames, so that the press and the release are each seen by a frame of their own.
    /// </summary>
    public void Tap(float x, float y)
    {
        Pointer(x, y, true);
        Pointer(x, y, false);
    }
}

/// <summary>Remembers what UI wiring called, in order.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled by wiring that sets no Argument, in which case the control's own value is passed.
    /// </summary>
    public readonly List<float> Values = new();

    public void Note(string what) => Calls.Add(what);
    public void Volume(float value) => Values.Add(value);

    public int Count(string what) => Calls.Count(c => c == what);
}
