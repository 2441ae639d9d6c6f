/*
 * Tests agents that walk to a destination and the grid they plan on. The agent tests set a blocker
 * at z 4 on the straight line from the origin to z 8, run frames and watch the walker's path. The
 * grid tests ask NavGrid directly, without an agent, and compare what the game's own query sees
 * with and without an earlier observer query.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class NavAgentTests
{
    [Theory]
    [InlineData("wall")]
    [InlineData("obstacle")]
    public void Agent_GoesAroundWhatStandsBetween_AndStopsAtTheDestination(string blocker)
    {
        var w = new CharacterWorld();
        var agentObject = w.Engine.CreateObject("Walker");
        agentObject.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The 0.4 m radius matters below: the limits for wall and obstacle are worked out from it.
        agentObject.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var agent = (NavAgent)agentObject.AddComponent(new NavAgent { speed = 3f, stoppingDistance = 0.3f });
        NavObstacle? obstacle = null;
        // The wall fills x -2.5 to 2.5 and z 3.75 to 4.25, so the walker has to leave its line by
        // more than 2.5 m to get past.
        if (blocker == "wall") w.Box("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(5f, 3f, 0.5f));
        else obstacle = (NavObstacle)w.Engine.CreateObject("Post").AddComponent(new NavObstacle { radius = 1.5f });
        if (obstacle is not null) obstacle.Transform.Position = new Vector3(0f, 0f, 4f);
        w.Run(0.2f);

        agent.SetDestination(new Vector3(0f, 0f, 8f));
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 8 * 60; i++)
        {
            w.Engine.RunFrame(CharacterWorld.Frame);
            var p = agentObject.Transform.Position;
            // The wall's half sizes are widened by 0.35, a little under the body's 0.4, which lets
            // the body graze a face or corner by 5 cm. The round obstacle is judged after the loop
            // by the closest approach.
            if (blocker == "wall") Assert.False(MathF.Abs(p.X) < 2.5f + 0.35f && MathF.Abs(p.Z - 4f) < 0.25f + 0.35f, $"inside the wall at {p}");
            else closest = MathF.Min(closest, new Vector2(p.X, p.Z - 4f).Length());
        }

        // The agent may halt as soon as it is within its stopping distance of 0.3; the extra 0.01
        // allows for rounding.
        Assert.InRange(agent.remainingDistance, 0f, 0.31f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Obstacle radius plus body radius less 5 cm of tolerance: the centre must stay 1.85 m
        // away.
        if (obstacle is not null) Assert.True(closest >= 1.5f + 0.4f - 0.05f, $"came within {closest} of the obstacle");
    }

    [Fact]
    public void SwitchingTheObstacleOff_OpensTheStraightWay_AndADisabledAgentStands()
    {
        var w = new CharacterWorld();
        var walker = w.Engine.CreateObject("Walker");
        var agent = (NavAgent)walker.AddComponent(new NavAgent { speed = 3f });
        var post = w.Engine.CreateObject("Post");
        post.Transform.Position = new Vector3(0f, 0f, 4f);
        var obstacle = (NavObstacle)post.AddComponent(new NavObstacle { radius = 1.5f });
        obstacle.Enabled = false;
        w.Run(0.2f);

        agent.SetDestination(new Vector3(0f, 0f, 8f));
        // At 3 m/s this covers at most 4.5 m: enough to pass the post at z 4, yet short of the
        // goal at z 8. The agent is therefore still under way when it is disabled, and standing
        // still can't be mistaken for having arrived.
        w.Run(1.5f);
        Assert.InRange(MathF.Abs(walker.Transform.Position.X), 0f, 0.01f); // straight through the open spot

        agent.Enabled = false;
        var held = walker.Transform.Position;
        w.Run(1f);
        Assert.Equal(held, walker.Transform.Position);
    }
}

public class NavGridObserverTests
{
    /// <summary>
    /// The query the game's own enemies stand for here. The observer uses a copy that differs in
    /// the Observer flag alone, so any difference in the answers comes from that flag.
    /// </summary>
    private static readonly NavGrid.Query Enemy = new(0.45f, 1.8f, 0.2f, null);

    /// <summary>
    /// The scripted player plans over the enemies' grid. What it samples must not reach the
    /// enemies' plans: a wall it saw and that is gone since would otherwise still stand in their
    /// way, and a recorded run would play back differently without it.
    /// </summary>
    [Fact]
    public void WhatAnObserverSampled_NeverReachesTheGamesOwnPlans()
    {
        // Plays the same scene with or without an observer's look at the wall, then reports
        // whether the line is clear for an enemy once the wall is gone.
        bool ClearAfterTheWallWent(bool observerLookedFirst)
        {
            var w = new CharacterWorld();
            var wall = w.Box("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(5f, 3f, 0.5f));
            w.Run(0.2f);
            var grid = NavGrid.For(w.Engine);
            if (observerLookedFirst)
            {
                var route = new List<Vector3>();
                // More than one point means that the route bends, so the observer really did
                // sample the wall. Without that the test would prove nothing.
                Assert.True(grid.FindPath(Vector3.Zero, new Vector3(0f, 0f, 8f), Enemy with { Observer = true }, route));
                Assert.True(route.Count > 1, "the observer's route goes round the wall");
            }
            w.Engine.Remove(wall);
            w.Run(0.1f);
            return grid.LineClear(Vector3.Zero, new Vector3(0f, 0f, 8f), 0f, Enemy);
        }

        // The baseline: with no earlier look, the line is clear. The second call must give the
        // same answer, although the observer saw the wall.
        Assert.True(ClearAfterTheWallWent(observerLookedFirst: false));
        Assert.True(ClearAfterTheWallWent(observerLookedFirst: true));
    }
}
