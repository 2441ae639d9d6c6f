using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Combat;

// The bursts and landing dust, made ahead while the level is built (or, for a player made
// otherwise, as it is made): the first combo of a fight then copies nothing.
public partial class PlayerEffects : IReadyBeforeSwap
{
    /// <summary>Copies of each burst made ahead: a burst lasts two seconds, combos come about as often.</summary>
    private const int BurstsAhead = 3;

    [RuntimeState] private int _readyPart;

    private (GameObject?, int)[] Bursts() =>
    [
        (SwordParticleTemplate, BurstsAhead), (SwordParticleTemplate1, BurstsAhead), (SwordParticleTemplate_Straight, BurstsAhead),
        (HighHitEffect, BurstsAhead), (LowHitEffect, BurstsAhead),
    ];

    bool IReadyBeforeSwap.ReadyBeforeSwap() => AheadCopies.Next(Engine, ref _readyPart, Bursts());

    protected override void OnCreate() => AheadCopies.All(Engine, Bursts());
}
