/*
 * Checks how jumps and combos share the player's body in a full CharacterWorld: an early jump
 * waits for the combo, a late one starts at once, and a combo interrupted before its blow gets its
 * charge back. Make creates the player and a Combo_Control, then runs 0.3 seconds before a test
 * acts. The tests read the outcome from the Animator's state, the jump queue and the charge count.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Game.Tests.Character;

namespace Bladewind.Game.Tests.Combat;

public class ComboJumpTests
{
    private sealed class Rig
    {
        public required CharacterWorld World;
        public required GameObject Player;
        public required Combo_Control Combo;

        public Animator Anim => Player.GetComponent<Animator>()!;
        public PlayerController Body => Player.GetComponent<PlayerController>()!;
    }

    private static Rig Make()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var combo = (Combo_Control)w.Engine.CreateObject("Combos").AddComponent(new Combo_Control { ReloadTime = 5f });
        w.Run(0.3f);
        return new Rig { World = w, Player = player, Combo = combo };
    }

    [Theory]
    [InlineData(true)]  // the jump key
    [InlineData(false)] // the combo panel's jump button
    public void Jump_PressedEarlyInACombo_WaitsForItsEnd_AndTheComboRunsOut(bool key)
    {
        var r = Make();
        r.Combo.Combo_1();
        r.World.Run(0.2f);

        if (key) r.World.Tap("Jump");
        else r.Combo.Jump();
        Assert.True(r.Body.IsJumpQueued);

        var states = new List<string>();
        float highest = 0f;
        for (int f = 0; f < 150; f++)
        {
            r.World.Run(CharacterWorld.Frame);
            // Adds a state only when it differs from the last one, so the list gives the order of
            // play however many frames each state lasts.
            if (states.Count == 0 || states[^1] != r.Anim.CurrentStateName) states.Add(r.Anim.CurrentStateName);
            highest = MathF.Max(highest, r.Player.Transform.Position.Y);
        }

        Assert.Equal("Combo1", states[0]);
        Assert.Contains("Jump", states);
        Assert.True(states.IndexOf("Jump") > 0, "the jump came after the combo");
        Assert.True(highest > 0.5f, $"the jump left the ground ({highest:F2})");
        Assert.Equal(1f, r.Combo.current_n); // the combo ran: its charge is spent
    }

    [Fact]
    public void Jump_LateInACombo_StillJumpsAtOnce()
    {
        var r = Make();
        r.Combo.Combo_2();
        // By 0.9 seconds Combo2 is far enough along to be cut by a jump, unlike Combo1 at 0.2
        // seconds above.
        r.World.Run(0.9f);

        r.Combo.Jump();
        r.World.Run(CharacterWorld.Frame);

        Assert.Equal("Jump", r.Anim.CurrentStateName);
        Assert.False(r.Body.IsJumpQueued);
    }

    [Fact]
    public void Combo_CutShortBeforeItStrikes_KeepsItsCharge()
    {
        var r = Make();
        r.Combo.Combo_3();
        r.World.Run(0.1f);
        // The charge is taken when the combo starts, leaving 1 of 2. The hit soon after returns
        // it, well before the five second reload could.
        Assert.Equal(1f, r.Combo.current_n);

        r.Player.GetComponent<HealthController>()!.TakeDamage(new DamageRecord(5, null, Vector3.Zero));
        r.World.Run(0.1f);

        Assert.Equal("Hit", r.Anim.CurrentStateName);
        Assert.Equal(2f, r.Combo.current_n);
    }
}
