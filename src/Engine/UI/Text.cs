namespace Bladewind.Engine;

/// <summary>
/// A line or block of text on a canvas. <see cref="Version"/> changes whenever the string or its
/// layout settings change, so the desktop lays text out once and redraws the cached result.
/// Texts do not take touches unless their touch flag is switched on.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";

    /// <summary>Size in reference pixels (scaled with the canvas).</summary>
    public int FontSize = 36;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Bold;

    /// <summary>Break lines to fit the rectangle's width.</summary>
    public bool Wrap = true;

    private string _seenValue = "";
    private int _seenSize = 36;
    private TextAlignment _seenAlignment = TextAlignment.MiddleCenter;
    private bool _seenBold, _seenWrap = true;
    private int _version;

    public Text() => RaycastTarget = false;

    /// <summary>A counter that moves on when the string, size, alignment, bold or wrap changed since the last read.</summary>
    public int Version
    {
        get
        {
            var v = Value ?? "";
            if ((!ReferenceEquals(v, _seenValue) && !string.Equals(v, _seenValue, StringComparison.Ordinal)) ||
                FontSize != _seenSize || Alignment != _seenAlignment || Bold != _seenBold || Wrap != _seenWrap)
            {
                _seenValue = v;
                _seenSize = FontSize;
                _seenAlignment = Alignment;
                _seenBold = Bold;
                _seenWrap = Wrap;
                _version++;
            }
            return _version;
        }
    }
}
