/*
 * Checks what happens when the player touches a coin, from the payment and the sparkle to the
 * removal, and how a dropped coin flies, is collected and is used again. The touch tests hold the
 * coin still and move the player onto it. The drop tests boot a full game with a floor, let
 * EnemyEffects spawn the coin from its template, and bring the player near once it has landed. The
 * pooling test runs two CoinDrops games in lockstep and compares them frame by frame.
 */
using System.Numerics;
using Bladewind.Core;
using Bladewind.Enemies;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class CoinPickupTests
{
    /// <summary>
    /// Builds a coin at the origin with the player 20 units away, and runs one frame so that the
    /// scene is live before the touch. The sparkle starts switched off, so seeing it active later
    /// proves that the touch did it.
    /// </summary>
    private static (GameEngine Engine, Coins_rotate Coin, GameObject Player) PlacedCoin()
    {
        var engine = NewGame();
        var player = Player(engine, new Vector3(0f, 0f, -20f));
        var go = engine.CreateObject("Coin");
        go.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.7f });
        go.AddComponent<AudioSource>();
        var coin = go.AddComponent<Coins_rotate>();
        coin.Clip = Beep();
        // A delay this long keeps the coin from homing during the test, so contact comes only from
        // moving the player.
        coin.DelayMoveTime = 1000f;
        coin.InnerCoin = engine.CreateObject("InnerCoin", go.Transform);
        coin.Coins_Particles = engine.CreateObject("Sparkle", go.Transform);
        coin.Coins_Particles.SetActive(false);
        engine.RunFrame(Frame);
        return (engine, coin, player);
    }

    [Fact]
    public void Touch_HidesTheCoinShowsTheSparklePlaysTheSound_AndRemovesItASecondLater()
    {
        var (engine, coin, player) = PlacedCoin();

        player.Transform.Position = Vector3.Zero;
        engine.RunFor(0.05f);

        Assert.False(coin.InnerCoin!.ActiveSelf);
        Assert.True(coin.Coins_Particles!.ActiveSelf);
        Assert.True(coin.GetComponent<AudioSource>()!.IsPlaying);
        // The touch fell somewhere in the first 0.05 s, so at 0.95 s the second cannot be over,
        // and at 1.05 s it must be.
        engine.RunFor(0.9f);
        Assert.False(coin.GameObject.IsRemoved);
        engine.RunFor(0.1f);
        Assert.True(coin.GameObject.IsRemoved);
    }

    [Fact]
    public void EveryTouch_PaysAWholeAmountFrom1To14_AndTouchesBeforeTheRemovalPayAgain()
    {
        var engine = NewGame();
        engine.CreateObject("Level").AddComponent<GameControllerScript>();
        var player = Player(engine, new Vector3(0f, 0f, -20f));
        var coins = new List<Coins_rotate>();
        for (int i = 0; i < 40; i++)
        {
            var go = engine.CreateObject("Coin");
            // Ten units between coins of radius 0.7 let the player touch one at a time, so each
            // rise in the score belongs to a single coin.
            go.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            go.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.7f });
            var coin = go.AddComponent<Coins_rotate>();
            coin.DelayMoveTime = 1000f;
            coins.Add(coin);
        }
        engine.RunFrame(Frame);

        var seen = new HashSet<int>();
        int paid = 0;
        foreach (var coin in coins)
        {
            // In, out and in again within the second before the coin goes: two payments.
            for (int touch = 0; touch < 2; touch++)
            {
                int before = engine.Store.GetInt(PrefKeys.RunningScore);
                player.Transform.Position = coin.Transform.Position;
                engine.RunFor(0.05f);
                // The running score accumulates over all touches, so the payment is the difference
                // across this one.
                int amount = engine.Store.GetInt(PrefKeys.RunningScore) - before;
                Assert.InRange(amount, 1, 14);
                seen.Add(amount);
                paid++;
                // Stepping out and running a few frames ends the contact; without that the second
                // pass would not count as a new touch.
                player.Transform.Position = new Vector3(0f, 0f, -20f);
                engine.RunFor(0.05f);
            }
        }

        Assert.Equal(80, paid);
        // Finding both ends among the 80 payments shows that the range is fully used, which the
        // bounds check alone would not.
        Assert.Contains(1, seen);
        Assert.Contains(14, seen);
        engine.RunFor(1.1f);
        Assert.All(coins, c => Assert.True(c.GameObject.IsRemoved));
    }

    [Fact]
    public void DroppedCoin_FromTheShippedTemplate_FliesOutLandsHomesAndIsCollected()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var floor = engine.CreateObject("Floor");
        // The box is one unit thick and centred at -0.5, so its top face lies at height 0, where
        // the coin should land.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        // Forty units away is far outside the homing range, so the coin can land before anything
        // draws it in.
        var player = Player(engine, new Vector3(0f, 0f, -40f));
        var enemy = engine.CreateObject("Enemy");
        var effects = enemy.AddComponent<EnemyEffects>();
        effects.Coin = Templates.Load(engine, "world/DropCoin");
        engine.RunFrame(Frame);

        effects.CoinSpawn();
        var coin = effects.CoinObject!;
        engine.RunFor(3f);
        Assert.InRange(coin.Transform.Position.Y, 0f, 0.5f);
        Assert.True(coin.Transform.Find("InnerCoin")!.GameObject.ActiveSelf);

        // Six units to the side is within homing range but not touching, so the coin has to fly to
        // the player to be collected.
        player.Transform.Position = new Vector3(coin.Transform.Position.X + 6f, 0f, coin.Transform.Position.Z);
        engine.RunFor(0.6f);
        Assert.False(coin.Transform.Find("InnerCoin")!.GameObject.ActiveSelf);
        engine.RunFor(1.1f);
        Assert.True(coin.IsRemoved);
    }

    [Fact]
    public void ACollectedCoin_GoesBackToItsPool_AndTheNextDeathsCoinIsThatObject_FlyingAsAFreshCoinWould()
    {
        // Two games alike frame by frame, but in the first a coin drops and is collected before the
        // second coin: there the second coin is the first one again, in the other a fresh copy.
        var used = new CoinDrops();
        // This game drops no first coin but runs the same frames and player moves, so both games
        // reach the second drop at the same point in time.
        var fresh = new CoinDrops();
        var first = used.Drop();
        used.Run(120);
        fresh.Run(120);
        var near = first.Transform.Position + new Vector3(6f, 0f, 0f);
        used.PlayerAt(near);
        fresh.PlayerAt(near);
        used.Run(120);
        fresh.Run(120);
        // Removal is what returns the coin to the pool, so it must have happened before the next
        // drop can hand out the same object.
        Assert.True(first.IsRemoved);
        // The player leaves before the second drop; otherwise the new coin would home at once and
        // its free flight could not be compared.
        used.PlayerAt(CoinDrops.Away);
        fresh.PlayerAt(CoinDrops.Away);
        used.Run(1);
        fresh.Run(1);

        var again = used.Drop();
        var other = fresh.Drop();
        Assert.Same(first, again);
        Assert.NotSame(again, other);
        // A reused coin must have its removed mark cleared and its inner coin shown again, since
        // collecting it changed both.
        Assert.False(again.IsRemoved);
        Assert.True(again.Transform.Find("InnerCoin")!.GameObject.ActiveSelf);
        for (int i = 0; i < 120; i++)
        {
            used.Run(1);
            fresh.Run(1);
            // Positions are compared exactly on each frame, so any velocity or timer left over
            // from the first life would show up as a difference.
            Assert.Equal(other.Transform.Position, again.Transform.Position);
        }
        Assert.True(again.GetComponent<Rigidbody>()!.Velocity.LengthSquared() < 0.01f, "the coin came to rest");
    }

    /// <summary>
    /// One complete game with a floor, a distant player and an enemy that drops coins. Two
    /// instances given the same calls stay comparable because they share the seed, the frame time
    /// and the setup order.
    /// </summary>
    private sealed class CoinDrops
    {
        public static readonly Vector3 Away = new(0f, 0f, -40f);
        private readonly GameEngine _engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 7 });
        private readonly GameObject _player;
        private readonly EnemyEffects _effects;

        public CoinDrops()
        {
            var floor = _engine.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
            _player = Player(_engine, Away);
            _effects = _engine.CreateObject("Enemy").AddComponent<EnemyEffects>();
            _effects.Coin = Templates.Load(_engine, "world/DropCoin");
            // The drawing world takes its seed from the game's random source when first used: here, not at a coin.
            _ = _engine.Rendering;
            _engine.RunFrame(Frame);
        }

        /// <summary>
        /// Spawns a coin through the enemy's effects and returns it. The random state must be set
        /// before the spawn, which draws the launch speeds from it.
        /// </summary>
        public GameObject Drop()
        {
            // The same draws for every launch: the flight then depends on the coin and its body alone.
            _engine.Random.State = 12345;
            _effects.CoinSpawn();
            return _effects.CoinObject!;
        }

        public void Run(int frames) => _engine.RunFrames(frames, Frame);

        public void PlayerAt(Vector3 at) => _player.Transform.Position = at;
    }
}
