/*
 * Runs small scenes through the physics world and checks where bodies end up and which contact
 * events their objects hear. The scenes are built with the PhysicsFixtures helpers, stepped one
 * tick per frame, then read through positions, recorded event lists or overlap queries. Resting
 * heights follow from the shapes: a ball of radius 0.5 on a floor whose top is at 0 settles near
 * 0.5, and the asserted range leaves a little room around that.
 */
using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(30f)] // about 24 m/s at impact, far more than the slab's thickness per tick
    public void Body_FallsOntoStaticBox_AndRestsOnIt(float height)
    {
        var engine = NewEngine();
        engine.StaticBox("Slab", Vector3.Zero, new Vector3(6f, 0.2f, 6f));
        var ball = engine.Ball("Ball", new Vector3(0f, height, 0f));
        // The 30 m fall takes about 2.5 s, leaving the rest of the run for the ball to settle and
        // fall asleep. At impact it covers about 0.49 m in a 0.02 s tick, while the slab is 0.2
        // thick.
        engine.RunFor(5f, Step);

        Assert.InRange(ball.Transform.Position.Y, 0.55f, 0.65f); // slab top 0.1 + radius 0.5
        Assert.True(ball.Velocity.Length() < 0.05f);
        Assert.True(ball.IsSleeping);
    }

    [Fact]
    public void Contact_EntersOnceOnLanding_OnBothSides_AndExitsWhenLifted()
    {
        var engine = NewEngine();
        var floor = engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)).Record();
        var ball = engine.Ball("Ball", new Vector3(0f, 2f, 0f));
        var log = ball.GameObject.Record();
        engine.RunFor(1f, Step);

        Assert.Equal(["contact enter Floor"], log.Edges());
        Assert.Equal(["contact enter Ball"], floor.Edges());
        Assert.True(log.Count("contact stay Floor") > 3);
        // The normal points towards the object that hears the event: up for the ball, down for the
        // floor.
        Assert.True(Vector3.Dot(log.LastNormal, Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(floor.LastNormal, -Vector3.UnitY) > 0.99f);

        // Two ticks are enough for the exit to be reported and too few for the ball to land again
        // from this height, which would add a second enter.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        engine.RunFrames(2, Step);
        Assert.Equal(["contact enter Floor", "contact exit Floor"], log.Edges());
        Assert.Equal(["contact enter Ball", "contact exit Ball"], floor.Edges());
    }

    [Fact]
    public void Body_CarriesColliderOfItsChild_AndTheChildHearsTheContact()
    {
        var engine = NewEngine();
        engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var root = engine.CreateObject("Cart");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // A cart that cannot tip keeps its root exactly 1 above the wheel, so the final height can
        // be predicted.
        body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = true;
        var rootLog = root.Record();
        var wheel = engine.CreateObject("Wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        wheel.AddComponent<BoxCollider>();
        var wheelLog = wheel.Record();
        engine.RunFor(3f, Step);

        Assert.InRange(root.Transform.Position.Y, 1.45f, 1.55f); // wheel half-height 0.5 + offset 1
        // The root has no collider of its own; it hears the wheel's contact because it holds the
        // body.
        Assert.Equal(["contact enter Floor"], rootLog.Edges());
        Assert.Equal(["contact enter Floor"], wheelLog.Edges());
        Assert.Same(body, wheel.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void KinematicBody_MovedByCode_KeepsItsPath_AndPushesABoxAside()
    {
        var engine = NewEngine();
        engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = engine.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>();
        var pusher = engine.Ball("Pusher", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        // Lets the box settle on the floor before the pusher, whose surface starts 1 away from it,
        // begins to move.
        engine.RunFrames(20, Step);
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            engine.RunFrame(Step);
        }

        // Sixty moves of 0.05 carry the pusher from -2 to 1. Neither the box's resistance nor
        // gravity, which is left on, may alter that path.
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        // The pusher's front ends at 1.5, so a box still touching it would be centred near 2; the
        // bound of 1.4 allows for some overlap or turning.
        Assert.True(box.Transform.Position.X > 1.4f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Layers_ThatDoNotCollide_PassThroughEachOther()
    {
        var engine = NewEngine();
        engine.Physics.SetLayerCollision(8, 9, false);
        var floor = engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The layers are assigned after the colliders exist, so the test also relies on a later
        // layer change taking effect.
        floor.Layer = 9;
        var ghost = engine.Ball("Ghost", new Vector3(-2f, 2f, 0f));
        ghost.GameObject.Layer = 8;
        var ball = engine.Ball("Ball", new Vector3(2f, 2f, 0f));
        engine.RunFor(2f, Step);

        // The pair was set as (8, 9) and is read as (9, 8), so the rule must hold in either order.
        Assert.False(engine.Physics.GetLayerCollision(9, 8));
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DisabledBody_LeavesItsCollidersAsStaticColliders()
    {
        var engine = NewEngine();
        var ball = engine.Ball("Ball", new Vector3(0f, 3f, 0f));
        ball.Enabled = false;
        engine.RunFor(1f, Step);
        var hits = new List<Collider>();

        // Exact equality is intended: with its body disabled the ball must not move at all.
        Assert.Equal(3f, ball.Transform.Position.Y);
        Assert.Equal(1, engine.Physics.OverlapSphere(new Vector3(0f, 3f, 0f), 0.1f, hits));
        Assert.Null(hits[0].AttachedRigidbody);
    }

    [Fact]
    public void CopyOfALiveBody_GetsItsOwnBodyAndCollider()
    {
        var engine = NewEngine();
        engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = engine.Ball("Ball", new Vector3(0f, 4f, 0f));
        engine.RunFrames(10, Step);
        var copy = engine.Instantiate(ball.GameObject, new Vector3(5f, 4f, 0f), System.Numerics.Quaternion.Identity);
        engine.RunFor(3f, Step);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(5f, copy.Transform.Position.X, 2);
        Assert.Equal(0f, ball.Transform.Position.X, 2);
        var found = new List<Collider>();
        // The copy's centre rests about 0.5 above the floor, out of reach of a 0.1 sphere, so the
        // single hit can only be a ball's collider.
        Assert.Equal(1, engine.Physics.OverlapSphere(copy.Transform.Position, 0.1f, found));
        Assert.Same(copy, found[0].GameObject);
    }
}
