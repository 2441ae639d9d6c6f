namespace Bladewind.Services;

/// <summary>Something a fade tween can make see-through: 0 invisible, 1 opaque.</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}
