/*
 * Checks breakable crates from the first clunk to the burst and the clearing away of the pieces.
 * Make builds a crate together with the templates it copies, and the tests hit it through
 * HitBySlash, run a physics tick and compare velocities with values worked out by hand. Gravity is
 * off for the crate and its pieces, so that a velocity comes from the pushes alone. The last test
 * builds its own falling crates, since it needs real contacts.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.World;
using static Bladewind.Game.Tests.Props.PropsFixture;

namespace Bladewind.Game.Tests.Props;

public class CrateTests
{
    /// <summary>
    /// What Make built, kept together so a test can compare the templates with their copies. The
    /// fields are null until Make fills them.
    /// </summary>
    private sealed class Rig
    {
        public GameEngine Engine = null!;
        public BreakableCrate Crate = null!;
        public Rigidbody Body = null!;
        public AudioSource Source = null!;
        public AudioClip Clunk = null!;
        public GameObject Content = null!, Pieces = null!, Smoke = null!;
    }

    /// <summary>A weightless crate of mass 2 at (3, 1, 0), with stand-in content, smoke and pieces.</summary>
    private static Rig Make(int hitCount, bool coin = true, bool health = false, bool pieces = true)
    {
        var r = new Rig { Engine = NewGame() };
        var e = r.Engine;
        r.Content = FloatingTemplate(e, "Content");
        // Turned by 45 degrees so that a copy made with no rotation can be told from one that
        // keeps the template's.
        r.Content.Transform.Rotation = Euler.FromEuler(0f, 45f, 0f);
        r.Smoke = Marker(e, "Smoke");
        r.Pieces = Marker(e, "Pieces");
        // The offsets and masses choose the cases of the burst: inside the radius of 1, inside it
        // with double mass, outside it, and switched off.
        Piece(r.Pieces, "Near", new Vector3(0.5f, 0f, 0f), 1f);
        Piece(r.Pieces, "Heavy", new Vector3(0f, 0f, -0.75f), 2f);
        Piece(r.Pieces, "Far", new Vector3(1.5f, 0f, 0f), 1f);
        Piece(r.Pieces, "Spare", new Vector3(0f, 0.5f, 0f), 1f).SetActive(false);

        var go = e.CreateObject("Crate");
        go.Tag = "Box";
        go.Transform.Position = new Vector3(3f, 1f, 0f);
        r.Body = go.AddComponent(new Rigidbody { Mass = 2f, UseGravity = false }) as Rigidbody ?? throw new InvalidOperationException();
        // Tiny, so the crate does not touch the pieces, the nearest of which starts 0.5 away, and
        // no collision disturbs the velocities.
        go.AddComponent(new BoxCollider { Size = new Vector3(0.05f, 0.05f, 0.05f) });
        r.Source = go.AddComponent<AudioSource>();
        r.Clunk = Clip("clunk");
        r.Crate = (BreakableCrate)go.AddComponent(new BreakableCrate
        {
            Coin = coin, Health = health, ToBreak = pieces ? r.Pieces : null, insideObject = r.Content,
            Smoke = r.Smoke, audioSource = r.Source, HitClip = r.Clunk, HitCount = hitCount,
        });
        e.RunFrame(Frame);
        return r;
    }

    /// <summary>
    /// Builds a piece under the template's root. The offset is local to that root, so in a copy it
    /// is measured from where the crate burst.
    /// </summary>
    private static GameObject Piece(GameObject root, string name, Vector3 offset, float mass)
    {
        var p = new GameObject(root.Engine, name);
        p.Transform.SetParent(root.Transform, keepWorldPose: false);
        p.Transform.LocalPosition = offset;
        p.AddComponent(new Rigidbody { Mass = mass, UseGravity = false });
        p.AddComponent(new SphereCollider { Radius = 0.05f });
        return p;
    }

    /// <summary>
    /// Takes the first object of that name and fails if there is none, so call it only after the
    /// burst.
    /// </summary>
    private static Vector3 VelocityOf(GameEngine e, string name) => Named(e, name)[0].GetComponent<Rigidbody>()!.Velocity;

    /// <summary>
    /// A threshold of 0 behaves like 1, as the first hit already bursts the crate. With 3, the
    /// first two hits only clunk and the third bursts it.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void Crate_ClunksUntilItsThreshold_ThenBurstsOnce(int hitCount, int burstingHit)
    {
        var r = Make(hitCount);
        for (int hit = 1; hit <= burstingHit; hit++)
        {
            // Checked before each hit, so a crate that burst a hit too early fails on the next
            // pass.
            Assert.Empty(Named(r.Engine, "Content"));
            r.Crate.HitBySlash();
            Assert.Equal(hit, r.Crate.Count);
            // The clunk sounds on every hit, the bursting one included.
            Assert.Equal(hit, Plays(r.Source, r.Clunk));
        }

        // A second blade in the same frame finds the pieces already out.
        r.Crate.HitBySlash();
        Assert.Single(Named(r.Engine, "Content"));
        Assert.Single(Named(r.Engine, "Smoke"));
        Assert.Same(r.Crate.CrateObject, Assert.Single(Named(r.Engine, "Pieces")));
        Assert.Equal(0, r.Crate.HitCount);

        // The crate goes only once a frame has run, which is why the second blade above could
        // still reach it.
        r.Engine.RunFrame(Frame);
        Assert.True(r.Crate.GameObject.IsRemoved);
    }

    [Fact]
    public void EveryHit_NudgesTheCrateBy20_15_15()
    {
        var r = Make(hitCount: 5);
        r.Crate.HitBySlash();
        // Both hits land before the tick, so their pushes add up within it.
        r.Crate.HitBySlash();
        RunPhysicsTick(r.Engine);
        // Two pushes of (20, 15, 15) on a body of mass 2 over one 0.02 s tick.
        AssertNear(new Vector3(0.4f, 0.3f, 0.3f), r.Body.Velocity);
    }

    /// <summary>
    /// Having no pieces to leave behind, the crate is not removed, and with its threshold reached
    /// each further hit gives another content and another smoke.
    /// </summary>
    [Fact]
    public void CrateWithoutPieces_StaysAndBurstsAgainOnEveryHit_NudgedEachTime()
    {
        var r = Make(hitCount: 1, pieces: false);
        r.Crate.HitBySlash();
        r.Crate.HitBySlash();
        RunPhysicsTick(r.Engine);

        Assert.False(r.Crate.GameObject.IsRemoved);
        Assert.Equal(2, Named(r.Engine, "Content").Count);
        Assert.Equal(2, Named(r.Engine, "Smoke").Count);
        AssertNear(new Vector3(0.4f, 0.3f, 0.3f), r.Body.Velocity);
    }

    /// <summary>
    /// A coin is pushed with 290 and health with 180. When both are set the coin's push wins, and
    /// with neither the content stays where it appeared.
    /// </summary>
    [Theory]
    [InlineData(true, false, 290f)]
    [InlineData(false, true, 180f)]
    [InlineData(true, true, 290f)]
    [InlineData(false, false, 0f)]
    public void Content_PopsUpByItsKind_FromJustAboveTheCrate(bool coin, bool health, float push)
    {
        var r = Make(hitCount: 1, coin, health);
        r.Crate.HitBySlash();
        var content = Named(r.Engine, "Content")[0];
        // The crate stands at height 1, so the content starts 0.2 above its centre.
        AssertNear(new Vector3(3f, 1.2f, 0f), content.Transform.Position);
        Assert.Equal(r.Content.Transform.Rotation, content.Transform.Rotation);

        RunPhysicsTick(r.Engine);
        // For a coin, 290 over one tick of 0.02 s gives an upward speed of 5.8.
        AssertNear(new Vector3(0f, push * GameTime.FixedStep, 0f), content.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void Burst_ThrowsThePiecesOutFromTheCrate_WithStrength400InRadius1_AndClearsThemAfter3Seconds()
    {
        var r = Make(hitCount: 1);
        r.Crate.HitBySlash();
        var smoke = Named(r.Engine, "Smoke")[0];
        AssertNear(new Vector3(3f, 1f, 0f), smoke.Transform.Position);
        Assert.Equal(Quaternion.Identity, smoke.Transform.Rotation);
        RunPhysicsTick(r.Engine);

        // 400 falling off to nothing at 1 unit, over one tick: half strength at 0.5, a quarter at 0.75.
        AssertNear(new Vector3(400f * 0.5f * GameTime.FixedStep, 0f, 0f), VelocityOf(r.Engine, "Near"));
        // Heavy lies at 0.75, so it gets 100 of the 400; over 0.02 s and divided by its mass of 2,
        // that is a speed of 1 along negative Z. Near gets 200 at mass 1, a speed of 4.
        AssertNear(new Vector3(0f, 0f, -400f * 0.25f * GameTime.FixedStep / 2f), VelocityOf(r.Engine, "Heavy"));
        AssertNear(Vector3.Zero, VelocityOf(r.Engine, "Far"));
        // A piece switched off at the burst is left alone, even once it is switched on.
        var spare = r.Crate.CrateObject!.Transform.Find("Spare")!.GameObject;
        spare.SetActive(true);
        RunPhysicsTick(r.Engine);
        AssertNear(Vector3.Zero, spare.GetComponent<Rigidbody>()!.Velocity);

        // Kept in a local so that the same object can be asked about before and after its removal.
        var pieces = r.Crate.CrateObject;
        r.Engine.RunFor(2.85f, Frame);
        // 2.85 s and the two ticks already run stay short of 3 s; the next 0.15 s takes the pieces
        // past it.
        Assert.False(pieces.IsRemoved);
        r.Engine.RunFor(0.15f, Frame);
        Assert.True(pieces.IsRemoved);
    }

    [Fact]
    public void PlayerBumpingIntoTheCrate_HidesItsArrow_OtherBumpsDoNot()
    {
        var e = NewGame();
        var floor = e.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(10f, 1f, 10f) });
        var player = e.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(5f, 0.5f, 0f);
        player.AddComponent(new BoxCollider());

        // Returns the arrow, not the crate, because the arrow's state is all the test looks at.
        GameObject Crate(string name, float x)
        {
            var go = e.CreateObject(name);
            go.Tag = "Box";
            go.Transform.Position = new Vector3(x, 2f, 0f);
            go.AddComponent(new Rigidbody { Mass = 1f });
            go.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
            var arrow = e.CreateObject(name + " Arrow");
            go.AddComponent(new BreakableCrate { Arrow = arrow, HitCount = 3 });
            return arrow;
        }
        var onFloor = Crate("Floor Crate", 0f);
        // The player's box stands at the floor's edge, right under this crate, so the crate falls
        // onto the player while the other one meets only the floor.
        var onPlayer = Crate("Player Crate", 5f);

        e.RunFor(1.5f, Frame);
        Assert.True(onFloor.ActiveSelf);
        Assert.False(onPlayer.ActiveSelf);
    }
}
