namespace Bladewind.Engine;

/// <summary>
/// What a sound is for: the mix balances each kind to its own loudness, the player's volume
/// settings scale them, and a full voice budget drops the least important kind first.
/// </summary>
public enum SoundCategory
{
    /// <summary>Hits, swings, pickups, crates, explosions: the most numerous and the first to go.</summary>
    Effects,

    /// <summary>Deaths and cries of the characters.</summary>
    Voices,

    /// <summary>Clicks, stars, claim and waypoint chimes.</summary>
    Interface,

    /// <summary>Music pieces and stings; never dropped for an effect.</summary>
    Music,
}
