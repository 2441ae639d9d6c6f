using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// The two things objectives, waypoints and the completion point do with the level's guidance
/// pointer (the object tagged "Pointer", whose first child is the visible arrow): show it, and
/// aim it at a target through the first <see cref="lookAtTarget"/> in the scene.
/// </summary>
public static class GuidancePointer
{
    public const string Tag = "Pointer";

    /// <summary>The pointer's arrow (first child of the object tagged "Pointer"), or null without one.</summary>
    public static GameObject? FindArrow(GameEngine engine)
    {
        var pointer = engine.FindWithTag(Tag);
        return pointer is { Transform.ChildCount: > 0 } ? pointer.Transform.GetChild(0).GameObject : null;
    }

    /// <summary>Activates the arrow and returns it; null when the level has no pointer.</summary>
    public static GameObject? Show(GameEngine engine)
    {
        var arrow = FindArrow(engine);
        arrow?.SetActive(true);
        return arrow;
    }

    /// <summary>Turns the pointer towards <paramref name="target"/> from now on; the last aim wins.</summary>
    public static void AimAt(GameEngine engine, Transform? target)
    {
        var look = engine.FindObjectOfType<lookAtTarget>();
        if (look is not null) look.Target = target;
    }
}
