using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Frontend;
using Bladewind.Game.Tests.Playthrough;

namespace Bladewind.Game.Tests.Content;

/// <summary>The coin counter has one backing on every screen that shows it, one that reads over any scene behind.</summary>
public class CoinCounterTests
{
    private static Image Backing(GameEngine engine, string root, string path)
    {
        var counter = engine.Find(root)!.Transform.Find(path);
        Assert.True(counter is not null, $"no coin counter at {root}/{path}");
        Assert.NotNull(counter!.Find("Coin")?.GameObject.GetComponent<Image>());
        return counter.GameObject.GetComponent<Image>()!;
    }

    [Fact]
    public void TheMenusAndTheLevelHud_BackTheirCoinCounterAlike()
    {
        var menu = FrontendGame.Menu();
        var sword = Backing(menu.Engine, "Upper Panel", "Cash");
        var vehicles = FrontendGame.Start(FrontendGame.Returning, SceneNumbers.VehicleMenu);
        var yard = Backing(vehicles.Engine, "Upper Panel", "Cash");
        var level = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender);
        var hud = Backing(level.Engine, "Canvas", "Score Panel");

        foreach (var backing in new[] { sword, yard, hud })
        {
            Assert.Equal(("counter", sword.Color), (backing.Sprite, backing.Color));
            // Nearly opaque: a lamp post or a bright sky behind it does not show through.
            Assert.True(backing.Color.A >= 0.9f, $"the counter's backing is only {backing.Color.A:P0} opaque");
        }
    }
}
