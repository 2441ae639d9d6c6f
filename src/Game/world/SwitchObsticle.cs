using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// A chaser on the navigation grid: it walks after its target and, once within its agent's
/// stopping distance, stands as an obstacle that others walk round. Never both at once.
/// </summary>
public class SwitchObsticle : Behaviour
{
    /// <summary>What it chases.</summary>
    public Transform? player;

    public NavAgent? agent;
    public NavObstacle? obstacle;

    protected override void OnStart()
    {
        agent = GetComponent<NavAgent>();
        obstacle = GetComponent<NavObstacle>();
    }

    protected override void OnTick()
    {
        if (player is null || player.GameObject.IsRemoved || agent is null) return;
        var target = player.Position;
        agent.destination = target;
        float stop = agent.stoppingDistance;
        // Strictly inside: exactly at the stopping distance it still walks.
        bool arrived = Vector3.DistanceSquared(target, Transform.Position) < stop * stop;
        if (obstacle is not null) obstacle.Enabled = arrived;
        agent.Enabled = !arrived;
    }
}
