using System.Globalization;
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>The split against the best run, shown in a panel under the objective line for a few seconds at each checkpoint.</summary>
public sealed class RunSplits : Behaviour
{
    private const float ShowSeconds = 3f;
    private static readonly Color Ahead = new(0.45f, 1f, 0.55f, 1f);
    private static readonly Color Behind = new(1f, 0.55f, 0.45f, 1f);

    private Text? _text;
    private GameObject? _panel;
    private double _hideAt;

    protected override void OnCreate()
    {
        GameObject.AddComponent<Canvas>().SortOrder = 500;
        // A HUD panel of its own under the objective line at the top, clear of the action bar.
        _panel = Engine.CreateObject("Split", Transform);
        var rect = _panel.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.165f);
        rect.SizeDelta = new Vector2(420f, 72f);
        var image = _panel.AddComponent<Image>();
        image.Sprite = "rounded";
        image.Color = Color.FromHex("#121822B8");
        image.RaycastTarget = false;
        var label = Engine.CreateObject("Label", _panel.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0.5f);
        labelRect.SizeDelta = new Vector2(420f, 72f);
        _text = label.AddComponent<Text>();
        _text.FontSize = 40;
        _text.Bold = true;
        _text.Wrap = false;
        _text.RaycastTarget = false;
        _panel.SetActive(false);
    }

    /// <summary>Shows the split: negative seconds are ahead of the best run.</summary>
    public void Show(double split)
    {
        if (_text is null) return;
        _text.Value = "Best run " + (split <= 0 ? "-" : "+") + Math.Abs(split).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        _text.Color = split <= 0 ? Ahead : Behind;
        _panel!.SetActive(true);
        _hideAt = Engine.Time.UnscaledTime + ShowSeconds;
    }

    protected override void OnTick()
    {
        if (_panel is { ActiveSelf: true } && Engine.Time.UnscaledTime >= _hideAt) _panel.SetActive(false);
    }
}
