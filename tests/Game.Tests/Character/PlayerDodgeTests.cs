/*
 * Tests the dodge roll: its direction and length, the moments when blows miss, its cooldown, and
 * what it may interrupt. Rolls start from a tap of the Dodge input or from calling Dodge, which
 * returns false when a roll is refused. Distances and waits are taken from the controller's own
 * dodgeDistance and dodgeCooldown, so the tests follow those settings.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class PlayerDodgeTests
{
    /// <summary>
    /// Builds a fresh record per blow, so a record already handled isn't used twice.
    /// </summary>
    private static DamageRecord Claw() => new(10, null, Vector3.Zero) { AttackName = "Claw" };

    [Fact]
    public void Roll_WithTheStickAtRest_GoesStraightBack_AndBlowsPassItByForItsFirstFrames()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var body = player.GetComponent<PlayerController>()!;
        var health = player.GetComponent<HealthController>()!;
        w.Run(0.2f);

        w.Tap("Dodge");
        Assert.True(body.IsDodging);
        Assert.Equal("Roll", player.GetComponent<Animator>()!.CurrentStateName);
        w.Run(0.1f);
        // A blow 0.1 s into the roll is refused. The same blow lands after 0.6 s, and health of
        // exactly 90 then shows that the first one cost nothing.
        Assert.False(health.TakeDamage(Claw()));
        w.Run(0.5f);

        // Backwards is -z for a player facing +z, so the roll ends near minus dodgeDistance.
        Assert.InRange(player.Transform.Position.Z, -body.dodgeDistance - 0.2f, -body.dodgeDistance + 0.3f);
        Assert.InRange(player.Transform.Position.X, -0.05f, 0.05f);
        Assert.Equal(0f, player.Transform.Forward.X, 3); // it still faces the way it did
        Assert.True(health.TakeDamage(Claw()));
        Assert.Equal(90f, health.currentHealth);
    }

    [Fact]
    public void Roll_FollowsTheStick_CutsASwingShort_AndWaitsOutItsCooldown()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var body = player.GetComponent<PlayerController>()!;
        var melee = player.GetComponent<MeleeManager>()!;
        w.Run(0.2f);
        w.Tap("RB");
        // 0.18 s into the swing the blade is live, which the next line makes sure of; otherwise
        // the closed window after the dodge would prove nothing.
        w.Run(0.18f);
        Assert.True(melee.IsHitWindowOpen);

        w.Hold("Horizontal", 1f);
        w.Tap("Dodge");
        Assert.False(melee.IsHitWindowOpen);
        w.Run(0.3f);
        // Refused because the cooldown from the first roll is still running. Waiting the full
        // dodgeCooldown on top of the 0.3 s already gone must bring the fraction to exactly 0.
        Assert.False(body.Dodge());
        Assert.True(body.DodgeCooldownFraction > 0f);
        w.Run(body.dodgeCooldown);
        w.Release("Horizontal");

        Assert.True(player.Transform.Position.X > body.dodgeDistance - 0.5f, $"rolled right to {player.Transform.Position.X:F2}");
        Assert.Equal(0f, body.DodgeCooldownFraction);
        Assert.True(body.Dodge());
    }

    [Fact]
    public void Roll_NeverCutsACombo()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var body = player.GetComponent<PlayerController>()!;
        w.Run(0.2f);
        // Starts the combo state directly in the animator, so the refusal depends on the state
        // being played and not on how it was reached.
        player.GetComponent<Animator>()!.Play("Combo1");
        w.Run(0.1f);

        Assert.False(body.Dodge());
        Assert.Equal("Combo1", player.GetComponent<Animator>()!.CurrentStateName);
    }
}
