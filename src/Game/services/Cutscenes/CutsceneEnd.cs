namespace Bladewind.Services;

/// <summary>How a cutscene came to its end.</summary>
public enum CutsceneEnd
{
    /// <summary>It ran its whole length.</summary>
    Completed,

    /// <summary>It jumped to its end state.</summary>
    Skipped,

    /// <summary>It was halted where it stood (stopped, switched off or removed).</summary>
    Stopped,
}
