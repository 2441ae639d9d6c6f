/*
 * Tests the player's sword swings: how presses start and chain them, when the blade can hit, and
 * what cuts a swing short. SwingLog advances the world frame by frame and keeps what it sees, so a
 * test can compare the whole course of states and hit windows, not just the end. The blade's box
 * collider is the visible sign of the hit window, and several tests check it against MeleeManager.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class PlayerAttackTests
{
    /// <summary>Runs frames, noting the states seen and whether the sword's volume was on outside a swing.</summary>
    private sealed class SwingLog
    {
        /// <summary>
        /// Holds a state when it changes, not once per frame, so Attack1 followed by Idle gives two
        /// entries however long each lasts.
        /// </summary>
        public readonly List<string> States = new();
        public int WindowsOpened;
        public bool OpenOutsideSwing;
        /// <summary>
        /// Kept between calls to Run, so a window that stays open from one call into the next is
        /// counted once.
        /// </summary>
        private bool _was;

        public void Run(CharacterWorld w, GameObject player, float seconds)
        {
            var a = player.GetComponent<Animator>()!;
            var melee = player.GetComponent<MeleeManager>()!;
            var blade = melee.rightWeapon!.GetComponent<BoxCollider>()!;
            // Time is summed from frames, so the loop below stops 1e-6 early; otherwise a rounding
            // error could add one more frame.
            double end = w.Engine.Time.Time + seconds;
            while (w.Engine.Time.Time < end - 1e-6)
            {
                w.Engine.RunFrame(CharacterWorld.Frame);
                if (States.Count == 0 || States[^1] != a.CurrentStateName) States.Add(a.CurrentStateName);
                bool open = blade.Enabled;
                // Checked in every frame: the collider and the manager's flag must never disagree,
                // not even for the frame in which a window opens or closes.
                Assert.Equal(melee.IsHitWindowOpen, open);
                if (open && !_was) WindowsOpened++;
                if (open && !a.CurrentStateName.StartsWith("Attack", StringComparison.Ordinal)) OpenOutsideSwing = true;
                _was = open;
            }
        }
    }

    [Fact]
    public void OnePress_PlaysOneSwing_WithOneHitWindow_ThenIdles()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        w.Run(0.2f);
        var log = new SwingLog();

        // One and a half seconds is long enough for the swing to finish and for an unwanted second
        // one to appear in the log.
        w.Tap("RB");
        log.Run(w, player, 1.5f);

        Assert.Equal(new[] { "Attack1", "Idle" }, log.States);
        Assert.Equal(1, log.WindowsOpened);
        Assert.False(log.OpenOutsideSwing);
        Assert.False(player.GetComponent<MeleeManager>()!.IsHitWindowOpen);
    }

    [Fact]
    public void PressesDuringSwings_AreBuffered_AndChainAllThreeSwings_EachWithItsOwnHitWindow()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var controller = player.GetComponent<PlayerController>()!;
        w.Run(0.2f);
        var log = new SwingLog();
        var swings = new List<int>();
        controller.OnSwing += swings.Add;

        w.Tap("RB");
        log.Run(w, player, 0.1f);
        w.Tap("RB"); // early in the first swing: held until the swing may chain
        Assert.Equal("Attack1", player.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(controller.IsAttackQueued);
        log.Run(w, player, 0.45f);
        // The second press came about 0.1 s into the first swing and this one some 0.45 s later.
        // Each has to be held until its swing may chain, which the swing numbers 0, 1, 2 confirm.
        w.Tap("RB");
        log.Run(w, player, 2f);

        Assert.Equal(new[] { 0, 1, 2 }, swings);
        Assert.Equal(new[] { "Attack1", "Attack2", "Attack3", "Idle" }, log.States);
        Assert.Equal(3, log.WindowsOpened);
        Assert.False(log.OpenOutsideSwing);
    }

    [Fact]
    public void APressLongBeforeTheChainPoint_IsForgotten()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var controller = player.GetComponent<PlayerController>()!;
        // The buffer is cut to 0.05 s so that the second tap, made right after the first, runs out
        // before the first swing may chain.
        controller.attackBuffer = 0.05f;
        w.Run(0.2f);
        var log = new SwingLog();

        w.Tap("RB");
        w.Tap("RB");
        log.Run(w, player, 1.5f);

        Assert.Equal(new[] { "Attack1", "Idle" }, log.States);
    }

    [Fact]
    public void AHitReaction_CutsTheSwingShort_AndClosesTheHitWindow()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var melee = player.GetComponent<MeleeManager>()!;
        w.Run(0.2f);
        // Waits for the window itself and not for a fixed time, so the blow is sure to land while
        // the blade is live.
        w.Tap("RB");
        while (!melee.IsHitWindowOpen) w.Engine.RunFrame(CharacterWorld.Frame);

        player.GetComponent<HealthController>()!.TakeDamage(new DamageRecord(5, null, Vector3.Zero));
        // The blow's hit-stop holds the swing for a moment; the reaction follows it.
        w.Run(0.1f);

        Assert.Equal("Hit", player.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(melee.IsHitWindowOpen);
        Assert.False(melee.rightWeapon!.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void SetRightWeapon_SwitchesTheOldBladeOff_AndTheNewOneFollowsTheWindow()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var melee = player.GetComponent<MeleeManager>()!;
        var holder = player.Transform.Find("Body/ArmR/SwordHolder")!;
        // Two of the weapons under the holder: the first is in the hand at the start, the other
        // takes its place.
        var first = holder.GetChild(0).GameObject;
        var second = holder.GetChild(2).GameObject;
        w.Run(0.1f);

        // The swap happens with the window open, the awkward moment: the old blade must go dead at
        // once and the new one must take over the open window, then close with it.
        melee.OpenHitWindow();
        melee.SetRightWeapon(second);
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(second.GetComponent<BoxCollider>()!.Enabled);
        melee.CloseHitWindow();
        Assert.False(second.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(second, melee.rightWeapon);
    }
}
