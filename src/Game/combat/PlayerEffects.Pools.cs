using Bladewind.Engine;

namespace Bladewind.Combat;

// The bursts and landing dust, made ahead as the player is made: the first combo of a fight then
// copies nothing.
public partial class PlayerEffects : IReadyBeforeSwap
{
    /// <summary>Copies of each burst made ahead: a burst lasts two seconds, combos come about as often.</summary>
    private const int BurstsAhead = 3;

    protected override void OnCreate() => MakeAhead();

    // During the level's load: the swap frame then has none of this to do.
    void IReadyBeforeSwap.ReadyBeforeSwap() => MakeAhead();

    private void MakeAhead()
    {
        Engine.Prewarm(SwordParticleTemplate, BurstsAhead);
        Engine.Prewarm(SwordParticleTemplate1, BurstsAhead);
        Engine.Prewarm(SwordParticleTemplate_Straight, BurstsAhead);
        Engine.Prewarm(HighHitEffect, BurstsAhead);
        Engine.Prewarm(LowHitEffect, BurstsAhead);
    }
}
