/*
 * Pins down the order in which the engine calls a behaviour's hooks, mostly by comparing the lines
 * that probes write into a shared journal. Create and enable run at once when an active object
 * joins the scene, start waits for the first frame in which the behaviour is active and enabled,
 * and tick follows it. Turning objects on and off takes effect immediately, while removal waits
 * for the end of a frame. Game code leans on this order, so a changed journal here means changed
 * behaviour there.
 */
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Lifecycle;

public class LifecycleOrderTests
{
    [Fact]
    public void Creation_RunsForEveryObjectOfAnAttachedTree_BeforeAnyStart()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var roots = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject(engine, $"o{i}");
            go.AddComponent(new Probe { Label = $"o{i}", Journal = journal });
            roots.Add(go);
        }
        // The objects are built outside the scene and attached as one list, so creation has to
        // finish for the whole list before any of them starts.
        engine.AttachToScene(roots, engine.Scenes.ActiveScene);
        engine.RunFrame(1 / 60f);

        int lastCreate = journal.FindLastIndex(l => l.EndsWith(":create", StringComparison.Ordinal));
        int firstStart = journal.FindIndex(l => l.EndsWith(":start", StringComparison.Ordinal));
        Assert.Equal(3, journal.Count(l => l.EndsWith(":start", StringComparison.Ordinal)));
        Assert.True(lastCreate < firstStart);
    }

    /// <summary>
    /// The object is switched off before its first frame. It has been created and enabled by then,
    /// but three inactive frames must not start it.
    /// </summary>
    [Fact]
    public void Start_RunsOnce_BeforeTheFirstTick_InTheFirstFrameTheObjectIsActive()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var (go, probe) = engine.WithProbe("a", journal);
        go.SetActive(false);
        engine.RunFrames(3);
        Assert.Equal(new[] { "a:create", "a:enable", "a:disable" }, journal);

        go.SetActive(true);
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "a:create", "a:enable", "a:disable", "a:enable", "a:start", "a:tick" }, journal);
        Assert.Equal(1, probe.Ticks);
    }

    /// <summary>
    /// Attaching an inactive object calls no hook. The journal is read right after activation with
    /// no frame between, so create and enable must run inside SetActive.
    /// </summary>
    [Fact]
    public void InactiveObject_IsNotCreated_UntilFirstActivated()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var go = new GameObject(engine, "late");
        go.SetActive(false);
        go.AddComponent(new Probe { Label = "late", Journal = journal });
        engine.AttachToScene(go, engine.Scenes.ActiveScene);
        engine.RunFrames(2);
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(new[] { "late:create", "late:enable" }, journal);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoTicks_AndStartsWhenFirstEnabled()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var (_, probe) = engine.WithProbe("b", journal);
        // Switched off before any frame has run, so the start is still owed and comes with the
        // first frame after enabling.
        probe.Enabled = false;
        engine.RunFrames(2);
        Assert.Equal(0, probe.Ticks);
        probe.Enabled = true;
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "b:create", "b:enable", "b:disable", "b:enable", "b:start", "b:tick" }, journal);
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheSubtree_AndReactivatingEnablesIt()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var (parent, _) = engine.WithProbe("p", journal);
        var child = engine.CreateObject("c", parent.Transform);
        child.AddComponent(new Probe { Label = "c", Journal = journal });
        engine.RunFrame(1 / 60f);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own active flag and is off only through its parent, which is why
        // switching the parent on is enough to bring it back.
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "p:disable", "c:disable" }, journal);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(new[] { "p:disable", "c:disable", "p:enable", "c:enable" }, journal);
    }

    [Fact]
    public void Removal_TakesEffectAtTheEndOfTheFrame()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var (go, _) = engine.WithProbe("r", journal);
        var (killer, _) = engine.WithProbe("k");
        engine.RunFrame(1 / 60f);
        // The call only requests removal: until the next frame ends, the object can still be found
        // and does not count as removed.
        engine.Remove(go);
        Assert.NotNull(engine.Find("r"));
        Assert.False(go.IsRemoved);
        engine.RunFrame(1 / 60f);
        Assert.True(go.IsRemoved);
        Assert.Null(engine.Find("r"));
        Assert.Equal("r:remove", journal[^1]);
        Assert.Equal("r:disable", journal[^2]);
        Assert.NotNull(killer);
    }

    /// <summary>
    /// Nine steps of 0.05 s reach 0.45 s and two more reach 0.55 s. Staying a step away from 0.5 s
    /// on both sides keeps float rounding out of the result.
    /// </summary>
    [Fact]
    public void DelayedRemoval_HappensAfterItsScaledDelay()
    {
        var engine = TestEngine.Make();
        var (go, _) = engine.WithProbe("later");
        engine.Remove(go, 0.5f);
        engine.RunFor(0.45f, 0.05f);
        Assert.False(go.IsRemoved);
        engine.RunFor(0.1f, 0.05f);
        Assert.True(go.IsRemoved);
    }

    /// <summary>
    /// The throwing object is created first and throws in both frames, yet the other probe still
    /// gets both ticks. The log names the behaviour, the object and the hook.
    /// </summary>
    [Fact]
    public void AFailingHook_IsLogged_AndTheOthersStillRun()
    {
        var engine = TestEngine.Make();
        engine.CreateObject("bad").AddComponent<Thrower>();
        var (_, probe) = engine.WithProbe("good");
        engine.RunFrames(2);
        Assert.Equal(2, probe.Ticks);
        Assert.True(engine.Log.ContainsPart("Thrower on 'bad' failed in Tick"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnTick() => throw new InvalidOperationException("boom");
    }
}
