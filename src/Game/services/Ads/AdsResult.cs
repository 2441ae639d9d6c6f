namespace Bladewind.Services;

/// <summary>How a rewarded video ended.</summary>
public enum AdsResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    Finished,

    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Not shown: the service was not initialised, the placement is unknown or a video was already up.</summary>
    Failed,
}
