namespace Bladewind.Character;

/// <summary>What the character layer asks of the level it plays in: ending it when the player has died.</summary>
public interface ILevelController
{
    /// <summary>Opens the level's game over.</summary>
    void gameOver();
}
