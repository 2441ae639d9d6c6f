using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.World;

/// <summary>
/// An interaction zone: its button shows while the player stands inside, its marker while outside.
/// The button is part of the HUD: it steps aside while the level is not being played (a dialogue
/// open, time frozen), and comes back when play goes on with the player still inside.
/// </summary>
public class Interact : Behaviour
{
    public GameObject? interactButton;
    public GameObject? Arrow;

    [RuntimeState] private GameControllerScript? _level;

    protected override void OnEnable()
    {
        if (GuidancePointer.Show(Engine) is not null) GuidancePointer.AimAt(Engine, Transform);
    }

    protected override void OnTick()
    {
        if (interactButton is { ActiveSelf: true } && !InPlay()) interactButton.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        interactButton?.SetActive(InPlay());
        Arrow?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        interactButton?.SetActive(false);
        Arrow?.SetActive(true);
    }

    // Outside a level (an example scene without a controller) the zone is always in play.
    private bool InPlay()
    {
        if (_level is null || _level.IsRemoved) _level = GameControllerScript.Find(Engine);
        return _level is null || (_level.currentState == GameState.isGamePlay && Time.TimeScale > 0f);
    }
}
