using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;

namespace Bladewind.Game.Tests.Character;

/// <summary>The hero in a level wears the shop's own costume model, each piece riding the joint it belongs to.</summary>
public class CostumeDressTests
{
    [Theory]
    [InlineData(0, "Hair", "Body/Head")]
    [InlineData(1, "Plume", "Body/Head")]
    [InlineData(2, "Hat", "Body/Head")]
    [InlineData(3, "Hood", "Body/Head")]
    [InlineData(4, "Cape", "Body")]
    public void StoredCostume_IsTheShopModel_HungOnTheRig(int costume, string piece, string bone)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender, s => s.SetInt(Bladewind.Core.PrefKeys.Costume, costume));
        var player = run.Engine.FindWithTag("Player")!;
        var dress = player.GetComponent<CostumeDress>()!;
        Assert.Equal($"Costume{costume}", dress.Costume!.Name);
        var shopPieces = new List<string>();
        foreach (var c in dress.Costume.Transform.Children) shopPieces.Add(c.Name);

        // Every piece of the shop's model is on the hero, on its joint; the rig's bare limbs are gone.
        foreach (var name in shopPieces) Assert.NotNull(Descendant(player.Transform, name));
        Assert.Same(player.Transform.Find(bone), Descendant(player.Transform, piece)!.Parent);
        Assert.Same(player.Transform.Find("LegL"), Descendant(player.Transform, "BootL")!.Parent);
        Assert.Same(player.Transform.Find("Body/ArmR"), Descendant(player.Transform, "HandR")!.Parent);
        Assert.False(player.Transform.Find("Body/Head/Skull")!.GameObject.ActiveSelf);

        // Fighting moves the joints; the pieces keep their place on them.
        var head = Descendant(player.Transform, "Head")!;
        var rest = head.LocalPosition;
        run.Play(4f);
        Assert.Equal(rest, head.LocalPosition);
    }

    private static Transform? Descendant(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            // The rig's bones share names with pieces ("Head"): a piece is the one with a mesh.
            if (c.Name == name && c.GameObject.GetComponent<MeshRenderer>() is not null) return c;
            if (Descendant(c, name) is { } d) return d;
        }
        return null;
    }
}
