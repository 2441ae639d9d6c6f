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

    protected override void OnCreate()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null || renderer.SharedMaterial is not null) return;
        renderer.SharedMaterial = new Material(color) { Name = Name, EmissionColor = emission };
    }
}
