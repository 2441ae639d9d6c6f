/*
 * Checks when an object is told that its renderer came into view or left it. A watcher beside the
 * renderer logs the two callbacks while the tests move, disable or remove objects between frames.
 * Visibility is settled as a frame runs and counts all cameras together, so each change needs a
 * frame before the log is read.
 */
using System.Numerics;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Rendering;

public class VisibilityTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnBecameVisible() => Events.Add("visible");
        protected override void OnBecameInvisible() => Events.Add("invisible");
    }

    private static Camera CameraAt(GameEngine engine, string name, Vector3 position)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(position + Vector3.UnitZ);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void BecameInvisible_FiresOnlyWhenNoCameraSeesTheRenderer()
    {
        var engine = TestEngine.Make();
        // The cameras stand 100 units apart and both look along +Z, so a coin 10 units in front of
        // one is far outside the other's view.
        CameraAt(engine, "Left", new Vector3(-50f, 0f, 0f));
        CameraAt(engine, "Right", new Vector3(50f, 0f, 0f));
        var coin = engine.CreateObject("Coin");
        coin.Transform.Position = new Vector3(-50f, 0f, 10f);
        coin.AddComponent<MeshRenderer>();
        var watcher = coin.AddComponent<Watcher>();

        engine.RunFrame(1f / 60f);
        Assert.Equal(["visible"], watcher.Events);

        coin.Transform.Position = new Vector3(50f, 0f, 10f);   // out of one view, into the other
        engine.RunFrame(1f / 60f);
        // One camera lost the coin and the other gained it in the same frame. Handling each camera
        // separately would have added an invisible and a second visible.
        Assert.Equal(["visible"], watcher.Events);

        coin.Transform.Position = new Vector3(0f, 0f, -10f);   // behind both
        // Several frames, so a callback repeated while hidden would show up in the log.
        engine.RunFrames(3);
        Assert.Equal(["visible", "invisible"], watcher.Events);
        Assert.False(coin.GetComponent<MeshRenderer>()!.Visible);

        coin.Transform.Position = new Vector3(50f, 0f, 10f);
        engine.RunFrame(1f / 60f);
        Assert.Equal(["visible", "invisible", "visible"], watcher.Events);
    }

    [Fact]
    public void SwitchingTheRendererOff_MakesItInvisible_ButARemovedObjectHearsNothing()
    {
        var engine = TestEngine.Make();
        CameraAt(engine, "Main", Vector3.Zero);
        var a = engine.CreateObject("A");
        a.Transform.Position = new Vector3(0f, 0f, 5f);
        var ra = a.AddComponent<MeshRenderer>();
        var wa = a.AddComponent<Watcher>();
        var b = engine.CreateObject("B");
        b.Transform.Position = new Vector3(0f, 0f, 5f);
        b.AddComponent<MeshRenderer>();
        var wb = b.AddComponent<Watcher>();
        engine.RunFrame(1f / 60f);

        // Both objects were visible until now and change before the same frame; only the way they
        // go differs.
        ra.Enabled = false;
        engine.Remove(b);
        engine.RunFrames(2);

        Assert.Equal(["visible", "invisible"], wa.Events);
        // The removed object was in view, yet it gets no closing invisible event, so cleanup
        // cannot rely on one.
        Assert.Equal(["visible"], wb.Events);
    }
}
