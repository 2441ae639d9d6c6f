/*
 * Checks the enter, stay and exit events that trigger colliders raise, and who hears them. Objects
 * are given a recorder before frames run, then moved, switched off or removed between frames, and
 * the recorded texts are compared. Contacts are settled in physics ticks, not frames, so one frame
 * may hold none or several of them. Most movers are kinematic balls, which stay where the test
 * puts them and make the expected events exact.
 */
using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Well clear of the zones at the origin, which reach only 1 unit from their centre.
    /// </summary>
    private static readonly Vector3 Outside = new(-6f, 0f, 0f);

    [Fact]
    public void Trigger_FiresEnterOncePerEntry_AndExitOnLeaving_OnBothSides()
    {
        var engine = NewEngine();
        var zone = engine.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Record();
        var mover = engine.Ball("Mover", Outside, kinematic: true);
        var moverLog = mover.GameObject.Record();

        // Frames spent outside come first, so the first enter is due to the move and not to the
        // start.
        engine.RunFrames(2, Step);
        mover.Transform.Position = Vector3.Zero;
        engine.RunFrames(3, Step);
        mover.Transform.Position = Outside;
        engine.RunFrames(3, Step);
        mover.Transform.Position = Vector3.Zero;
        engine.RunFrames(2, Step);

        // The mover stays inside for several frames, yet the edges hold only enters and exits;
        // stays are left to the next test.
        Assert.Equal(["trigger enter Mover", "trigger exit Mover", "trigger enter Mover"], zone.Edges());
        Assert.Equal(["trigger enter Zone", "trigger exit Zone", "trigger enter Zone"], moverLog.Edges());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Trigger_StaysEveryPhysicsTickWhileInside_AtAnyFrameTime(float frameTime)
    {
        var engine = NewEngine();
        var zone = engine.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Record();
        engine.Ball("Mover", Vector3.Zero, kinematic: true);
        // The frame times run from less than one tick to several ticks a frame, so an event raised
        // per frame instead of per tick would give the wrong count.
        engine.RunFrames(20, frameTime);
        long ticks = engine.Time.PhysicsTickCount;

        Assert.True(ticks > 5);
        Assert.Equal(1, zone.Count("trigger enter Mover"));
        // The first tick gives the enter and each later one a stay, so 10 ticks would give 1 enter
        // and 9 stays.
        Assert.Equal(ticks - 1, zone.Count("trigger stay Mover"));
    }

    [Fact]
    public void Trigger_OnChildOfBody_MeetsStaticCollider_AndTellsBodyObjectToo()
    {
        var engine = NewEngine();
        var crate = engine.StaticBox("Crate", new Vector3(0f, 0f, 3f), Vector3.One).Record();
        var player = engine.Ball("Player", Vector3.Zero, kinematic: true);
        var playerLog = player.GameObject.Record();
        var sword = engine.CreateObject("Sword", player.Transform);
        sword.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        // The sword has no body of its own and belongs to the player's, which is why the player's
        // object is told of its contacts as well.
        sword.AddComponent<BoxCollider>().IsTrigger = true;
        var swordLog = sword.Record();

        engine.RunFrames(2, Step);
        Assert.Empty(crate.Events);
        player.Transform.Position = new Vector3(0f, 0f, 1.5f); // the sword now sits in the crate
        engine.RunFrame(Step);

        // The ball itself reaches only to about z = 2, short of the crate's face at 2.5. The crate
        // therefore names the sword alone, and the player's event can only have come through its
        // child.
        Assert.Equal(["trigger enter Sword"], crate.Events);
        Assert.Equal(["trigger enter Crate"], swordLog.Events);
        Assert.Equal(["trigger enter Crate"], playerLog.Events);
    }

    [Fact]
    public void Trigger_LetsBodiesFallThrough()
    {
        var engine = NewEngine();
        engine.StaticBox("Zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = engine.Ball("Ball", new Vector3(0f, 5f, 0f));
        var log = ball.GameObject.Record();
        // Long enough to fall through the zone, which spans y 1.5 to 2.5, and settle on the floor.
        engine.RunFor(3f, Step);

        // The floor's top is at -0.5 + 0.5 = 0, so the ball's centre rests about one radius, 0.5,
        // above it.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(["trigger enter Zone", "trigger exit Zone", "contact enter Floor"], log.Edges());
    }

    [Theory]
    [InlineData("remove object")]
    [InlineData("deactivate object")]
    [InlineData("disable collider")]
    public void Trigger_MoverLeavingTheWorldInside_CausesNoFurtherEvents(string how)
    {
        var engine = NewEngine();
        var zone = engine.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Record();
        var mover = engine.Ball("Mover", Vector3.Zero, kinematic: true);
        engine.RunFrames(3, Step);
        switch (how)
        {
            case "remove object": engine.Remove(mover.GameObject); break;
            case "deactivate object": mover.GameObject.SetActive(false); break;
            // The object and its body stay active here; only the shape leaves the world.
            default: mover.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        engine.RunFrame(Step);
        // The baseline is taken after one frame, so the change has been taken in before silence is
        // demanded. An exit is ruled out for the whole run, that frame included.
        int seen = zone.Events.Count;
        engine.RunFrames(5, Step);

        Assert.Equal(seen, zone.Events.Count);
        Assert.Equal(0, zone.Count("trigger exit Mover"));
        var near = new List<Collider>();
        // A tiny sphere at the mover's own position would still find its collider if it had stayed
        // in the world.
        engine.Physics.OverlapSphere(Vector3.Zero, 0.1f, near);
        Assert.Equal(["Zone"], near.ConvertAll(c => c.Name));
    }

    [Fact]
    public void Trigger_MoverReactivatedInside_EntersAgain()
    {
        var engine = NewEngine();
        var zone = engine.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Record();
        var mover = engine.Ball("Mover", Vector3.Zero, kinematic: true);
        engine.RunFrames(3, Step);
        mover.GameObject.SetActive(false);
        engine.RunFrames(3, Step);
        mover.GameObject.SetActive(true);
        engine.RunFrames(2, Step);

        // Two enters with no exit between them: deactivating ends the overlap silently, and it
        // must also be forgotten, or the return would count as a stay.
        Assert.Equal(["trigger enter Mover", "trigger enter Mover"], zone.Edges());
    }

    [Fact]
    public void Trigger_RemovalAskedDuringEnter_SilencesTheRestOfTheFrame()
    {
        var engine = NewEngine();
        var zone = engine.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Record();
        var coin = engine.Ball("Coin", Vector3.Zero, kinematic: true);
        var coinLog = coin.GameObject.Record();
        zone.RemoveOnTriggerEnter = coin.GameObject;
        engine.RunFrame(0.1f); // five physics ticks in one frame
        engine.RunFrames(3, Step);

        // The full event list is compared, not just the edges, so a stay from any of the four
        // later ticks would fail too. Both sides still hear the one enter.
        Assert.Equal(["trigger enter Coin"], zone.Events);
        Assert.Equal(["trigger enter Zone"], coinLog.Events);
        Assert.True(coin.GameObject.IsRemoved);
    }
}
