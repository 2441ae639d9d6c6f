namespace Bladewind.Engine;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right).
/// Dragging it, or <see cref="SetValue"/>, runs <see cref="OnValueChanged"/> with the new value as
/// the argument of every call that has none of its own; assigning <see cref="Value"/> directly is
/// silent (the menu restoring a stored volume). The fill and handle rectangles follow the value.
/// </summary>
public sealed class Slider : UiControl
{
    public float Value;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public List<WiredCall> OnValueChanged = new();

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect;

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
            return hi - lo < 1e-9f ? 0f : (Constrain(Value) - lo) / (hi - lo);
        }
        set => SetValue(MathF.Min(MinValue, MaxValue) + Math.Clamp(value, 0f, 1f) * MathF.Abs(MaxValue - MinValue));
    }

    /// <summary>Sets the value within the range (rounded for whole numbers); runs the wiring if it changed.</summary>
    public bool SetValue(float value)
    {
        value = Constrain(value);
        if (value == Value) return false;
        Value = value;
        UiWiring.InvokeWithValue(OnValueChanged, value, Engine.Log);
        return true;
    }

    public void SetValueWithoutNotify(float value) => Value = Constrain(value);

    internal override bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    internal override bool PointerDown(UiSystem ui, in Touch touch)
    {
        Track(touch);
        return true;
    }

    internal override void PointerDrag(UiSystem ui, in Touch touch) => Track(touch);

    internal override void PointerUp(UiSystem ui, in Touch touch, bool inside) { }

    internal override void PointerCancel(UiSystem ui) { }

    /// <summary>Moves the fill and handle to the value; runs before the slider's children are laid out.</summary>
    internal void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is { IsRemoved: false } fill)
        {
            fill.AnchorMin = new(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new(n, fill.AnchorMax.Y);
        }
        if (HandleRect is { IsRemoved: false } handle)
        {
            handle.AnchorMin = new(n, handle.AnchorMin.Y);
            handle.AnchorMax = new(n, handle.AnchorMax.Y);
        }
    }

    private void Track(in Touch touch)
    {
        var r = LastRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (touch.Position.X - r.X) / r.Width;
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }
}
