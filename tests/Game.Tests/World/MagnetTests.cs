/*
 * Checks the magnet power-up: the flag it raises, the HUD dial that counts it down, and the flying
 * pickup that travels to the player. Level builds a game with the dial hidden, and Magnet adds a
 * pickup zone wired to that dial; a test then moves the player into the zone and reads the flag,
 * the dial and the object's removal as time passes. The flying pickup needs neither helper, since
 * it carries its own trigger and sound.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class MagnetTests
{
    private static (GameEngine Engine, GameObject Player, GameObject Hud, Image Fill) Level()
    {
        var engine = NewGame();
        var player = Player(engine, new Vector3(0f, 0f, -20f));
        var hud = engine.CreateObject("Magnet2D");
        var fill = hud.AddComponent<Image>();
        fill.FillMethod = FillMethod.Radial360;
        hud.AddComponent<MagneticEmpty>().ReloadImage = fill;
        hud.SetActive(false);
        return (engine, player, hud, fill);
    }

    private static MagnetObject Magnet(GameEngine engine, GameObject hud, Vector3 at)
    {
        var go = Zone(engine, "Magnet", at);
        go.AddComponent<MeshRenderer>();
        var magnet = go.AddComponent<MagnetObject>();
        magnet.MagneticTime = 10f;
        magnet.Magnet2D = hud;
        return magnet;
    }

    [Fact]
    public void FirstMagnet_CountsDownFromOneSecondIn_AndTheNextRunsTheFullTime()
    {
        var (engine, player, hud, fill) = Level();
        var first = Magnet(engine, hud, new Vector3(0f, 0f, 0f));
        var second = Magnet(engine, hud, new Vector3(10f, 0f, 0f));
        engine.RunFrame(Frame);

        player.Transform.Position = Vector3.Zero;
        engine.RunFor(0.05f);
        Assert.True(first.IsMagnet);
        Assert.True(hud.ActiveSelf);
        Assert.False(first.GetComponent<MeshRenderer>()!.Enabled);
        // The first countdown starts at 9 of 10 seconds, so after 0.05 s the dial shows about 8.95
        // / 10 = 0.895.
        Assert.True(fill.FillAmount < 0.9f && fill.FillAmount > 0.89f, $"fill {fill.FillAmount}");

        // This brings the total to 8.85 s, just short of the nine-second countdown, and the next
        // step to 9.05 s. The magnet itself lasts the full ten seconds, so it is checked only at
        // 10.15 s.
        engine.RunFor(8.8f);
        Assert.True(hud.ActiveSelf);
        engine.RunFor(0.2f);
        Assert.False(hud.ActiveSelf);
        engine.RunFor(1.1f);
        Assert.False(first.IsMagnet);
        Assert.True(first.GameObject.IsRemoved);

        player.Transform.Position = new Vector3(10f, 0f, 0f);
        // The second run starts from the full ten seconds: after 9.8 s about 0.2 / 10 = 0.02 is
        // left, and at 10.1 s the dial is gone.
        engine.RunFor(9.8f);
        Assert.True(hud.ActiveSelf);
        Assert.True(fill.FillAmount < 0.03f, $"fill {fill.FillAmount}");
        engine.RunFor(0.3f);
        Assert.False(hud.ActiveSelf);
        Assert.True(second.GameObject.IsRemoved);
    }

    [Fact]
    public void Paused_TheMagnetCountdownStandsStill()
    {
        var (engine, player, hud, fill) = Level();
        Magnet(engine, hud, Vector3.Zero);
        engine.RunFrame(Frame);
        player.Transform.Position = Vector3.Zero;
        engine.RunFor(2f);
        float before = fill.FillAmount;

        engine.Time.TimeScale = 0f;
        // Far more frames than the seven or so remaining seconds would need at normal speed, so a
        // countdown running on unscaled time would hide the dial.
        engine.RunFrames(600);

        Assert.Equal(before, fill.FillAmount);
        Assert.True(hud.ActiveSelf);
    }

    [Fact]
    public void TheMagnetFlag_BelongsToItsOwnRunningGame()
    {
        var (one, player, hud, _) = Level();
        var magnet = Magnet(one, hud, Vector3.Zero);
        // Two games live in the same process, so a flag held in a plain static would leak from one
        // to the other.
        var (other, _, otherHud, _) = Level();
        var otherMagnet = Magnet(other, otherHud, Vector3.Zero);
        one.RunFrame(Frame);
        other.RunFrame(Frame);

        player.Transform.Position = Vector3.Zero;
        one.RunFor(0.1f);

        Assert.True(magnet.IsMagnet);
        Assert.False(otherMagnet.IsMagnet);
        Assert.False(MagnetState.Of(other).IsMagnet);
    }

    [Fact]
    public void FlyingPickup_SetsOffAfter0_8s_ChimesWithinThreeUnits_AndGoesOnArrival()
    {
        var engine = NewGame();
        var player = Player(engine, Vector3.Zero);
        var go = engine.CreateObject("Pickup");
        go.Transform.Position = new Vector3(0f, 1f, 6f);
        // The box reaches from z = -1 to 13 and from y = -1 to 3, so the player at the origin is
        // inside the trigger from the start.
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 4f, 14f) });
        go.AddComponent<AudioSource>().Clip = Beep();
        var pickup = go.AddComponent<MagnetAnaras>();

        engine.RunFor(0.75f);
        Assert.Equal(new Vector3(0f, 1f, 6f), go.Transform.Position);
        engine.RunFor(0.1f);
        Assert.True(pickup.MoveTowards);
        Assert.Null(go.GetComponent<BoxCollider>());

        bool chimedFar = false;
        // The five-second limit ends the loop if the pickup never arrives, and the removal check
        // below then fails instead of the test hanging.
        while (!go.IsRemoved && engine.Time.Time < 5.0)
        {
            engine.RunFrame(Frame);
            // The pickup may go during this frame, after which its distance and sound no longer
            // say anything.
            if (go.IsRemoved) break;
            float d = Vector3.Distance(go.Transform.Position, player.Transform.Position);
            if (d >= 3f && go.GetComponent<AudioSource>()!.IsPlaying) chimedFar = true;
            if (d < 3f) Assert.True(go.GetComponent<AudioSource>()!.IsPlaying);
        }

        Assert.False(chimedFar);
        Assert.True(go.IsRemoved);
        // With the 0.8 s wait taken off, about 0.6 to 0.8 s remain for the flight of roughly 6.08
        // units.
        Assert.InRange(engine.Time.Time, 1.4, 1.6);
    }
}
