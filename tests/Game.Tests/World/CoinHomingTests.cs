/*
 * Checks how a coin moves by itself: when it starts homing on the player, where it stops, how it
 * behaves while the game is paused, and which speeds a launch gives it. Each test builds its own
 * game with NewGame and steps the engine by hand, so the frame times chosen here decide the
 * outcome. PlacedCoin supplies the homing coins, while the launch test builds its own bodies
 * because it exercises Coin instead of Coins_rotate.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class CoinHomingTests
{
    private static Coins_rotate PlacedCoin(GameEngine engine, Vector3 position, float delay = 0f)
    {
        var go = engine.CreateObject("Coin");
        go.Transform.Position = position;
        var coin = go.AddComponent<Coins_rotate>();
        coin.DelayMoveTime = delay;
        return coin;
    }

    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    [InlineData(0.27f)]
    [InlineData(1f / 3f)]
    public void Coin_ComesToRestTwoUnitsAbovePlayer_AtAnyFrameTime(float frame)
    {
        var engine = NewGame();
        var player = Player(engine, new Vector3(1f, 0.5f, -2f));
        var coin = PlacedCoin(engine, new Vector3(7f, 0.5f, 3f));
        var rest = player.Transform.Position + new Vector3(0f, 2f, 0f);
        // Unit vector along the approach, from the offset (-6, 2, -5). Its dot product with the
        // remaining gap turns negative once a step carries the coin beyond the rest point.
        var way = Vector3.Normalize(rest - coin.Transform.Position);

        float last = float.MaxValue;
        // At 1/240 s these 200 frames last only 0.83 s, in which the coin must cover about 8.06
        // units; the long frames test for overshoot instead.
        for (int i = 0; i < 200; i++)
        {
            engine.RunFrame(frame);
            var gap = rest - coin.Transform.Position;
            Assert.True(Vector3.Dot(gap, way) >= 0f, $"passed the player at frame {i}: {coin.Transform.Position}");
            Assert.True(gap.Length() <= last, "moved away");
            last = gap.Length();
        }

        Assert.Equal(rest, coin.Transform.Position);
    }

    [Fact]
    public void DroppedCoin_WithItsFallingBody_AlsoComesToRestAbovePlayer()
    {
        var engine = NewGame();
        var player = Player(engine, Vector3.Zero);
        var coin = PlacedCoin(engine, new Vector3(4f, 3f, 0f));
        coin.GameObject.AddComponent(new Rigidbody());
        coin.GameObject.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });

        engine.RunFor(2f);

        Assert.Equal(player.Transform.Position + new Vector3(0f, 2f, 0f), coin.Transform.Position);
    }

    /// <summary>
    /// Range is measured to the player's position, not to the rest point above: at 9.99 the rest
    /// point is about 10.19 away, yet the coin must move. At 6 only the delay holds it back.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, false)]
    [InlineData(9.99f, 0f, true)]
    [InlineData(6f, 0.5f, false)]
    public void Coin_HomesInItsFirstFrameOnlyNearerThanTenUnitsAndAfterItsDelay(float distance, float delay, bool moves)
    {
        var engine = NewGame();
        Player(engine, Vector3.Zero);
        var start = new Vector3(distance, 0f, 0f);
        var coin = PlacedCoin(engine, start, delay);

        engine.RunFrame(Frame);

        Assert.Equal(moves, coin.Transform.Position != start);
    }

    [Fact]
    public void Paused_CoinsKeepSpinningOneDegreeAFrame_ButNeitherCountDownNorMove()
    {
        var engine = NewGame();
        Player(engine, Vector3.Zero);
        var coin = PlacedCoin(engine, new Vector3(5f, 0f, 0f), delay: 0.2f);
        // A zero time scale leaves no scaled time to subtract from the delay or to move by, but
        // the spin counts frames, so 90 frames give 90 degrees.
        engine.Time.TimeScale = 0f;

        engine.RunFrames(90);

        Assert.Equal(new Vector3(5f, 0f, 0f), coin.Transform.Position);
        Assert.Equal(0.2f, coin.DelayMoveTime);
        Assert.Equal(90f, coin.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void CoinLaunch_DrawsEachSpeedInsideItsBounds()
    {
        var engine = NewGame();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var go = engine.CreateObject("Drop");
            bodies.Add(go.AddComponent(new Rigidbody()) as Rigidbody ?? throw new InvalidOperationException());
            var launch = go.AddComponent<Coin>();
            launch.UpForce = 10f;
            launch.SideForce = 4f;
        }

        // Too short for a physics tick: the velocities are as launched.
        engine.RunFrame(0.001f);

        foreach (var v in bodies.Select(b => b.Velocity))
        {
            Assert.InRange(v.X, -4f, 4f);
            // The upward speed has a floor of half UpForce, 5 of 10, while the sideways speeds may
            // take either sign up to SideForce.
            Assert.InRange(v.Y, 5f, 10f);
            Assert.InRange(v.Z, -4f, 4f);
        }
        Assert.Contains(bodies, b => b.Velocity.X < 0f);
        Assert.Contains(bodies, b => b.Velocity.X > 0f);
    }
}
