using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// Times a combo's damage volume: the trigger volumes on its object are live only from
/// <see cref="openAt"/> to <see cref="closeAt"/> seconds after the object is switched on, so a
/// combo effect that shows for two seconds strikes at the moment its move lands, once.
/// </summary>
public class StrikeWindow : Behaviour
{
    /// <summary>Seconds after the object is switched on that the volume becomes live.</summary>
    public float openAt;

    /// <summary>Seconds after the object is switched on that the volume goes dead again.</summary>
    public float closeAt = 0.2f;

    [RuntimeState] private List<Collider>? _volumes;

    public bool IsOpen { get; private set; }

    protected override void OnEnable()
    {
        CancelInvoke();
        SetVolumes(false);
        if (openAt <= 0f) Open();
        else Invoke(nameof(Open), openAt);
        Invoke(nameof(Close), MathF.Max(openAt, closeAt));
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        SetVolumes(false);
    }

    /// <summary>The volume strikes: everything inside it now, or entering it, is hit once.</summary>
    public void Open() => SetVolumes(true);

    /// <summary>The strike is over.</summary>
    public void Close() => SetVolumes(false);

    private void SetVolumes(bool on)
    {
        IsOpen = on;
        var volumes = _volumes ??= new List<Collider>(2);
        volumes.Clear();
        GameObject.GetComponentsInChildren(includeInactive: true, volumes);
        for (int i = 0; i < volumes.Count; i++)
            if (volumes[i].IsTrigger) volumes[i].Enabled = on;
        volumes.Clear();
    }
}
