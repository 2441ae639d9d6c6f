/*
 * Builds the video overlay's objects and keeps its countdown text and progress bar in step with
 * the time left. BuildScreen runs from OnCreate and reads TestMode, Length and the seconds left,
 * so Setup must come before the component is added, as AdsService.Show does. From then on OnTick
 * lowers the time and calls ShowCountdown, while the close button reaches Close through its wired
 * call.
 */
using System.Globalization;
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

// What the simulated video looks like.
public sealed partial class AdsVideoOverlay
{
    /// <summary>Above every game canvas.</summary>
    public const int CanvasOrder = 10_000;

    [RuntimeState] private Text? _countdown;
    [RuntimeState] private Image? _progress;
    /// <summary>
    /// Starts at -1, a value the countdown does not reach because OnTick stops at 0, so the first
    /// ShowCountdown writes the text.
    /// </summary>
    [RuntimeState] private int _shownSeconds = -1;

    /// <summary>The close control.</summary>
    public Button? CloseButton { get; private set; }

    private void BuildScreen()
    {
        GameObject.AddComponent<Canvas>().SortOrder = CanvasOrder;

        // Anchors from zero to one with no extra size stretch it over the canvas; it stays a
        // raycast target, unlike the picture, to take the touches.
        var backdrop = Element("Backdrop", Transform, Vector2.Zero, Vector2.One, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.08f, 1f);

        var screen = Element("Video", backdrop.Transform, new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f), new Vector2(1280f, 720f));
        var picture = screen.AddComponent<Image>();
        picture.Sprite = "rounded";
        picture.Color = Color.FromHex("#23395B");
        picture.RaycastTarget = false;

        Label(screen.Transform, "Title", TestMode ? "Test video" : "Rewarded video", new Vector2(0.5f, 0.4f), 72, bold: true);
        _countdown = Label(screen.Transform, "Countdown", "", new Vector2(0.5f, 0.6f), 44, bold: false);

        var bar = Element("Progress", screen.Transform, new Vector2(0.5f, 0.92f), new Vector2(0.5f, 0.92f), new Vector2(1100f, 18f));
        _progress = bar.AddComponent<Image>();
        _progress.Color = Color.FromHex("#FFD54A");
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
        _progress.RaycastTarget = false;

        var close = Element("Close", backdrop.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(300f, 90f));
        // The pivot matches the anchored corner, top right, so the offset below is a plain 40-unit
        // margin from both edges.
        close.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-40f, 40f);
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = "rounded";
        // Solid enough for the key badge drawn at the button's own opacity to be read.
        closeImage.Color = Color.FromHex("#3A4150");
        CloseButton = close.AddComponent<Button>();
        CloseButton.VirtualButton = "Submit";
        CloseButton.OnClick.Add(new WiredCall { Component = this, Operation = nameof(Close) });
        // The key is on the button's badge, for the device in use.
        Label(close.Transform, "Label", "Close", new Vector2(0.5f, 0.5f), 36, bold: true);

        // Fills in the text, still empty here, without waiting for the first tick.
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        // With 2 of 5 seconds left the bar is 1 - 2/5 = 0.6 full; a zero length counts as full,
        // avoiding a division by zero.
        if (_progress is not null) _progress.FillAmount = Length <= 0f ? 1f : 1f - _secondsLeft / Length;
        int seconds = CountdownSeconds;
        // The bar moves on each call, but the string is rebuilt only when the rounded-up second
        // changes: 4.9 and 4.2 both show 5.
        if (seconds == _shownSeconds || _countdown is null) return;
        _shownSeconds = seconds;
        _countdown.Value = string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds}");
    }

    private GameObject Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var go = Engine.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        return go;
    }

    private Text Label(Transform parent, string name, string value, Vector2 anchor, int size, bool bold)
    {
        var text = Element(name, parent, anchor, anchor, new Vector2(1000f, 90f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Wrap = false;
        return text;
    }
}
