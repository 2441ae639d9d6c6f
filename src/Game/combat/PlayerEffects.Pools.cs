using Bladewind.Engine;

namespace Bladewind.Combat;

// The bursts and landing dust, made ahead while the level is built (or, for a player made
// otherwise, as it is made): the first combo of a fight then copies nothing.
public partial class PlayerEffects : IReadyBeforeSwap
{
    /// <summary>Copies of each burst made ahead: a burst lasts two seconds, combos come about as often.</summary>
    private const int BurstsAhead = 3;

    void IReadyBeforeSwap.ReadyBeforeSwap() => PrewarmBursts();

    protected override void OnCreate() => PrewarmBursts();

    private void PrewarmBursts()
    {
        Engine.Prewarm(SwordParticleTemplate, BurstsAhead);
        Engine.Prewarm(SwordParticleTemplate1, BurstsAhead);
        Engine.Prewarm(SwordParticleTemplate_Straight, BurstsAhead);
        Engine.Prewarm(HighHitEffect, BurstsAhead);
        Engine.Prewarm(LowHitEffect, BurstsAhead);
    }
}
