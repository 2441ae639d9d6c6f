/*
 * Starts the real level 2 and checks that its placed props are connected to the objects they
 * depend on. StartLevel2 boots the game with an in-memory store and a fixed seed, and On looks up
 * a named object's component. The tests then trigger a prop and step the engine past its delays.
 */
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.World;
using static Bladewind.Game.Tests.Props.PropsFixture;

namespace Bladewind.Game.Tests.Props;

/// <summary>The props as level 2 places and wires them.</summary>
public class Level2PropsTests
{
    private static GameEngine StartLevel2()
    {
        var e = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 4 });
        e.Scenes.WaitForLoads = true;
        e.Store.SetFloat(PrefKeys.SoundValue, 1f);
        e.Scenes.LoadScene(SceneNumbers.SceneIndexOfLevel(2));
        e.RunFrames(2, Frame);
        return e;
    }

    /// <summary>
    /// Throws with the object and component names, so a prop renamed or left out of the level fails
    /// with a readable message rather than a null reference.
    /// </summary>
    private static T On<T>(GameEngine e, string name) where T : Component =>
        e.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    [Fact]
    public void SwordChest_OffersItsSwordOnTheLevelsPanel_AndEnterPutsItInTheHeroesHand()
    {
        var e = StartLevel2();
        var chest = On<ChestBox>(e, "SwordChest");
        var controller = GameControllerScript.Find(e)!;
        // The chest must hold the level's own controller, or its offer would appear on no canvas
        // that this test can see.
        Assert.Same(controller, chest.gameControllerScript);

        chest.HitBySlash();
        chest.HitBySlash();
        e.RunFor(0.75f, Frame);
        Assert.True(controller.SwordCanvas!.ActiveSelf);
        Assert.True(controller.SwordPanel[chest.Number].ActiveSelf);

        e.Input.SetKey(KeyCode.Return, true);
        e.RunFrame(Frame);
        e.Input.SetKey(KeyCode.Return, false);
        // Long enough for both the sword to reach the hand and the panel to slide away.
        e.RunFor(2.3f, Frame);
        Assert.Equal(chest.Number, e.Store.GetInt(PrefKeys.Sword));
        Assert.Equal("Sword" + chest.Number, controller.Player!.GetComponent<MeleeManager>()!.rightWeapon!.Name);
        Assert.False(controller.SwordCanvas.ActiveSelf);
        Assert.DoesNotContain(e.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void ArcherPost_WakesItsAmbushASecondLater()
    {
        var e = StartLevel2();
        var post = e.Objects.First(o => o.Name == "Archer Post");
        var ambushers = new[] { post.Transform.Find("Ambusher L")!.GameObject, post.Transform.Find("Ambusher R")!.GameObject };
        post.SetActive(true);
        // The checks at 0.9 s and 1.1 s bracket the one-second delay.
        e.RunFor(0.9f, Frame);
        Assert.DoesNotContain(ambushers, z => z.ActiveSelf);
        e.RunFor(0.2f, Frame);
        // ActiveInHierarchy also requires the post above them to be on, which their own flag would
        // not show.
        Assert.All(ambushers, z => Assert.True(z.ActiveInHierarchy));
        Assert.NotNull(ambushers[1].GetComponent<healthItem_Spawner>());
    }
}
