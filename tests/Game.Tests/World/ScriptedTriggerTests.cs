/*
 * Checks level behaviours that react to the player's position or to elapsed time, plus one that is
 * called directly. Each test builds its own engine, wires the behaviour's fields by hand and, for
 * all but the direct call, advances game time with RunFor before reading the resulting state.
 * Times add up over successive RunFor calls within a test. The timed tests sample on either side
 * of a deadline, not on it, so they don't hinge on the exact frame in which it falls.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class ScriptedTriggerTests
{
    [Fact]
    public void Waypoint_ShowsAndAimsThePointerWhenOn_AndOnArrivalSoundsHandsOverAndGoes()
    {
        var engine = NewGame();
        var (look, arrow) = Pointer(engine);
        var player = Player(engine, new Vector3(0f, 0f, -30f));
        var next = engine.CreateObject("Next");
        next.SetActive(false);
        // Starts inactive so that its fields can be filled in first; SetActive(true) below is then
        // the moment that must show and aim the pointer. The player waits 30 units off, well
        // outside the box, which reaches 1 unit from its centre.
        var waypoint = Zone(engine, "Waypoint", Vector3.Zero, active: false);
        // The waypoint goes on arrival, so its sound plays from a speaker that stays.
        var source = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        var direction = waypoint.AddComponent<NextDirection>();
        direction.NextCheckPoint = next;
        direction.audioSource = source;
        direction.Clip = Beep();

        waypoint.SetActive(true);
        Assert.True(arrow.ActiveSelf);
        Assert.Same(waypoint.Transform, look.Target);
        // The test never assigns Pointer, so the behaviour has to find the arrow itself.
        Assert.Same(arrow, direction.Pointer);

        player.Transform.Position = Vector3.Zero;
        engine.RunFor(0.1f);
        Assert.True(source.IsPlaying);
        Assert.True(next.ActiveSelf);
        Assert.True(waypoint.IsRemoved);
        // The arrow must outlast the waypoint that switched it on.
        Assert.True(arrow.ActiveSelf);
    }

    [Fact]
    public void InteractionZone_ShowsItsButtonInsideAndItsMarkerOutside()
    {
        var engine = NewGame();
        var player = Player(engine, Vector3.Zero);
        var button = engine.CreateObject("Use");
        var marker = engine.CreateObject("Marker");
        var interact = Zone(engine, "Zone", Vector3.Zero).AddComponent<Interact>();
        interact.interactButton = button;
        interact.Arrow = marker;
        button.SetActive(false);

        engine.RunFor(0.1f);
        Assert.True(button.ActiveSelf);
        Assert.False(marker.ActiveSelf);

        // The box is 2 units wide, so 20 units away is clearly outside. Moving the player changes
        // nothing by itself; the engine has to run before the zone can notice.
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        engine.RunFor(0.1f);
        Assert.False(button.ActiveSelf);
        Assert.True(marker.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, false)]
    public void TimedSpawner_SpawnsEveryTemplateAtItsSpotOnce_AndGoesUnlessItHadNone(int templates, int spawned, bool goes)
    {
        var engine = NewGame();
        var spawner = engine.CreateObject("Spawner");
        spawner.Transform.Position = new Vector3(2f, 0f, 5f);
        // A turned spawner shows that drops take its position but not its rotation, which must
        // come out as identity.
        spawner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var spawn = spawner.AddComponent<EnableObject>();
        spawn.Time = 1f;
        // Templates are constructed directly, not through CreateObject, and Find must not see them
        // before the spawn time.
        for (int i = 0; i < templates; i++) spawn.Object.Add(new GameObject(engine, "Drop"));

        engine.RunFor(0.95f);
        Assert.Null(engine.Find("Drop"));
        // Runs on to 2.95 s, almost two further periods of 1 s, so a spawner that repeated would
        // leave more than three drops.
        engine.RunFor(2f);

        var drops = engine.Objects.Where(o => o.Name == "Drop" && !o.IsRemoved).ToList();
        Assert.Equal(spawned, drops.Count);
        Assert.All(drops, d => Assert.Equal(new Vector3(2f, 0f, 5f), d.Transform.Position));
        Assert.All(drops, d => Assert.Equal(Quaternion.Identity, d.Transform.Rotation));
        Assert.Equal(goes, spawner.IsRemoved);
    }

    [Fact]
    public void TimedSwitcher_SwitchesItsListsOnAndOffOnceAfterItsStartTime()
    {
        var engine = NewGame();
        var on = engine.CreateObject("Reward");
        on.SetActive(false);
        var off = engine.CreateObject("Blocker");
        var switcher = engine.CreateObject("Switcher").AddComponent<EnableReward>();
        switcher.StartTime = 2f;
        switcher.Objects.Add(on);
        switcher.DisableObject.Add(off);

        engine.RunFor(1.9f);
        Assert.False(on.ActiveSelf);
        engine.RunFor(0.2f);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }

    /// <summary>
    /// A delay of 0 means no self-destruction, not immediate removal: that object must still be
    /// there after 60 s.
    /// </summary>
    [Theory]
    [InlineData(4f, 3.9f, false)]
    [InlineData(4f, 4.1f, true)]
    [InlineData(0f, 60f, false)]
    [InlineData(1.5f, 1.6f, true)]
    public void SelfDestruct_GoesItsSecondsAfterStart_AndZeroKeepsIt(float seconds, float after, bool gone)
    {
        var engine = NewGame();
        var go = engine.CreateObject("Smoke");
        go.AddComponent<SelfDestruct>().selfdestruct_in = seconds;

        engine.RunFor(after);

        Assert.Equal(gone, go.IsRemoved);
    }

    [Fact]
    public void Flash_ShowsTheHemisphereFor0_3sFrom0_1sAfterEachSwitchOn_SideBySide()
    {
        var engine = NewGame();
        var hemisphere = engine.CreateObject("Hemisphere");
        hemisphere.SetActive(false);
        var host = engine.CreateObject("Flash");
        // Keeping the host off until Hemisphere is set makes the later SetActive(true) the
        // switch-on that starts the timing.
        host.SetActive(false);
        var flash = host.AddComponent<MoreParticleEffects>();
        flash.Hemisphere = hemisphere;

        host.SetActive(true);
        engine.RunFor(0.05f);
        Assert.False(hemisphere.ActiveSelf);
        engine.RunFor(0.1f);
        Assert.True(hemisphere.ActiveSelf);

        // Switched off and on again mid-flash, at 0.35 s: a second flash runs beside the first.
        engine.RunFor(0.2f);
        flash.Enabled = false;
        flash.Enabled = true;
        // The clock is now at 0.42 s. The first flash ran from 0.1 to 0.4 s and has hidden the
        // hemisphere; the second, started at 0.35 s, shows it from 0.45 to 0.75 s. The remaining
        // checks fall at 0.52 s, shown, and 0.82 s, hidden.
        engine.RunFor(0.07f);
        Assert.False(hemisphere.ActiveSelf);
        engine.RunFor(0.1f);
        Assert.True(hemisphere.ActiveSelf);
        engine.RunFor(0.3f);
        Assert.False(hemisphere.ActiveSelf);
    }

    [Fact]
    public void AnimatorSwitch_FreezesItsAnimator()
    {
        var engine = NewGame();
        var animator = engine.CreateObject("Door").AddComponent<Animator>();
        var off = engine.CreateObject("Switch").AddComponent<Animator_Disable>();
        off.Anim = animator;

        // No frame runs after this call, so the animator must be disabled at once.
        off.Disable_Anim();

        Assert.False(animator.Enabled);
    }
}
