using System.Numerics;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;

namespace Bladewind.Autoplay;

// How the scripted player fights as a sensible player does: it rolls aside from a swing it sees
// coming, spends a combo where ordinary swings would not bite (a crowd, a big foe, an enemy whose
// poise is about to shrug a swing off or that is already countering), and steps round a foe its
// swings keep missing.
public sealed partial class ScriptedPlayer
{
    /// <summary>Enemies winding up a swing this near are rolled away from.</summary>
    public float DangerRange = 2.6f;

    /// <summary>Seconds of swinging at a foe without hurting it before it steps round it.</summary>
    public float MissingSeconds = 2.5f;

    private const float RepositionSeconds = 0.6f;

    private GameObject? _watched;
    private float _watchedHealth;
    private double _lastBite;
    private double _repositionUntil = double.NegativeInfinity;
    private float _repositionSign = 1f;
    private float _rollSign = 1f;

    /// <summary>Rolls aside from a swing about to land; true when it spent this frame's controls on the roll.</summary>
    private bool Evade(InputState input, GameObject player, Vector3 at)
    {
        var body = player.GetComponent<PlayerController>();
        var health = player.GetComponent<HealthController>();
        if (body is not { DodgeReady: true } || health is { IsInvulnerable: true }) return false;
        var threat = SwingComing(at);
        if (threat is null) return false;

        var away = Flat(at - threat.Transform.Position);
        if (away.LengthSquared() < 1e-6f) away = Flat(-player.Transform.Forward);
        away = Vector3.Normalize(away);
        // Aside and a little back: out of the arc, still close enough to strike back.
        _rollSign = -_rollSign;
        var direction = Vector3.Normalize(Side(away) * _rollSign + away * 0.6f);
        CameraBasis(out var forward, out var right);
        input.SetAxis("Horizontal", Vector3.Dot(direction, right));
        input.SetAxis("Vertical", Vector3.Dot(direction, forward));
        Press(input, "Dodge");
        return true;
    }

    /// <summary>The nearest enemy whose swing at the player is in its wind-up, if any.</summary>
    private GameObject? SwingComing(Vector3 at)
    {
        _enemies.Clear();
        _engine.FindAllWithTag("Enemy", _enemies);
        GameObject? found = null;
        float best = DangerRange;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.GetComponent<HealthController>() is { isDead: true }) continue;
            var to = Flat(at - e.Transform.Position);
            float d = to.Length();
            if (d >= best || d < 1e-3f) continue;
            if (Vector3.Dot(Flat(e.Transform.Forward), to / d) < 0.5f) continue;
            if (!WindingUp(e)) continue;
            best = d;
            found = e;
        }
        _enemies.Clear();
        return found;
    }

    // The claw and the cleaver strike a little before half-way through their swings; the rise
    // before that is what a watchful player reads.
    private static bool WindingUp(GameObject enemy)
    {
        var animator = enemy.GetComponent<Animator>();
        if (animator is null || !animator.IsInState("Attack")) return false;
        float t = animator.NormalizedTime % 1f;
        if (enemy.GetComponent<MeleeEnemyAI>() is { State: MeleeEnemyState.Attack }) return t is >= 0.2f and < 0.42f;
        if (enemy.GetComponent<BossAnimationScript>() is { BossDead: false }) return t is >= 0.24f and < 0.42f;
        return false;
    }

    /// <summary>Whether a combo would do what plain swings cannot now.</summary>
    private bool WantsCombo(GameObject enemy, int crowd, bool big)
    {
        if (Mode == ScriptedPlayerMode.Mash) return false;
        if (crowd >= 2 || big) return true;
        if (enemy.GetComponent<MeleeEnemyAI>() is { IsCountering: true }) return true;
        return enemy.GetComponent<HealthController>() is { PoiseBroken: true };
    }

    /// <summary>
    /// Steps round the foe when its swings have not hurt it for a while (it stands on a lower
    /// step, a prop is in the way); true while it is stepping round.
    /// </summary>
    private bool Unstick(InputState input, Vector3 at, Vector3 enemy)
    {
        double now = _engine.Time.Time;
        var health = Target?.GetComponent<HealthController>();
        if (Target != _watched || health is null)
        {
            _watched = Target;
            _watchedHealth = health?.currentHealth ?? 0f;
            _lastBite = now;
        }
        else if (health.currentHealth < _watchedHealth)
        {
            _watchedHealth = health.currentHealth;
            _lastBite = now;
        }
        if (now < _repositionUntil)
        {
            var round = enemy + Side(Vector3.Normalize(Flat(enemy - at) + new Vector3(1e-4f, 0f, 0f))) * (1.2f * _repositionSign);
            Walk(input, at, round);
            return true;
        }
        if (Flat(enemy - at).Length() <= SwingRange + 0.8f && now - _lastBite > MissingSeconds)
        {
            _repositionUntil = now + RepositionSeconds;
            _repositionSign = -_repositionSign;
            _lastBite = now;
        }
        return false;
    }
}
