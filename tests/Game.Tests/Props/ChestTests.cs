/*
 * Checks chests by hitting them directly through HitBySlash and stepping frames up to either side
 * of the moment something is due. Coin chests are counted by the copies they spill, and reward
 * chests by the canvas and panel they switch on through a level controller. A last test lets
 * chests with a trigger component fall on a gate and on a rock to see which landing makes smoke.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Game.Tests.Level;
using Bladewind.Level;
using Bladewind.World;
using static Bladewind.Game.Tests.Props.PropsFixture;

namespace Bladewind.Game.Tests.Props;

public class ChestTests
{
    /// <summary>
    /// Tag and position are set before the component is added. The settings object is itself the
    /// component, so its fields are filled in by the time it joins the chest.
    /// </summary>
    private static ChestBox Chest(GameEngine e, ChestBox settings, Vector3 position)
    {
        var go = e.CreateObject("Chest");
        go.Tag = "ChestBox";
        go.Transform.Position = position;
        return (ChestBox)go.AddComponent(settings);
    }

    [Fact]
    public void CoinChest_Opens07SecondsAfterItsThresholdHit_SpillsOneCoinEvery01Second_AndOpensOnce()
    {
        var e = NewGame();
        var coin = Marker(e, "Coin");
        var chest = Chest(e, new ChestBox { Coins = true, insideObject = coin, HitCount = 2, coinCount = 5 }, new Vector3(2f, 0f, 4f));
        e.RunFrame(Frame);

        chest.HitBySlash();
        // One hit of the two needed; 1.5 s is well past the 0.7 s delay, so a chest that opened
        // too early would have spilled by now.
        e.RunFor(1.5f, Frame);
        Assert.Empty(Named(e, "Coin"));
        Assert.True(chest.FirstTime);

        chest.HitBySlash();
        Assert.False(chest.FirstTime);
        // Frames of 1/60 s from the hit, a frame either side of each due time.
        e.RunFrames(41, Frame);
        // 41 frames are 0.683 s, just short of 0.7 s; two more make 0.717 s, and the first coin is
        // out.
        Assert.Empty(Named(e, "Coin"));
        e.RunFrames(2, Frame);
        var first = Assert.Single(Named(e, "Coin"));
        AssertNear(new Vector3(2f, 1f, 4f), first.Transform.Position);

        // Hits during the spill only count.
        chest.HitBySlash();
        e.RunFrames(22, Frame);
        // 65 frames after the opening hit are 1.083 s, so the coins due at 0.7, 0.8, 0.9 and 1.0 s
        // are out. The fifth is due at 1.1 s, and frame 67, at 1.117 s, is past it.
        Assert.Equal(4, Named(e, "Coin").Count);
        e.RunFrames(2, Frame);
        Assert.Equal(5, Named(e, "Coin").Count);
        chest.HitBySlash();
        e.RunFor(2f, Frame);
        Assert.Equal(5, Named(e, "Coin").Count);
        // Count goes on rising after the opening: two hits to open, one during the spill and one
        // after it.
        Assert.Equal(4, chest.Count);
    }

    [Fact]
    public void CoinChestWithNothingInside_OpensEmpty_AndNeverAgain()
    {
        var e = NewGame();
        var chest = Chest(e, new ChestBox { Coins = true, HitCount = 1, coinCount = 5 }, Vector3.Zero);
        e.RunFrame(Frame);
        chest.HitBySlash();
        e.RunFor(1f, Frame);
        // The chest opened during the second just played, so an item put in now comes too late:
        // the one opening is already spent.
        chest.insideObject = Marker(e, "Coin");
        chest.HitBySlash();
        e.RunFor(2f, Frame);
        Assert.Empty(Named(e, "Coin"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardChest_OffersItsItemThroughTheLevelController_07SecondsLater(bool sword)
    {
        GameObject swordCanvas = null!, costumeCanvas = null!;
        var swordPanels = new List<GameObject>();
        var costumePanels = new List<GameObject>();
        // The callback fills the locals above while the rig starts, and hands the controller the
        // same lists that the panels are checked through later.
        var rig = LevelRig.Start(configure: (r, c) =>
        {
            swordCanvas = Canvas(r.Engine, "Sword Reward", swordPanels);
            costumeCanvas = Canvas(r.Engine, "Costume Reward", costumePanels);
            c.SwordCanvas = swordCanvas;
            c.CostumeCanvas = costumeCanvas;
            c.SwordPanel = swordPanels;
            c.CostumePanel = costumePanels;
        });
        var chest = Chest(rig.Engine, new ChestBox
        {
            Sword = sword, Costume = !sword, Number = 2, insideObject = Marker(rig.Engine, "Prize"), HitCount = 1,
        }, Vector3.Zero);
        rig.Engine.RunFrame(Frame);
        // The settings name no controller; the chest has found the level's own by the end of its
        // first frame.
        Assert.Same(rig.Controller, chest.gameControllerScript);

        chest.HitBySlash();
        rig.Run(0.68f);
        // 0.68 s is just before the 0.7 s delay ends, and the next 0.04 s carries the run past it.
        Assert.False(swordCanvas.ActiveSelf || costumeCanvas.ActiveSelf);
        rig.Run(0.04f);

        var (shown, hidden, panels) = sword ? (swordCanvas, costumeCanvas, swordPanels) : (costumeCanvas, swordCanvas, costumePanels);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // Number counts from zero, so 2 switches on the third of the four panels.
        Assert.Equal(new[] { false, false, true, false }, panels.ConvertAll(p => p.ActiveSelf));
        Assert.Equal(2, rig.Controller.Number);
        // The prize is shown on the canvas only; no copy of it drops into the level.
        Assert.Empty(Named(rig.Engine, "Prize"));
    }

    [Fact]
    public void ChestTrigger_PuffsSmokeWhereItBumpsIntoAGate_NotOtherThings()
    {
        var e = NewGame();
        // Makes a fixed block whose top face lies at height 0. The two blocks span -1 to 1 and 4
        // to 6, so each falling chest meets just one of them.
        void Block(string name, string tag, float x)
        {
            var go = e.CreateObject(name);
            go.Tag = tag;
            go.Transform.Position = new Vector3(x, -0.5f, 0f);
            go.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f) });
        }
        Block("Gate", "Gate", 0f);
        Block("Rock", "Untagged", 5f);
        var smoke = Marker(e, "Smoke");
        foreach (var x in new[] { 0f, 5f })
        {
            var go = e.CreateObject("Falling Chest");
            // The chest is 0.8 high, so its underside starts 1.1 above the block and 1.5 s is
            // enough for it to land.
            go.Transform.Position = new Vector3(x, 1.5f, 0f);
            go.AddComponent(new Rigidbody());
            go.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
            go.AddComponent(new ChestBox_Trigger { Smoke = smoke });
        }
        e.RunFor(1.5f, Frame);
        // One puff in all: the rock gives none, and resting on the gate does not add more. Its X
        // near 0 places it at the gate.
        var puff = Assert.Single(Named(e, "Smoke"));
        Assert.InRange(puff.Transform.Position.X, -0.1f, 0.1f);
        Assert.Equal(Quaternion.Identity, puff.Transform.Rotation);
    }

    /// <summary>
    /// Adds four panels to the caller's list. Panels and canvas start switched off, so one found
    /// active later was switched on by the reward.
    /// </summary>
    private static GameObject Canvas(GameEngine e, string name, List<GameObject> panels)
    {
        var canvas = e.CreateObject(name);
        for (int i = 0; i < 4; i++)
        {
            var p = e.CreateObject("Item" + i, canvas.Transform);
            p.SetActive(false);
            panels.Add(p);
        }
        canvas.SetActive(false);
        return canvas;
    }
}
