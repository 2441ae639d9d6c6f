using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>Shows a sword effect only while the player runs: its animator's "InputMagnitude" above one half.</summary>
public class Swordeffect : Behaviour
{
    public GameObject? Effect;

    /// <summary>The animator of the object tagged "Player"; found at start.</summary>
    public Animator? PlayerAnim;

    private const string InputMagnitude = "InputMagnitude";

    protected override void OnStart()
    {
        var player = Engine.FindWithTag("Player");
        PlayerAnim = player?.GetComponent<Animator>() ?? player?.GetComponentInChildren<Animator>();
    }

    protected override void OnTick()
    {
        if (PlayerAnim is null || PlayerAnim.IsRemoved || Effect is null) return;
        Effect.SetActive(PlayerAnim.GetFloat(InputMagnitude) > 0.5f);
    }
}
