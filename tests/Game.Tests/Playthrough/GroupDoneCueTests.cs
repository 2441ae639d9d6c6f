using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;
using Bladewind.World;

namespace Bladewind.Game.Tests.Playthrough;

public class GroupDoneCueTests
{
    [Fact]
    public void TheLastFoeOfAGroupFalls_TheCueShowsAndThePointerTurnsAtOnce_TheCheckpointStillWaitsForItsRecount()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play);
        var pack = new List<HealthController>();
        foreach (var ai in run.Engine.FindObjectsOfType<MeleeEnemyAI>()) pack.Add(ai.GetComponent<HealthController>()!);
        var group = run.Engine.FindObjectOfType<EnemyCounting>()!;
        var checkpoint = group.CheckPoint!;
        var cue = run.Engine.FindObjectOfType<GroupDoneCue>()!;
        Assert.False(cue.IsShowing);

        run.PlayUntil(() => pack.TrueForAll(h => h.isDead), 60f, "the pack's fall");
        double fell = run.Engine.Time.Time;
        run.Step();

        Assert.True(cue.IsShowing);
        Assert.Same(checkpoint.Transform, run.Engine.FindObjectOfType<lookAtTarget>()!.Target);
        Assert.False(checkpoint.ActiveSelf);

        // The recount that lights it is still the one the death hook times (5.2 s after a death:
        // an earlier death of the pack may light it sooner than the last one would).
        run.PlayUntil(() => checkpoint.ActiveSelf, 6f, "the checkpoint");
        Assert.InRange(run.Engine.Time.Time - fell, 1.0, 5.2 + 0.05);
    }
}
