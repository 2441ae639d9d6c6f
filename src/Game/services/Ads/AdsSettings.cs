namespace Bladewind.Services;

/// <summary>The ads service's settings: the ads game identifier, the placements it serves and the video's length.</summary>
public sealed class AdsSettings
{
    /// <summary>The game identifier the scenes initialise the service with unless the host sets another.</summary>
    public const string DefaultGameId = "1234567";

    /// <summary>The rewarded-video placement the menu and the levels ask for.</summary>
    public const string RewardedVideo = "rewardedVideo";

    public string GameId { get; set; } = DefaultGameId;

    /// <summary>Seconds of real time the simulated video runs before it counts as watched.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Placement names the service can show.</summary>
    public List<string> Placements { get; } = new() { RewardedVideo };

    /// <summary>Seven decimal digits, nothing else.</summary>
    public static bool IsValidGameId(string? id)
    {
        if (id is not { Length: 7 }) return false;
        foreach (var c in id) if (c is < '0' or > '9') return false;
        return true;
    }
}
