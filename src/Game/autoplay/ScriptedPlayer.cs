using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.World;

namespace Bladewind.Autoplay;

/// <summary>How a <see cref="ScriptedPlayer"/> plays.</summary>
public enum ScriptedPlayerMode
{
    /// <summary>Follows the guidance pointer, fights every enemy it meets, uses its combos.</summary>
    Play,

    /// <summary>Walks up to the first enemies, then stands still and lets them win.</summary>
    Surrender,

    /// <summary>Plays as <see cref="Play"/> does but only ever presses attack: no combos, no rolls.</summary>
    Mash,
}

/// <summary>
/// A player for tests, benchmarks and demos that plays a level through the same controls a
/// person uses: the move axes (camera-relative, as the stick is), the attack button "RB" and the
/// combo buttons, fed through <c>engine.Input</c> before each frame. It walks towards the
/// guidance pointer's target, turns to the nearest standing enemy within reach, swings at it and
/// spends combo charges on crowds and big foes. Call <see cref="BeforeFrame"/> before every
/// <c>RunFrame</c>. It allocates nothing once running.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Enemies this near pull the player off the pointer's way into a fight.</summary>
    public float EngageRange = 12f;

    /// <summary>Centre distance at which it stops closing in and swings.</summary>
    public float SwingRange = 1.5f;

    /// <summary>Seconds between attack presses; the player controller chains the swings.</summary>
    public float SwingInterval = 0.25f;

    /// <summary>Enemies within this distance count as a crowd worth a combo.</summary>
    public float CrowdRange = 3.5f;

    /// <summary>An enemy with at least this much health is worth a combo on its own.</summary>
    public int BigFoeHealth = 150;

    /// <summary>In surrender, it stops once an enemy is this near: close enough to be noticed.</summary>
    public float SurrenderRange = 8f;

    private const float ArriveDistance = 0.6f;
    private const float StuckSeconds = 0.8f;
    private const float StuckDistance = 0.4f;
    private const float SidestepSeconds = 0.6f;

    private static readonly string[] ComboButtons = { "Combo1", "Combo2", "Combo3" };

    private readonly GameEngine _engine;
    private readonly List<GameObject> _enemies = new(16);
    private double _nextSwing;
    private bool _buttonHeld;
    private string _heldButton = "";
    private int _nextCombo;
    private double _stuckSince;
    private Vector3 _stuckFrom;
    private double _sidestepUntil = double.NegativeInfinity;
    private float _sidestepSign = 1f;
    private bool _engaged;

    public ScriptedPlayer(GameEngine engine, ScriptedPlayerMode mode = ScriptedPlayerMode.Play)
    {
        _engine = engine;
        Mode = mode;
    }

    public ScriptedPlayerMode Mode { get; set; }

    /// <summary>The enemy it is fighting now, if any.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>Sets this frame's controls from what it sees in the scene.</summary>
    public void BeforeFrame()
    {
        var input = _engine.Input;
        ReleaseButton(input);

        var player = _engine.FindWithTag("Player");
        var level = GameControllerScript.Find(_engine);
        if (HandlesLevelMoment(input, level)) return;
        bool playing = level is null || level.currentState == GameState.isGamePlay;
        if (player is null || !playing || player.GetComponent<HealthController>() is { isDead: true })
        {
            Target = null;
            return;
        }

        if (FollowLesson(input)) return;

        var at = player.Transform.Position;
        bool surrender = Mode == ScriptedPlayerMode.Surrender;
        Target = NearestEnemy(at, surrender ? SurrenderRange : EngageRange, out int crowd);
        if (surrender)
        {
            // Once something is coming for it, it stops and waits.
            if (Target is not null) _engaged = true;
            if (!_engaged) Walk(input, at, PointerGoal());
            return;
        }

        if (Target is null)
        {
            Walk(input, at, QuietGoal(player, at));
            return;
        }

        if (Mode == ScriptedPlayerMode.Play && Evade(input, player, at)) return;
        var enemy = Target.Transform.Position;
        if (Unstick(input, at, enemy)) return;
        float reach = ReachFor(Target);
        if (Flat(enemy - at).Length() > reach) Walk(input, at, enemy);
        else ResetStuck(at);
        if (Flat(enemy - at).Length() <= reach + 0.8f)
        {
            UseTimeStop(input, Target);
            Attack(input, player, Target, crowd);
        }
    }

    /// <summary>Lets go of every control it holds.</summary>
    public void Release()
    {
        ReleaseButton(_engine.Input);
        _engine.Input.ClearAxis("Horizontal");
        _engine.Input.ClearAxis("Vertical");
    }

    private void Attack(InputState input, GameObject player, GameObject enemy, int crowd)
    {
        double now = _engine.Time.Time;
        if (now < _nextSwing) return;
        _nextSwing = now + SwingInterval;
        // A combo starts at once and would cut a swing short: only between swings.
        bool between = player.GetComponent<PlayerController>() is not { IsRooted: true };
        bool big = enemy.GetComponent<HealthController>() is { maxHealth: var max } && max >= BigFoeHealth;
        if (between && (WantsCombo(enemy, crowd, big) || ComboLesson) && TryCombo(input)) return;
        Press(input, "RB");
    }

    /// <summary>Presses the next combo button that takes a press and has a charge.</summary>
    private bool TryCombo(InputState input)
    {
        var level = GameControllerScript.Find(_engine);
        if (level is null) return false;
        var combos = level.Combo;
        for (int k = 0; k < combos.Count; k++)
        {
            int i = (_nextCombo + k) % combos.Count;
            var button = combos[i]?.GetComponent<Button>();
            var control = combos[i]?.GetComponent<Combo_Control>();
            if (button is not { AcceptsPress: true, IsLocked: false } || control is not { current_n: > 0f } || i >= ComboButtons.Length) continue;
            _nextCombo = (i + 1) % combos.Count;
            Press(input, ComboButtons[i]);
            return true;
        }
        return false;
    }

    private void Press(InputState input, string button)
    {
        input.SetButton(button, true);
        _buttonHeld = true;
        _heldButton = button;
    }

    // A press lasts one frame, as a quick tap does.
    private void ReleaseButton(InputState input)
    {
        if (!_buttonHeld) return;
        input.SetButton(_heldButton, false);
        _buttonHeld = false;
    }

    private Vector3? PointerGoal()
    {
        var look = _engine.FindObjectOfType<lookAtTarget>();
        var target = look?.Target;
        return target is not null && !target.GameObject.IsRemoved ? target.Position : null;
    }

    /// <summary>Pushes the stick towards <paramref name="goal"/> as the camera sees it, stepping aside when it stops getting anywhere.</summary>
    private void Walk(InputState input, Vector3 at, Vector3? goal)
    {
        if (goal is not { } g) return;
        var to = Flat(Waypoint(at, g) - at);
        float distance = to.Length();
        // Arrived at the goal, not at a point on the way: the foot of a climb is walked right up to.
        if (Flat(g - at).Length() < ArriveDistance || distance < 1e-3f)
        {
            ResetStuck(at);
            return;
        }
        var direction = to / distance;
        double now = _engine.Time.Time;
        if (now < _sidestepUntil) direction = Vector3.Normalize(direction + Side(direction) * (1.5f * _sidestepSign));
        else if (now - _stuckSince > StuckSeconds)
        {
            if (Flat(at - _stuckFrom).Length() < StuckDistance)
            {
                _sidestepUntil = now + SidestepSeconds;
                _sidestepSign = -_sidestepSign;
            }
            ResetStuck(at);
        }

        CameraBasis(out var forward, out var right);
        input.SetAxis("Horizontal", Vector3.Dot(direction, right));
        input.SetAxis("Vertical", Vector3.Dot(direction, forward));
    }

    private void ResetStuck(Vector3 at)
    {
        _stuckSince = _engine.Time.Time;
        _stuckFrom = at;
    }

    private GameObject? NearestEnemy(Vector3 at, float range, out int crowd)
    {
        _enemies.Clear();
        _engine.FindAllWithTag("Enemy", _enemies);
        GameObject? best = null;
        float bestDistance = range;
        crowd = 0;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.GetComponent<HealthController>() is { isDead: true }) continue;
            float d = Flat(e.Transform.Position - at).Length();
            if (d < CrowdRange) crowd++;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        _enemies.Clear();
        return best;
    }

    /// <summary>The camera's forward and right on the ground: what the stick's up and right mean.</summary>
    private void CameraBasis(out Vector3 forward, out Vector3 right)
    {
        forward = Vector3.UnitZ;
        var follow = FollowCamera.Instance(_engine);
        var cam = follow?.Transform ?? _engine.FindWithTag("MainCamera")?.Transform;
        if (cam is not null)
        {
            var f = Flat(follow?.SteeringForward ?? cam.Forward);
            if (f.LengthSquared() > 1e-6f) forward = Vector3.Normalize(f);
        }
        right = Vector3.Cross(Vector3.UnitY, forward);
    }

    private static Vector3 Side(Vector3 direction) => Vector3.Cross(Vector3.UnitY, direction);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
