using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Combat;

// Particle bursts of the combo moves and the dust of landings: copies with a fixed world
// orientation, whichever way the player faces, that go after a while (back to their template's pool).
public partial class PlayerEffects
{
    private const float BurstLife = 2f;
    private static readonly Quaternion Upward = Euler.FromEuler(-90f, 0f, 0f);
    private static readonly Quaternion Straight = Euler.FromEuler(90f, 90f, 0f);
    private static readonly Quaternion Ground = Euler.FromEuler(90f, 0f, 0f);

    public void SwordParticleEffect() =>
        Burst(SwordParticleTemplate, Transform.Position + new Vector3(0f, 0.5f, 0f), Upward, Anime2, BurstLife);

    public void SwordParticleEffect_Combo2() =>
        Burst(SwordParticleTemplate1, Transform.Position, Upward, Anime1, BurstLife);

    public void SwordParticleEffect_Combo3() =>
        Burst(SwordParticleTemplate_Straight, Transform.Position + new Vector3(0f, 0.6f, 0f), Straight, Anime1, BurstLife);

    public void HighLandingEffect() => Landing(HighHitEffect);

    public void LowLandingEffect() => Landing(LowHitEffect);

    private void Landing(GameObject? template)
    {
        if (HitPosition is null || HitPosition.GameObject.IsRemoved) return;
        Burst(template, HitPosition.Position, Ground, null, hitEffectDestroyTime);
    }

    private void Burst(GameObject? template, Vector3 position, Quaternion rotation, AudioClip? sound, float life)
    {
        if (template is not null)
        {
            var copy = Spawn(template, position, rotation);
            Remove(copy, life);
        }
        PlayOnce(sound);
    }
}
