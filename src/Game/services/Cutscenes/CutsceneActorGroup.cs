using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// An actor track group of a cutscene player: the tracks of the group named
/// <see cref="GroupName"/> move <see cref="Actor"/>. The level controller points it at the
/// character in use, so a cutscene moves whichever costume the player wears.
/// </summary>
public sealed class CutsceneActorGroup : Component
{
    /// <summary>The group name the cutscene's actor tracks use.</summary>
    public string GroupName = "Player";

    /// <summary>The object the group's tracks move; empty skips the group's tracks.</summary>
    public GameObject? Actor;
}
