using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// The roll's button on the HUD: its ring fills back up over the roll's cooldown and its face
/// brightens once a roll is ready. The press itself is the button's virtual "Dodge" button,
/// which the player's input reads like the key and the pad.
/// </summary>
public class DodgeButton : Behaviour
{
    /// <summary>The ring that fills as the cooldown runs out.</summary>
    public Image? Fill;

    /// <summary>The face, dimmed while the roll cools down.</summary>
    public Image? Face;

    public Color readyColor = new(0.16f, 0.22f, 0.32f, 0.94f);
    public Color coolingColor = new(0.1f, 0.12f, 0.16f, 0.8f);

    [RuntimeState] private PlayerController? _player;

    protected override void OnTick()
    {
        // A costume swap puts another character in play: follow whichever is the player now.
        if (_player is null || _player.IsRemoved || !_player.GameObject.ActiveInHierarchy)
            _player = Engine.FindWithTag("Player")?.GetComponent<PlayerController>();
        float cooling = _player?.DodgeCooldownFraction ?? 0f;
        if (Fill is not null) Fill.FillAmount = 1f - cooling;
        if (Face is not null) Face.Color = cooling > 0f ? coolingColor : readyColor;
    }
}
