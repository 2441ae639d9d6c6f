namespace Bladewind.Engine;

/// <summary>
/// An asynchronous scene load of a recorded run, in the order the run asked for them: the frame
/// it was asked in, the frames on which the progress the game saw changed (and to what), and the
/// frame it landed on (-1 if the run ended first). Frames count from the run's first frame (1).
/// </summary>
public sealed class ReplayLoad
{
    public string Scene { get; set; } = "";
    public int Started { get; set; }
    public int Landed { get; set; } = -1;
    public List<int> StepFrames { get; set; } = new();
    public List<float> StepProgress { get; set; } = new();

    /// <summary>A copy that later steps of the load under way do not reach (a run saved so far).</summary>
    public ReplayLoad Copy() => new()
    {
        Scene = Scene,
        Started = Started,
        Landed = Landed,
        StepFrames = new List<int>(StepFrames),
        StepProgress = new List<float>(StepProgress),
    };
}
