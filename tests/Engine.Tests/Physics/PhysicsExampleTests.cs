/*
 * Loads the example physics scene from the content folder, runs it for three seconds and checks
 * that its objects have settled where the scene intends.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.Physics;

public class PhysicsExampleTests
{
    [Fact]
    public void PhysicsExample_BallComesToRestOnTheFloor_AndTheSwordSitsInThePost()
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = ContentPaths.FindContentRoot() });
        engine.Scenes.Source = new SceneFileSource(engine, "examples", new[] { "physics" });
        engine.Scenes.LoadScene("physics");
        engine.RunFor(3f, 1f / 60f);

        var ball = engine.Find("Ball")!;
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        var near = new List<Collider>();
        engine.Physics.OverlapSphere(new Vector3(0f, 1f, 6.5f), 0.35f, near);
        // Names are sorted so the check does not depend on the order in which the overlap returns
        // its hits.
        Assert.Equal(["Post", "Sword"], near.ConvertAll(c => c.Name).Order());
        Assert.Equal(1f, engine.Find("Pusher")!.Transform.Position.Y, 4);
    }
}
