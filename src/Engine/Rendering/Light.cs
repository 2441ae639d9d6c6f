namespace Bladewind.Engine;

/// <summary>Kinds of light; the game lights its world with one directional light.</summary>
public enum LightType { Directional, Point }

/// <summary>A light shining along its object's forward axis, with a colour and intensity.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Casts shadows where the quality level draws them.</summary>
    public bool Shadows = true;

    /// <summary>Unit direction the light travels in, world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
