/*
 * Checks how a boss fight moves through its stages as health falls, and how it is cleaned up when
 * the boss dies. Stand builds a boss of 100 health with marks at 66 and 33 percent, so damage
 * numbers read directly as percentages. Hit deals a blow and runs a frame, after which the tests
 * read the adds, hazards, banner, health bar and movement values that BossPhases drives.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Enemies.EnemyFixture;

namespace Bladewind.Game.Tests.Enemies;

public class BossPhasesTests
{
    /// <summary>
    /// Holds the parts a test needs to look at. Being required, a part that Stand forgets to set is
    /// a compile error, not a null in the middle of a test.
    /// </summary>
    private sealed class Fight
    {
        public required GameEngine Engine;
        public required HealthController Boss;
        public required BossPhases Phases;
        public required BossAnimationScript Moves;
        public required GameObject[] Adds;
        public required GameObject[] Hazards;
        public required GameObject Bar;
        public required GameObject BannerPanel;
        public required Text Banner;
    }

    // A boss of 100 with two stages, 66 and 33; each stage calls up one add and wakes one hazard.
    private static Fight Stand()
    {
        var engine = NewGame();
        Player(engine, new Vector3(0f, 0f, 20f));
        var boss = Enemy(engine, Vector3.Zero);
        var health = boss.AddComponent<HealthController>();
        health.maxHealth = 100;
        // With reactions off and no mercy time, blows one frame apart all count, and the health
        // left is simple subtraction.
        health.hitReactions = false;
        health.mercySeconds = 0f;
        var moves = boss.AddComponent<BossAnimationScript>();
        // Starting from zero makes the 3 or 4 that a stage sets plain to see, and keeps the boss
        // in place.
        moves.Speed = 0f;
        var adds = new GameObject[2];
        var hazards = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            adds[i] = Enemy(engine, new Vector3(4f * (i + 1), 0f, 0f));
            adds[i].AddComponent<HealthController>().maxHealth = 50;
            // Adds, hazards, bar and banner panel all start inactive, so finding one active later
            // means the fight switched it on.
            adds[i].SetActive(false);
            hazards[i] = engine.CreateObject("Hazard " + i);
            hazards[i].SetActive(false);
        }
        var bar = engine.CreateObject("Bar");
        bar.SetActive(false);
        var bannerPanel = engine.CreateObject("Banner");
        bannerPanel.SetActive(false);
        var banner = bannerPanel.AddComponent<Text>();
        var phases = boss.AddComponent<BossPhases>();
        phases.HealthPanel = bar;
        phases.Banner = banner;
        phases.BannerPanel = bannerPanel;
        phases.Phases.Add(new BossPhase { AtHealthPercent = 66f, Summon = { adds[0] }, Hazards = { hazards[0] }, Banner = "First", Speed = 3f });
        // Only this stage sets an AttackRange; the first leaves it out to show that the boss's own
        // range is then kept.
        phases.Phases.Add(new BossPhase { AtHealthPercent = 33f, Summon = { adds[1] }, Hazards = { hazards[1] }, Banner = "Second", Speed = 4f, AttackRange = 3.5f });
        engine.RunFrame(Frame);
        return new Fight { Engine = engine, Boss = health, Phases = phases, Moves = moves, Adds = adds, Hazards = hazards, Bar = bar, BannerPanel = bannerPanel, Banner = banner };
    }

    /// <summary>
    /// The frame after the blow gives BossPhases its chance to react, so callers can check the
    /// outcome straight away.
    /// </summary>
    private static void Hit(Fight f, int damage)
    {
        f.Boss.TakeDamage(new DamageRecord(damage, null, Vector3.Zero));
        f.Engine.RunFrame(Frame);
    }

    [Fact]
    public void EachStage_BeginsOnceAtItsMark_CallingItsAddAndHazard_NamingItOnTheBanner_AndSpeedingTheBossUp()
    {
        var f = Stand();
        Assert.True(f.Bar.ActiveSelf, "the health bar shows while the boss stands");

        // 33 damage leaves 67, one above the first mark. The single point that follows brings it
        // to exactly 66, which already counts as reaching the mark.
        Hit(f, 33);
        Assert.Equal(0, f.Phases.StagesEntered);
        Assert.False(f.Adds[0].ActiveSelf);

        Hit(f, 1);
        Assert.Equal(1, f.Phases.StagesEntered);
        Assert.True(f.Adds[0].ActiveSelf);
        Assert.True(f.Hazards[0].ActiveSelf);
        Assert.False(f.Adds[1].ActiveSelf);
        Assert.Equal("First", f.Banner.Value);
        Assert.True(f.BannerPanel.ActiveSelf);
        Assert.Equal(3f, f.Moves.Speed);
        // The first stage names no attack range, so the boss keeps its 2.5.
        Assert.Equal(2.5f, f.Moves.AttackRange);

        // Further hits above the next mark begin nothing again.
        Hit(f, 10);
        // 56 health is left, between the marks at 66 and 33, so the stage already begun must not
        // begin again.
        Assert.Equal(1, f.Phases.StagesEntered);
        f.Engine.RunFor(2.6f, Frame);
        Assert.False(f.BannerPanel.ActiveSelf);
    }

    [Fact]
    public void OneHeavyBlow_PastBothMarks_BeginsBothStagesInOrder()
    {
        var f = Stand();
        // 80 damage leaves 20, below both marks. The adds and hazards of both stages wake, while
        // the banner, speed and range end with the second stage's values, which shows that it was
        // applied last.
        Hit(f, 80);
        Assert.Equal(2, f.Phases.StagesEntered);
        Assert.True(f.Adds[0].ActiveSelf && f.Adds[1].ActiveSelf);
        Assert.True(f.Hazards[0].ActiveSelf && f.Hazards[1].ActiveSelf);
        Assert.Equal("Second", f.Banner.Value);
        Assert.Equal(4f, f.Moves.Speed);
        Assert.Equal(3.5f, f.Moves.AttackRange);
    }

    [Fact]
    public void WhenTheBossFalls_TheAddsItCalledFallWithIt_TheOnesItNeverCalledGo_AndTheBarGoes()
    {
        var f = Stand();
        // This leaves 60, so only the first stage begins and only its add is called.
        Hit(f, 40);
        var called = f.Adds[0].GetComponent<HealthController>()!;
        Assert.False(called.isDead);

        // The killing blow also takes health past the 33 mark, yet the count stays at one: a dying
        // boss begins no further stage.
        Hit(f, 60);
        Assert.True(f.Boss.isDead);
        Assert.False(f.Bar.ActiveSelf);
        // This add had 50 health of its own and was never struck, so its death can only come from
        // the boss's.
        Assert.True(called.isDead);
        Assert.True(f.Adds[1].IsRemoved, "the add of the stage never reached is removed");
        Assert.Equal(1, f.Phases.StagesEntered);
    }
}
