namespace Bladewind.Combat;

/// <summary>A prop the player's sword strikes (crates, chests): one call per blade entry.</summary>
public interface ISlashTarget
{
    void HitBySlash();
}
