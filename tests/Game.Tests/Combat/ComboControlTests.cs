/*
 * Checks the combo panel: which state each button plays, how long the buttons stay locked, and how
 * the stock of charges empties and refills. Make builds a tagged player with an Animator and a
 * panel of three wired buttons with a radial fill, runs one frame, and returns them as a Hud.
 * Tests act through Hud.Press, which obeys the button's Enabled flag, or call Combo_Control
 * directly, which gets past the lock. They then run frames to move time on and read the fill,
 * current_n and Reloading.
 */
using Bladewind.Combat;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

public class ComboControlTests
{
    private sealed class Hud
    {
        public required GameEngine Engine;
        public required Combo_Control Combo;
        public required Animator PlayerAnim;
        public required Image Fill;
        public required Button[] Buttons;

        /// <summary>Presses combo button n (1 to 3) as a tap would; false when it refuses the press.</summary>
        public bool Press(int n) => Buttons[n - 1].Click();

        /// <summary>
        /// Locked and Unlocked are not opposites: each needs all three buttons to agree, so a mixed
        /// state makes both false.
        /// </summary>
        public bool Locked => !Buttons[0].Enabled && !Buttons[1].Enabled && !Buttons[2].Enabled;
        public bool Unlocked => Buttons[0].Enabled && Buttons[1].Enabled && Buttons[2].Enabled;
        public bool TurnRequested => LookAtEnemy.ComboBool(Engine).Value;
    }

    private static Hud Make(float reloadTime = 3f, float? comboCount = null)
    {
        var engine = CombatFixture.Engine();
        var player = engine.CreateObject("Player");
        player.Tag = "Player";
        var anim = player.AddComponent(new Animator { ControllerPath = "humanoid" }) as Animator;
        var ui = engine.CreateObject("Combos");
        var fill = (Image)engine.CreateObject("Reload", ui.Transform).AddComponent(new Image { FillMethod = FillMethod.Radial360 });
        var control = new Combo_Control { ReloadTime = reloadTime, ReloadImage = fill };
        // A null count leaves the control's own default stock in place.
        if (comboCount is { } c) control.Combo_Count = c;
        ui.AddComponent(control);
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            var b = engine.CreateObject("Combo" + (i + 1), ui.Transform);
            buttons[i] = (Button)b.AddComponent(new Button
            {
                OnClick = { new WiredCall { Target = ui, Operation = "Combo_" + (i + 1) } },
            });
            control.Combos.Add(b);
        }
        // The first frame runs only after the buttons are in Combos, so the control starts with a
        // complete panel.
        engine.RunFrame(CombatFixture.Frame);
        return new Hud { Engine = engine, Combo = control, PlayerAnim = anim!, Fill = fill, Buttons = buttons };
    }

    [Theory]
    [InlineData(1, "Combo1", 2.5f)]
    [InlineData(2, "Combo2", 2.0f)]
    [InlineData(3, "Combo3", 2.0f)]
    public void Combo_PlaysItsState_RequestsATurn_AndLocksEveryButtonForItsTime(int button, string state, float lockSeconds)
    {
        var hud = Make();
        Assert.True(hud.Press(button));

        Assert.Equal(state, hud.PlayerAnim.CurrentStateName);
        Assert.True(hud.TurnRequested);
        Assert.True(hud.Locked);
        Assert.False(hud.Press(1));

        // Brackets the lock: for 2.5 seconds it must still hold at 2.45 and be gone by 2.55.
        hud.Engine.RunFor(lockSeconds - 0.05f);
        Assert.True(hud.Locked);
        hud.Engine.RunFor(0.1f);
        Assert.True(hud.Unlocked);
    }

    [Theory]
    [InlineData(2f, 1.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(1f, 2f)]
    public void Stock_EmptiesByOnePerCombo_RefusesTheNextPress_AndRefillsOverTheReloadTime(float count, float reloadTime)
    {
        var hud = Make(reloadTime, count);
        var fills = new List<float>();
        var expected = new List<float>();
        for (int i = 1; i <= (int)count; i++)
        {
            // Called directly, because the lock set by the first combo would refuse a second
            // button press. With a count of 3 the expected fills are 2/3, 1/3 and 0.
            hud.Combo.Combo_1();
            fills.Add(hud.Fill.FillAmount);
            expected.Add((count - i) / count);
        }
        Assert.Equal(expected, fills);

        // An empty stock refuses: no move, no turn request, no lock.
        hud.PlayerAnim.Play("Idle");
        LookAtEnemy.ComboBool(hud.Engine).Value = false;
        // Lifts the lock left by the last combo, so the button accepts the next click and Press
        // returns true; only the empty stock can then hold the combo back.
        hud.Combo.ComboEnable();
        Assert.True(hud.Press(2));
        Assert.Equal("Idle", hud.PlayerAnim.CurrentStateName);
        Assert.False(hud.TurnRequested);
        Assert.True(hud.Unlocked);

        // The fill climbs from empty to full over the reload, then the stock is whole again.
        float last = 0f;
        int frames = 0;
        // The counter rises only while current_n is still zero, so on success it equals the number
        // of frames run. The limit of 1000 ends the loop if the stock never returns.
        while (hud.Combo.current_n <= 0f && frames++ < 1000)
        {
            hud.Engine.RunFrame(CombatFixture.Frame);
            Assert.True(hud.Fill.FillAmount >= last);
            last = hud.Fill.FillAmount;
        }
        Assert.Equal(count, hud.Combo.current_n);
        Assert.False(hud.Combo.Reloading);
        Assert.True(hud.Fill.FillAmount >= 1f);
        // Allows three frames of slack: a reload of 1.5 seconds must take between 1.5 and 1.55.
        Assert.InRange(frames * CombatFixture.Frame, reloadTime, reloadTime + 3 * CombatFixture.Frame);
        Assert.True(hud.Press(3));
        Assert.Equal("Combo3", hud.PlayerAnim.CurrentStateName);
    }

    [Fact]
    public void Pause_HoldsTheReloadAndTheLock_UntilTimeRunsAgain()
    {
        var hud = Make(reloadTime: 1f, comboCount: 1f);
        hud.Press(1);
        hud.Engine.RunFrames(2, CombatFixture.Frame);
        Assert.True(hud.Combo.Reloading);
        float held = hud.Combo.CurrentAmount;

        hud.Engine.Time.TimeScale = 0f;
        // These 600 frames are ten seconds of real time, far longer than the reload or the lock,
        // so either one would finish here if it ignored the time scale.
        hud.Engine.RunFrames(600, CombatFixture.Frame);
        Assert.Equal(held, hud.Combo.CurrentAmount);
        Assert.True(hud.Locked);

        hud.Engine.Time.TimeScale = 1f;
        // Long enough for the longer of the two waits, the 2.5 second lock of Combo1; the reload
        // needs one second.
        hud.Engine.RunFor(2.6f);
        Assert.True(hud.Unlocked);
        Assert.Equal(1f, hud.Combo.current_n);
    }

    [Fact]
    public void Jump_AlwaysPlaysJump_WhateverTheChargesAndLock()
    {
        var hud = Make(comboCount: 1f);
        hud.Press(1);
        Assert.True(hud.Locked);
        // Clears the request left by the press, so a true value afterwards could only come from
        // Jump. This player has no PlayerController, so no jump queue takes part.
        LookAtEnemy.ComboBool(hud.Engine).Value = false;
        hud.Combo.Jump();
        Assert.Equal("Jump", hud.PlayerAnim.CurrentStateName);
        Assert.False(hud.TurnRequested);
        Assert.Equal(0f, hud.Combo.current_n);
    }

    [Fact]
    public void InitializeCombo_MidReload_RebindsThePlayer_AndKeepsTheReloadGoing()
    {
        var hud = Make(reloadTime: 2f, comboCount: 1f);
        hud.Press(1);
        hud.Engine.RunFor(0.5f);
        float before = hud.Combo.CurrentAmount;
        Assert.True(hud.Combo.Reloading);

        var old = hud.Combo.Player!;
        // The old player loses its tag first, so a lookup by tag can find only the new one.
        old.Tag = "Untagged";
        var swapped = hud.Engine.CreateObject("Player 2");
        swapped.Tag = "Player";
        var anim = (Animator)swapped.AddComponent(new Animator { ControllerPath = "humanoid" });
        hud.Combo.initializeCombo();

        Assert.Same(swapped, hud.Combo.Player);
        Assert.Same(anim, hud.Combo.Anim);
        Assert.True(hud.Combo.Reloading);
        Assert.Equal(before, hud.Combo.CurrentAmount);
        Assert.Equal(0f, hud.Combo.current_n);
        // Half a second of the two second reload has gone, so another 1.6 completes it; a reload
        // restarted by the rebind would still be running.
        hud.Engine.RunFor(1.6f);
        Assert.Equal(1f, hud.Combo.current_n);
        // Only 2.1 seconds of the 2.5 second Combo1 lock have passed, so it is lifted by hand
        // before the next press.
        hud.Combo.ComboEnable();
        hud.Press(2);
        Assert.Equal("Combo2", anim.CurrentStateName);
    }
}
