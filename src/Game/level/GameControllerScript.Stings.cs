using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// The game-over sting: heard over the level music as it fades away.
public partial class GameControllerScript
{
    /// <summary>Played once when the game-over dialogue opens, while the music switch is on.</summary>
    public AudioClip? gameOverSting;

    /// <summary>
    /// The sting is mastered as music, and the mix lifts music for its low in-level ceiling; heard
    /// on the interface source at full volume it would be too loud, so it plays at about that ceiling.
    /// </summary>
    public const float StingVolume = 0.3f;

    private void PlayGameOverSting()
    {
        if (gameOverSting is null || clickSource is null || Store.GetInt(PrefKeys.Music) != 0) return;
        clickSource.PlayOneShot(gameOverSting, StingVolume);
    }
}
