using System.Globalization;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>Shows an integer the store holds (the cash) in its text, rebuilding the text only when the number changes.</summary>
public class StoredNumberText : Behaviour
{
    public string Key = "";
    public Text? Output;

    [RuntimeState] private int _shown;
    [RuntimeState] private bool _any;

    protected override void OnEnable() => Apply();

    protected override void OnLateTick() => Apply();

    private void Apply()
    {
        if (Output is null || string.IsNullOrEmpty(Key)) return;
        int value = Store.GetInt(Key);
        if (_any && value == _shown) return;
        _any = true;
        _shown = value;
        Output.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
