namespace Bladewind.Services;

/// <summary>A clock a scene's clock manager sets up, with the scale it starts at.</summary>
[Serializable]
public sealed class ClockSetting
{
    public string Name = "";
    public float TimeScale = 1f;
}
