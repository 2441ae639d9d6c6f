/*
 * Numbers the phases that the level controller's currentState can hold.
 */
namespace Bladewind.Level;

/// <summary>The level's game state.</summary>
public enum GameState
{
    isObjective = 0,
    isControlSelection = 1,
    isWaitForStart = 2,
    isGamePlay = 3,
    /// <summary>
    /// ObjectiveMarker hides its gem in this state.
    /// </summary>
    isPause = 4,
    isLevelClear = 5,
    isGameOver = 6,
    isLoading = 7,
}
