using System.Globalization;
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>The split against the best run, shown under the top of the screen for a few seconds at each checkpoint.</summary>
public sealed class RunSplits : Behaviour
{
    private const float ShowSeconds = 3f;
    private static readonly Color Ahead = new(0.45f, 1f, 0.55f, 1f);
    private static readonly Color Behind = new(1f, 0.55f, 0.45f, 1f);

    private Text? _text;
    private double _hideAt;

    protected override void OnCreate()
    {
        GameObject.AddComponent<Canvas>().SortOrder = 500;
        var label = Engine.CreateObject("Split", Transform);
        var rect = label.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.82f);
        rect.SizeDelta = new Vector2(900f, 70f);
        _text = label.AddComponent<Text>();
        _text.FontSize = 44;
        _text.Bold = true;
        _text.Wrap = false;
        label.SetActive(false);
    }

    /// <summary>Shows the split: negative seconds are ahead of the best run.</summary>
    public void Show(double split)
    {
        if (_text is null) return;
        _text.Value = "Best run " + (split <= 0 ? "-" : "+") + Math.Abs(split).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        _text.Color = split <= 0 ? Ahead : Behind;
        _text.GameObject.SetActive(true);
        _hideAt = Engine.Time.UnscaledTime + ShowSeconds;
    }

    protected override void OnTick()
    {
        if (_text is { GameObject.ActiveSelf: true } && Engine.Time.UnscaledTime >= _hideAt) _text.GameObject.SetActive(false);
    }
}
