namespace Bladewind.Desktop;

/// <summary>One graphics quality level: anti-aliasing, shadows and how finely shadows are sampled.</summary>
internal sealed record QualityLevel(string Name, bool Msaa, int ShadowMapSize, int ShadowTaps)
{
    public static readonly QualityLevel[] All =
    [
        new("Low", Msaa: false, ShadowMapSize: 0, ShadowTaps: 0),
        new("Medium", Msaa: true, ShadowMapSize: 0, ShadowTaps: 0),
        new("High", Msaa: true, ShadowMapSize: 1024, ShadowTaps: 1),
        new("Ultra", Msaa: true, ShadowMapSize: 2048, ShadowTaps: 4),
    ];

    /// <summary>A level by number or by name (any case); -1 for none asked.</summary>
    public static bool TryFind(string? text, out int index)
    {
        index = -1;
        if (string.IsNullOrEmpty(text)) return true;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            index = n;
            return n >= 0 && n < All.Length;
        }
        for (int i = 0; i < All.Length; i++)
            if (string.Equals(All[i].Name, text, StringComparison.OrdinalIgnoreCase)) { index = i; return true; }
        return false;
    }
}
