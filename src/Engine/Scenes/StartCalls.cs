namespace Bladewind.Engine;

/// <summary>Runs its wired calls when its object starts (after a delay in scaled seconds, when set), or when told to Run.</summary>
public sealed class StartCalls : Behaviour
{
    public List<WiredCall> Calls = new();

    /// <summary>Seconds of scaled time between start and the calls; 0 calls at once.</summary>
    public float Delay;

    protected internal override void OnStart()
    {
        if (Delay > 0f) Invoke(nameof(Run), Delay);
        else Run();
    }

    public void Run() => WiredCalls.InvokeAll(Calls, Log);
}
