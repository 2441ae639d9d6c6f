using System.Collections;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>A short flash: every time it is switched on, its hemisphere shows 0.1 s later for 0.3 s.</summary>
public class MoreParticleEffects : Behaviour
{
    public GameObject? Hemisphere;

    private const float FlashDelay = 0.1f;
    private const float FlashLength = 0.3f;

    protected override void OnEnable() => StartRoutine(Effects(FlashDelay));

    public IEnumerator Effects(float delay)
    {
        yield return Wait.Seconds(delay);
        Hemisphere?.SetActive(true);
        yield return Wait.Seconds(FlashLength);
        Hemisphere?.SetActive(false);
    }
}
