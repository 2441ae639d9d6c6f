using System.Numerics;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;
using Bladewind.Game.Tests.Character;

namespace Bladewind.Game.Tests.Enemies;

public class ArrowFlightTests
{
    [Theory]
    [InlineData(0.9f, true)] // the shipped lead meets a player running across the line
    [InlineData(0f, false)]  // aimed where the player was, it flies behind
    public void Arrow_LeadsAPlayerRunningAcrossTheArchersLine(float lead, bool hits)
    {
        var w = new CharacterWorld();
        var player = w.Player(new Vector3(0f, 0f, 10f));
        var health = player.GetComponent<HealthController>()!;
        var archer = w.Engine.Instantiate(Templates.Load(w.Engine, "level/Archer"), Vector3.Zero, Quaternion.Identity).GetComponent<ArcherEnemy>()!;
        archer.Arrow!.GetComponent<ArrowFlight>()!.lead = lead;
        archer.GetComponent<Animator>()!.Speed = 0f; // only the arrow this test looses
        w.Hold("Horizontal", 1f);
        w.Run(0.8f); // up to its running speed
        Assert.True(player.GetComponent<PlayerController>()!.Velocity.X > 4f);

        archer.Shoot();
        w.Run(1f);

        Assert.Equal(hits, health.currentHealth < health.maxHealth);
    }
}
