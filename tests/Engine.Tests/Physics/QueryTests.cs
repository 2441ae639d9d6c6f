/*
 * Checks the physics queries a game asks directly: sphere overlap, raycast, sphere cast and a
 * collider's world bounds. Each test builds its own engine, places unit-like boxes at round
 * positions and compares the answer with a distance worked out by hand, so nothing is shared
 * between tests. Overlap queries fill a list given by the caller, while casts return a flag and a
 * hit. Some tests query before any frame has run, others after frames have moved the world on.
 */
using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, true)]       // at the centre
    [InlineData(10.4f, 0f, 1f, true)]    // near face at 9.9
    [InlineData(10.6f, 0f, 1f, false)]   // near face at 10.1
    [InlineData(7.6f, 7.6f, 1f, false)]  // its box overlaps the sphere's box, its shape stays outside
    [InlineData(10.8f, 0f, 2f, true)]    // scaled by 2: near face at 9.8
    public void OverlapSphere_ReturnsCollidersWhoseShapeOverlaps(float x, float y, float scale, bool expected)
    {
        var engine = NewEngine();
        // A box of size 1 reaches 0.5 from its centre, against a query radius of 10. At (7.6, 7.6)
        // the nearest corner is (7.1, 7.1), about 10.04 from the origin, so only a test of the
        // true shape rejects it.
        var enemy = engine.StaticBox("Enemy", new Vector3(x, y, 0f), Vector3.One);
        enemy.Transform.LocalScale = new Vector3(scale);
        var found = new List<Collider>();
        // Queried in the frame it was made: the world catches up before answering.
        int count = engine.Physics.OverlapSphere(Vector3.Zero, 10f, found);

        Assert.Equal(expected ? 1 : 0, count);
        if (expected) Assert.Same(enemy, found[0].GameObject);
    }

    [Fact]
    public void OverlapSphere_LeavesTriggersOut_WhenAsked_AndFollowsMovedColliders()
    {
        var engine = NewEngine();
        engine.StaticBox("Zone", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        var crate = engine.StaticBox("Crate", new Vector3(30f, 0f, 0f), Vector3.One);
        engine.RunFrame(Step);
        // The crate has already been through a frame at x = 30, so finding it at -3 proves that
        // the query follows the transform and not the pose it was created with.
        crate.Transform.Position = new Vector3(-3f, 0f, 0f);
        engine.RunFrame(Step);
        var found = new List<Collider>();

        engine.Physics.OverlapSphere(Vector3.Zero, 5f, found);
        // Sorted before comparing, because the test does not rely on the order of the results.
        Assert.Equal(["Crate", "Zone"], found.ConvertAll(c => c.Name).Order());
        // The list still holds the two earlier results, so a query that appended instead of
        // starting afresh would fail here.
        engine.Physics.OverlapSphere(Vector3.Zero, 5f, found, includeTriggers: false);
        Assert.Equal(["Crate"], found.ConvertAll(c => c.Name));
    }

    [Fact]
    public void Raycast_HitsTheNearestSolidCollider()
    {
        var engine = NewEngine();
        engine.StaticBox("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        engine.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        engine.StaticBox("Zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        var physics = engine.Physics;

        // The direction has length 3 on purpose: the distance must come back in world units, 5 -
        // 0.5 = 4.5, and not as a multiple of the direction, 1.5. The trigger at z = 2 is passed
        // over by default.
        Assert.True(physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), 100f, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, includeTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);
        // A range of 4 ends short of the near face at 4.5.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _));
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, out hit)); // starts inside Near
        Assert.Equal("Far", hit.Collider.Name);
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereWouldTouch_ForACameraPullingIn()
    {
        var engine = NewEngine();
        engine.StaticBox("Wall", new Vector3(0f, 0f, 5.5f), new Vector3(4f, 4f, 1f));
        engine.StaticBox("Player", Vector3.Zero, Vector3.One); // the cast starts inside it

        // The distance is how far the sphere's centre travels: the wall's face is at 5.5 - 0.5 =
        // 5, less the radius 0.5, gives 4.5.
        Assert.True(engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        // Only the player's box lies this way, and the sphere overlaps it at the start, so a miss
        // shows that such colliders are ignored.
        Assert.False(engine.Physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitZ, 20f, out _));
    }

    [Fact]
    public void Bounds_IsTheWorldBoxOfTheScaledShape()
    {
        var engine = NewEngine();
        var crate = engine.StaticBox("Crate", new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 4f));
        // World size is size times scale, (2, 2, 4), and extents are half of that: (1, 1, 2).
        crate.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var bounds = crate.GetComponent<BoxCollider>()!.Bounds;

        Assert.Equal(new Vector3(1f, 2f, 3f), bounds.Center);
        Assert.Equal(1f, bounds.Extents.X, 4);
        Assert.Equal(1f, bounds.Extents.Y, 4);
        Assert.Equal(2f, bounds.Extents.Z, 4);
    }
}
