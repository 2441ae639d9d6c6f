/*
 * Checks, after a single frame, that a chaser swaps its agent for its obstacle by distance to the
 * target: with a stopping distance of 2, 1.99 is inside, while exactly 2 still leaves the agent
 * on.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class SwitchObsticleTests
{
    [Theory]
    [InlineData(1.99f, true)]
    [InlineData(2f, false)]
    [InlineData(6f, false)]
    public void Chaser_StandsAsAnObstacleOnlyStrictlyInsideItsStoppingDistance(float distance, bool stands)
    {
        var engine = NewGame();
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(distance, 0f, 0f);
        var chaser = engine.CreateObject("Chaser");
        var agent = chaser.AddComponent<NavAgent>();
        agent.stoppingDistance = 2f;
        // Zero speed keeps the agent from closing the distance under test.
        agent.speed = 0f;
        var obstacle = chaser.AddComponent<NavObstacle>();
        chaser.AddComponent<SwitchObsticle>().player = target.Transform;

        engine.RunFrame(Frame);

        Assert.Equal(stands, obstacle.Enabled);
        Assert.Equal(!stands, agent.Enabled);
        // Expected even at 1.99, where the agent ends up disabled.
        Assert.Equal(target.Transform.Position, agent.destination);
    }
}
