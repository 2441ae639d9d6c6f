/*
 * Follows one zombie through three states in order: tracking the player, marked dead, and alive
 * again with no player left. Each step starts from the facing the previous one left behind.
 */
using System.Numerics;
using Bladewind.Enemies;
using static Bladewind.Game.Tests.Enemies.EnemyFixture;

namespace Bladewind.Game.Tests.Enemies;

public class ZombieLookAtPlayerScriptTests
{
    [Fact]
    public void Zombie_FacesThePlayerUntilTheSceneMarksItDeadOrThePlayerIsGone()
    {
        var engine = NewGame();
        var player = Player(engine, new Vector3(4f, 3f, 0f));
        var zombie = Enemy(engine, Vector3.Zero).AddComponent<ZombieLookAtPlayerScript>();
        engine.RunFrame(Frame);
        // Height counts too: the expected direction is (0.8, 0.6, 0), not a level one.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(4f, 3f, 0f)), zombie.Transform.Forward) < 1e-4f);

        zombie.MarkDead();
        player.Transform.Position = new Vector3(-4f, 0f, 0f);
        engine.RunFrame(Frame);
        Assert.True(zombie.Transform.Forward.X > 0f);

        engine.Remove(player);
        engine.RunFrame(Frame);
        // Clearing the flag leaves the missing player as the only reason to hold still.
        zombie.isDead = false;
        var facing = zombie.Transform.Rotation;
        engine.RunFrames(3);
        Assert.Equal(facing, zombie.Transform.Rotation);
    }
}
