namespace Bladewind.Engine;

/// <summary>A launcher that only remembers what it was asked to open (headless runs and tests).</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Launched { get; } = new();

    /// <summary>What <see cref="Launch"/> answers (false acts like a missing opener).</summary>
    public bool Succeeds { get; set; } = true;

    public bool Launch(Uri address)
    {
        Launched.Add(address);
        return Succeeds;
    }
}
