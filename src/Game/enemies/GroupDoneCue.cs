using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.World;

namespace Bladewind.Enemies;

/// <summary>
/// Tells the player at once that the group being fought is done. The group's checkpoint lights
/// only when the group has been recounted, some seconds after its last enemy fell; as soon as
/// every enemy of the active group is down this shows its cue on the HUD for a moment and turns
/// the guidance pointer towards where the checkpoint will light (or the next group, without one).
/// </summary>
public class GroupDoneCue : Behaviour
{
    /// <summary>The HUD panel shown for <see cref="showSeconds"/>.</summary>
    public GameObject? Cue;
    public float showSeconds = 2.5f;

    public const string DoneLog = "Group done";

    [RuntimeState] private EnemyCounting? _watched;
    [RuntimeState] private bool _cued;

    public bool IsShowing => Cue is { ActiveSelf: true };

    protected override void OnStart() => Cue?.SetActive(false);

    protected override void OnTick()
    {
        var group = Engine.FindObjectOfType<EnemyCounting>();
        if (group != _watched)
        {
            _watched = group;
            _cued = false;
        }
        if (group is null || _cued || !AllDown(group.Transform)) return;
        _cued = true;
        Log.Info(DoneLog);
        var next = group.CheckPoint ?? group.NextEnemiesObject;
        if (next is not null) GuidancePointer.AimAt(Engine, next.Transform);
        if (Cue is null) return;
        Cue.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), showSeconds);
    }

    public void Hide() => Cue?.SetActive(false);

    // Every enemy of the group has fallen (a group not yet woken, or with no one in it, is not done).
    private static bool AllDown(Transform group)
    {
        int enemies = 0;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i).GameObject;
            if (!child.CompareTag("Enemy")) continue;
            enemies++;
            if (child.GetComponent<HealthController>() is { isDead: false }) return false;
            if (child.GetComponent<EnemyHealth>() is { IsAlive: true }) return false;
        }
        return enemies > 0;
    }
}
