using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// Turns a boss fight into stages. It watches the boss's health and, each time the health falls
/// to the next stage's mark, enters that stage (see <see cref="BossPhase"/>): adds come on,
/// hazards wake, a burst goes off at the boss's feet, the banner names what happens and the boss
/// fights harder. A heavy blow that crosses two marks enters both, in order. While the boss stands
/// its health bar shows. When it falls, the bar goes, every enemy it had not called up yet is
/// removed and every one it had called falls with it (a lethal blow from the boss itself, so their
/// death effects, coins and death hooks run), so its group empties and the chain goes on.
/// </summary>
public class BossPhases : Behaviour
{
    public List<BossPhase> Phases = new();

    /// <summary>The boss's health bar on the HUD, shown while the boss stands.</summary>
    public GameObject? HealthPanel;

    /// <summary>The banner text that names each stage, and the panel it sits on.</summary>
    public Text? Banner;
    public GameObject? BannerPanel;
    public float BannerSeconds = 2.5f;

    /// <summary>Renderers whose glow the stages change (the eyes, the core).</summary>
    public List<Renderer> GlowParts = new();

    /// <summary>The attack name of the blow that fells the called enemies with their master.</summary>
    public const string MastersFall = "Master's Fall";

    [RuntimeState] private int _entered;
    [RuntimeState] private HealthController? _health;

    /// <summary>How many stages have begun.</summary>
    public int StagesEntered => _entered;

    protected override void OnStart()
    {
        _health = GetComponent<HealthController>();
        if (_health is not null) _health.OnDead += OnBossDead;
        HealthPanel?.SetActive(true);
    }

    protected override void OnRemove()
    {
        if (_health is not null) _health.OnDead -= OnBossDead;
    }

    protected override void OnTick()
    {
        if (_health is null) return;
        if (_health.isDead)
        {
            FellWithTheBoss();
            return;
        }
        float percent = _health.CurrentHealthPercent;
        while (_entered < Phases.Count && percent <= Phases[_entered].AtHealthPercent)
        {
            Enter(Phases[_entered]);
            _entered++;
        }
    }

    private void Enter(BossPhase phase)
    {
        SetAll(phase.Summon, true);
        SetAll(phase.Hazards, true);
        if (phase.Burst is not null) Spawn(phase.Burst, Transform.Position, Quaternion.Identity);
        if (GetComponent<BossAnimationScript>() is { } moves)
        {
            if (phase.Speed > 0f) moves.Speed = phase.Speed;
            if (phase.AttackRange > 0f) moves.AttackRange = phase.AttackRange;
        }
        // Through the hit-stop: the blow that crossed the mark is holding the animation right now.
        if (phase.AnimatorSpeed > 0f && GetComponent<Animator>() is { } animator) HitStop.SetSpeed(animator, phase.AnimatorSpeed);
        if (phase.Damage > 0 && GetComponent<MeleeManager>()?.rightWeapon?.GetComponent<MeleeWeaponDamage>() is { } blade)
            blade.damageValue = phase.Damage;
        if (phase.Glow != Color.Black)
            for (int i = 0; i < GlowParts.Count; i++)
                if (GlowParts[i]?.SharedMaterial is { } material) material.EmissionColor = phase.Glow;
        if (!string.IsNullOrEmpty(phase.Banner)) ShowBanner(phase.Banner);
        Log.Info("Boss stage " + (_entered + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + phase.Banner);
    }

    private void ShowBanner(string text)
    {
        if (Banner is null) return;
        Banner.Value = text;
        BannerPanel?.SetActive(true);
        CancelInvoke(nameof(HideBanner));
        Invoke(nameof(HideBanner), BannerSeconds);
    }

    public void HideBanner() => BannerPanel?.SetActive(false);

    private void OnBossDead(GameObject boss)
    {
        HealthPanel?.SetActive(false);
        // The adds of stages never reached have no one left to call them.
        for (int p = _entered; p < Phases.Count; p++)
        {
            var summon = Phases[p].Summon;
            for (int i = 0; i < summon.Count; i++)
                if (summon[i] is { IsRemoved: false } add && !add.ActiveSelf) Engine.Remove(add);
        }
    }

    // A called enemy may be in its mercy time after a hit: the blow is tried each frame until it lands.
    private void FellWithTheBoss()
    {
        for (int p = 0; p < _entered && p < Phases.Count; p++)
        {
            var summon = Phases[p].Summon;
            for (int i = 0; i < summon.Count; i++)
            {
                if (summon[i] is not { IsRemoved: false } add || add.GetComponent<HealthController>() is not { isDead: false } health) continue;
                health.TakeDamage(new DamageRecord
                {
                    DamageValue = (int)MathF.Ceiling(health.currentHealth) + 1,
                    Sender = Transform,
                    HitPosition = add.Transform.Position,
                    AttackName = MastersFall,
                    HitReaction = false,
                });
            }
        }
    }

    private static void SetAll(List<GameObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(active);
    }
}
