using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>The sound a character makes when a blow of one attack lands on it.</summary>
[Serializable]
public sealed class HitSound
{
    /// <summary>The attack name of the damage record it answers.</summary>
    public string hitName = "";
    public AudioClip? clip;
}
