using System.Globalization;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// Draws a figure shown in a text as a bar: the image's fill is the text's number over
/// <see cref="Max"/>. The shop writes its stats as texts; the bars follow whatever they say.
/// </summary>
public class StatBar : Behaviour
{
    public Text? Source;
    public Image? Bar;
    public float Max = 100f;

    [RuntimeState] private int _seen = -1;

    protected override void OnEnable() => Apply(force: true);

    protected override void OnLateTick() => Apply(force: false);

    private void Apply(bool force)
    {
        if (Source is null || Bar is null || (!force && Source.Version == _seen)) return;
        _seen = Source.Version;
        float value = float.TryParse(Source.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
        Bar.FillAmount = Max > 0f ? Math.Clamp(value / Max, 0f, 1f) : 0f;
    }
}
