namespace Bladewind.Engine;

/// <summary>
/// A component whose colour an animation can drive (a renderer's material, a UI graphic).
/// <paramref name="property"/> names the colour: "_Color" for the main colour, "_EmissionColor" for glow.
/// </summary>
public interface IColorTarget
{
    void SetAnimatedColor(string property, Color color);
}
