/*
 * Picks and places the particle for a hit: OnReceiveDamage calls SpawnHitEffect for damage of at
 * least 1, and CustomEffectFor chooses the template by attack name, with defaultHitEffect as the
 * fallback.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Combat;

// The hit particle: at the character's feet-to-head line, at the height of the hit, facing out
// towards where the hit came from.
public partial class HitFeedback
{
    private void SpawnHitEffect(DamageRecord damage)
    {
        var own = Transform;
        var at = new Vector3(own.Position.X, damage.HitPosition.Y, own.Position.Z);
        // Level, since both points share a height: a body at (2, 0, 3) hit at (2.5, 1.2, 3) gives
        // (0.5, 0, 0). A hit on the axis leaves no direction, so the body's rotation serves.
        var towardsHit = damage.HitPosition - at;
        var hitRotation = towardsHit.LengthSquared() > 1e-10f ? Transform.LookRotation(towardsHit, Vector3.UnitY) : own.Rotation;

        var custom = CustomEffectFor(damage.AttackName);
        if (custom is null)
        {
            HitParticles.Spawn(Engine, defaultHitEffect, at, hitRotation);
            return;
        }
        // Not null here: CustomEffectFor passes over entries without an effect.
        var template = custom.effect!;
        var rotation = custom.rotateToHitDirection ? hitRotation : template.Transform.Rotation;
        var receiver = custom.attachToReceiver && damage.Receiver is { GameObject.IsRemoved: false } r ? r : null;
        HitParticles.Spawn(Engine, template, at, rotation, receiver);
    }

    private CustomHitEffect? CustomEffectFor(string attackName)
    {
        for (int i = 0; i < customHitEffects.Count; i++)
        {
            var c = customHitEffects[i];
            // Case matters, and the first match in list order wins.
            if (c is not null && c.effect is not null && string.Equals(c.hitName, attackName, StringComparison.Ordinal)) return c;
        }
        return null;
    }
}
