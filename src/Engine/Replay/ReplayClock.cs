namespace Bladewind.Engine;

/// <summary>
/// The game clock at a run's start, so a playback that reached the level another way (a fresh
/// game rather than the menu) runs on the very same times, delayed calls and physics phase.
/// </summary>
public sealed record ReplayClock(double Time, double UnscaledTime, long FrameCount, long PhysicsTickCount, float Accumulator, float TimeScale)
{
    public static ReplayClock Read(GameTime time) =>
        new(time.Time, time.UnscaledTime, time.FrameCount, time.PhysicsTickCount, time.Accumulator, time.TimeScale);

    public void Restore(GameTime time)
    {
        time.Time = Time;
        time.UnscaledTime = UnscaledTime;
        time.FrameCount = FrameCount;
        time.PhysicsTickCount = PhysicsTickCount;
        time.Accumulator = Accumulator;
        time.TimeScale = TimeScale;
    }
}
