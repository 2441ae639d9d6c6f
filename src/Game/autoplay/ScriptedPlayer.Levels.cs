using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Autoplay;

/// <summary>
/// What the later levels ask of the scripted player beyond walking and fighting: it takes the
/// rewind a fall into a chasm offers (watching a video first when none is left), waits out
/// cutscenes and the carry-over to a next environment, stops the enemies' clock for a few
/// seconds in a fight with a big foe where the level has the time-stop, and goes for a health
/// item when it is hurt and nothing is fighting it. Everything goes through the controls a
/// person uses: the offer's buttons, the digit keys, the stick.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Below this share of its health it goes for health items in reach.</summary>
    public float HealBelow = 0.7f;

    /// <summary>How far it looks for a health item.</summary>
    public float HealthItemRange = 14f;

    /// <summary>Centre distance it closes to on a foe that holds its ground (an archer): it never comes to meet the blade.</summary>
    public float StandingFoeReach = 1.1f;

    /// <summary>Seconds the enemies' clock stays stopped once it stops it.</summary>
    public float FreezeSeconds = 3f;

    /// <summary>Seconds between two stops of the enemies' clock.</summary>
    public float FreezeCooldown = 12f;

    private readonly List<HealthPickup> _pickups = new(8);
    private readonly List<Button> _buttons = new(8);
    private double _frozenUntil = double.NegativeInfinity;
    private double _nextFreeze;
    private bool _keyHeld;
    private KeyCode _heldKey;
    private bool _clickedLastFrame;

    /// <summary>
    /// The moments of a level in which it does not walk or fight: the rewind offer (it answers
    /// it), a rewind playing back, a cutscene, the carry-over to the next environment. True when
    /// the frame is taken care of.
    /// </summary>
    private bool HandlesLevelMoment(InputState input, GameControllerScript? level)
    {
        ReleaseKey(input);
        // Before anything else: a foe felled while its clock was stopped leaves no fight to restart it in.
        ThawTimeStop(input);
        if (level is null) return false;
        if (level.rewindCanvas is { ActiveSelf: true } offer)
        {
            StandStill(input);
            // No rewind left: a watched video gives one back.
            Click(input, offer, level.count > 0 ? "rewindManagerStart" : "WatchAds");
            return true;
        }
        if (level.rewindInProgress || level.CutsceneRunning || level.EnvironmentLoadingProgress is { IsDone: false })
        {
            StandStill(input);
            return true;
        }
        return false;
    }

    /// <summary>In a fight with a big foe, key 1 stops the enemies' clock; key 2 starts it again a few seconds on.</summary>
    private void UseTimeStop(InputState input, GameObject enemy)
    {
        if (_engine.FindObjectOfType<TimeControl>() is null) return;
        double now = _engine.Time.Time;
        if (_frozenUntil > double.NegativeInfinity || now < _nextFreeze) return;
        if (enemy.GetComponent<HealthController>() is not { maxHealth: var max } || max < BigFoeHealth) return;
        _frozenUntil = now + FreezeSeconds;
        _nextFreeze = now + FreezeCooldown;
        PressKey(input, KeyCode.Alpha1);
    }

    /// <summary>Key 2 once the stop's time is up, whatever it is doing then.</summary>
    private void ThawTimeStop(InputState input)
    {
        if (_frozenUntil == double.NegativeInfinity || _engine.Time.Time < _frozenUntil) return;
        _frozenUntil = double.NegativeInfinity;
        PressKey(input, KeyCode.Alpha2);
    }

    private void PressKey(InputState input, KeyCode key)
    {
        input.SetKey(key, true);
        _keyHeld = true;
        _heldKey = key;
    }

    private void ReleaseKey(InputState input)
    {
        if (!_keyHeld) return;
        input.SetKey(_heldKey, false);
        _keyHeld = false;
    }

    private void StandStill(InputState input)
    {
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        Target = null;
    }

    /// <summary>
    /// Presses the first button under <paramref name="root"/> wired to <paramref name="operation"/>
    /// through its virtual button, as its key would, so the press goes into a recorded run and its
    /// playback presses it too. A press lasts one frame and the next frame lets it come up, which is
    /// when the button clicks.
    /// </summary>
    private void Click(InputState input, GameObject root, string operation)
    {
        if (_clickedLastFrame)
        {
            _clickedLastFrame = false;
            return;
        }
        _buttons.Clear();
        root.GetComponentsInChildren(false, _buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            var calls = button.OnClick;
            for (int k = 0; k < calls.Count; k++)
            {
                if (calls[k].Operation != operation || !button.AcceptsPress) continue;
                if (button.VirtualButton.Length > 0) Press(input, button.VirtualButton);
                // A button with no key: tapped directly (a recorded run would not hold this tap).
                else button.Click();
                _clickedLastFrame = true;
                _buttons.Clear();
                return;
            }
        }
        _buttons.Clear();
    }

    private float ReachFor(GameObject enemy) => enemy.GetComponent<NavAgent>() is null ? StandingFoeReach : SwingRange;

    /// <summary>Where to go when no enemy is near: a health item when hurt, else the pointer's target.</summary>
    private Vector3? QuietGoal(GameObject player, Vector3 at) => HealthGoal(player, at) ?? PointerGoal();

    private Vector3? HealthGoal(GameObject player, Vector3 at)
    {
        if (player.GetComponent<HealthController>() is not { } health || health.currentHealth >= health.maxHealth * HealBelow) return null;
        _pickups.Clear();
        _engine.FindObjectsOfType(_pickups);
        Vector3? best = null;
        float bestDistance = HealthItemRange;
        for (int i = 0; i < _pickups.Count; i++)
        {
            var p = _pickups[i].Transform.Position;
            // Only what lies about on the level the player stands on.
            if (MathF.Abs(p.Y - at.Y) > 1.5f) continue;
            float d = Flat(p - at).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        _pickups.Clear();
        return best;
    }
}
