using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Gives the renderer on its object a material of its own colour and glow when the object is
/// made, so character templates can colour their primitive limbs from the file. A renderer that
/// already has a material keeps it. A part with a <see cref="role"/> takes that role's colour from
/// the character's <see cref="CharacterPalette"/> when the palette sets one.
/// </summary>
public class CharacterTint : Behaviour, IReadyBeforeSwap
{
    public Color color = Color.White;
    public Color emission = Color.Black;

    /// <summary>"skin", "armour", "trim", "cape" or "glow": the palette colour this part follows; empty for none.</summary>
    public string role = "";

    /// <summary>The material float the renderer reads for the strength of the sky rim.</summary>
    public const string RimProperty = "_Rim";

    /// <summary>A character's rim: strong enough to lift it off the ground and the grass behind it.</summary>
    public const float CharacterRim = 0.45f;

    /// <summary>
    /// The part's material: made during the level's load (or as a pooled copy is made ahead),
    /// coloured when the part is made, and kept by a pooled copy for its next use.
    /// </summary>
    [ReusedState] private Material? _material;

    protected override void OnCreate()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null || renderer.SharedMaterial is not null) return;
        var shown = color;
        var glow = emission;
        if (role.Length > 0 && GetComponentInParent<CharacterPalette>() is { } palette && !palette.Apply(role, ref shown, ref glow))
            Log.Warn($"'{Name}' asks for the palette role '{role}', which no palette has (skin, armour, trim, cape, glow).");
        var material = _material ??= Blank();
        material.Name = Name;
        material.Color = shown;
        material.EmissionColor = glow;
        material.SetFloat(RimProperty, CharacterRim);
        renderer.SharedMaterial = material;
    }

    // A character that waits switched off (a group released later) would make its parts'
    // materials in the frame it comes on; the colours are still read then, from the palette as it is.
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        if (_material is null && GetComponent<Renderer>() is { SharedMaterial: null }) _material = Blank();
    }

    private static Material Blank()
    {
        var material = new Material(Color.White) { EmissionColor = Color.Black };
        material.SetFloat(RimProperty, CharacterRim);
        return material;
    }
}
