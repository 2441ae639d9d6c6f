using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Gives the renderer on its object a material of its own colour and glow when the object is
/// made, so character templates can colour their primitive limbs from the file. A renderer that
/// already has a material keeps it.
/// </summary>
public class CharacterTint : Behaviour
{
    public Color color = Color.White;
    public Color emission = Color.Black;

    /// <summary>The material float the renderer reads for the strength of the sky rim.</summary>
    public const string RimProperty = "_Rim";

    /// <summary>A character's rim: strong enough to lift it off the ground and the grass behind it.</summary>
    public const float CharacterRim = 0.45f;

    protected override void OnCreate()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null || renderer.SharedMaterial is not null) return;
        var material = new Material(color) { Name = Name, EmissionColor = emission };
        material.SetFloat(RimProperty, CharacterRim);
        renderer.SharedMaterial = material;
    }
}
