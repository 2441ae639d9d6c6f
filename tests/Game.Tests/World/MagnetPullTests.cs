/*
 * Checks that an active magnet pulls in a coin lying beyond the ten units at which it homes by
 * itself, and that the pull has a limit of its own. The coin has no delay, so distance and the
 * game's magnet flag alone decide whether it moves.
 */
using System.Numerics;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class MagnetPullTests
{
    [Theory]
    [InlineData(true, 18f, true)]   // a magnet draws in a coin beyond its own homing range
    [InlineData(false, 18f, false)] // without one it stays put
    [InlineData(true, 30f, false)]  // beyond the magnet's reach too
    public void Magnet_DrawsFarCoinsIn_UntilTheyHomeByThemselves(bool magnet, float distance, bool reached)
    {
        var engine = NewGame();
        var player = Player(engine, Vector3.Zero);
        player.AddComponent<MagnetPull>();
        var go = engine.CreateObject("Coin");
        go.Transform.Position = new Vector3(0f, 0.5f, distance);
        var coin = go.AddComponent<Coins_rotate>();
        coin.DelayMoveTime = 0f;
        engine.RunFrame(1f / 60f);
        MagnetState.Of(engine).IsMagnet = magnet;

        engine.RunFor(3f, 1f / 60f);

        // A reached coin ends at the usual rest point two units above the player, which shows that
        // homing finished what the pull began.
        float gap = Vector3.Distance(coin.Transform.Position, player.Transform.Position + new Vector3(0f, 2f, 0f));
        Assert.Equal(reached, gap < 0.1f);
        if (!reached) Assert.Equal(distance, coin.Transform.Position.Z, 3);
    }
}
