namespace Bladewind.Services;

/// <summary>How the panel shows one day of the calendar.</summary>
public enum DailySlotState
{
    /// <summary>Already claimed in the current run of days.</summary>
    Claimed,

    /// <summary>The day a claim pays now.</summary>
    Claimable,

    /// <summary>Not yet due.</summary>
    Upcoming,
}
