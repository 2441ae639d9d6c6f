using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>A hit particle chosen by the attack that dealt the hit.</summary>
[Serializable]
public sealed class CustomHitEffect
{
    /// <summary>The attack name of the damage record it answers.</summary>
    public string hitName = "";
    public GameObject? effect;

    /// <summary>Turn the effect to face along the hit instead of keeping the template's rotation.</summary>
    public bool rotateToHitDirection;

    /// <summary>Make the effect a child of the character that was hit, so it moves along.</summary>
    public bool attachToReceiver;
}
