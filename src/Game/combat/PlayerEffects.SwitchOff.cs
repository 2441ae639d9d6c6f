using Bladewind.Engine;

namespace Bladewind.Combat;

// Each swing's effect goes off again a moment after it came on. Every swing schedules its own
// switch-off, as the DisableObject routine does, but as an entry in a list kept by the
// behaviour and one delayed call: a routine is new objects with every swing, these are reused.
// Like a routine, the pending switch-offs end with the object switched off.
public partial class PlayerEffects
{
    private readonly record struct SwitchOffAt(int Code, double Due);

    [RuntimeState] private List<SwitchOffAt>? _switchOffs;

    private void ScheduleSwitchOff(int code, float delay)
    {
        (_switchOffs ??= new List<SwitchOffAt>(8)).Add(new SwitchOffAt(code, Time.Time + delay));
        Invoke(nameof(SwitchOffDue), delay);
    }

    /// <summary>Switches off every effect whose time has come.</summary>
    public void SwitchOffDue()
    {
        var list = _switchOffs;
        if (list is null) return;
        double now = Time.Time + 1e-6;
        for (int i = 0; i < list.Count;)
        {
            if (list[i].Due > now) { i++; continue; }
            int code = list[i].Code;
            list.RemoveAt(i);
            EffectObject(code)?.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (_switchOffs is not { Count: > 0 }) return;
        _switchOffs.Clear();
        CancelInvoke(nameof(SwitchOffDue));
    }
}
