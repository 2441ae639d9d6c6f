using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Watches the player's death: it records the dead character and, <see cref="gameOverDelay"/>
/// seconds of game time later, opens the level's game over: gameOver on the scene's level
/// controller (the first active <see cref="ILevelController"/>).
/// It follows whichever character is the player, so a costume swap keeps it watching.
/// </summary>
public class SceneController : Behaviour
{
    /// <summary>The player's health; the one on the object tagged "Player" when not set.</summary>
    public HealthController? player;

    public float gameOverDelay = 3.5f;

    /// <summary>The character whose death ended the level, once it died.</summary>
    [RuntimeState] public GameObject? deadCharacter;

    [RuntimeState] private List<HealthController>? _watched;
    [RuntimeState] private bool _over;

    /// <summary>Whether the player has died and the game over is due or done.</summary>
    public bool PlayerDied => _over;

    protected override void OnStart() => Watch();

    protected override void OnTick()
    {
        if (_over) return;
        if (player is not null && !player.IsRemoved && player.GameObject.ActiveInHierarchy) return;
        // Without a player in sight, look again now and then rather than search every frame.
        if (player is null && Time.FrameCount % 10 != 0) return;
        Watch();
    }

    protected override void OnRemove()
    {
        if (_watched is null) return;
        foreach (var h in _watched) h.OnDead -= PlayerDead;
        _watched.Clear();
    }

    private void Watch()
    {
        if (player is null || player.IsRemoved || !player.GameObject.ActiveInHierarchy)
            player = Engine.FindWithTag("Player")?.GetComponent<HealthController>() ?? player;
        if (player is null || player.IsRemoved) return;
        _watched ??= new List<HealthController>(2);
        if (_watched.Contains(player)) return;
        _watched.Add(player);
        player.OnDead += PlayerDead;
        if (player.isDead) PlayerDead(player.GameObject);
    }

    private void PlayerDead(GameObject character)
    {
        if (_over) return;
        _over = true;
        deadCharacter = character;
        Invoke(nameof(CallGameOver), gameOverDelay);
    }

    private void CallGameOver()
    {
        var level = Engine.FindObjectOfType<ILevelController>();
        if (level is null)
        {
            Log.Warn("The player died, but the scene has no GameControllerScript to end the level.");
            return;
        }
        level.gameOver();
    }
}
