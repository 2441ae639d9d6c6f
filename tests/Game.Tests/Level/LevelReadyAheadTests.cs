using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

/// <summary>
/// A level asked for from the menu makes its effects' copies, the chosen costume and its
/// environment while it is built behind the loading screen, and comes in as a level loaded whole does.
/// </summary>
public class LevelReadyAheadTests
{
    private const float Frame = 1f / 60f;

    private static GameEngine Menu(int costume)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Store.SetInt(PrefKeys.Costume, costume);
        engine.Scenes.WaitForLoads = true;
        engine.Scenes.LoadScene(SceneNumbers.MainMenu);
        engine.RunFrames(3, Frame);
        engine.Store.SetInt(PrefKeys.LoadLevel, SceneNumbers.SceneIndexOfLevel(2));
        return engine;
    }

    private static List<string> ObjectNames(GameEngine engine)
    {
        var names = new List<string>(engine.Objects.Count);
        foreach (var go in engine.Objects) names.Add($"{go.Name} {go.ActiveInHierarchy} {go.Transform.Parent?.GameObject.Name}");
        return names;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void LevelBuiltOverFrames_MakesItsCopiesBeforeTheSwap_AndComesInAsAWholeLoadDoes(int costume)
    {
        var stepped = Menu(costume);
        stepped.Scenes.WaitForLoads = false;
        // The least work a frame: the swap then always waits for the frame after the last of the readying.
        stepped.Scenes.BuildMillisecondsPerFrame = 0;
        var menu = stepped.Scenes.ActiveScene;
        var spark = Templates.Load(stepped, "combat/HitSpark");
        var handle = stepped.Scenes.LoadSceneAsync(SceneNumbers.SceneIndexOfLevel(2));
        int sparksBeforeSwap = 0, framesBuilding = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!handle.IsDone && clock.Elapsed.TotalSeconds < 60)
        {
            sparksBeforeSwap = stepped.PoolFigures(spark).Made;
            stepped.RunFrame(Frame);
            if (!handle.IsDone) framesBuilding++;
            Thread.Sleep(1);
        }
        Assert.True(handle.IsDone && handle.Error is null, handle.Error);
        Assert.NotSame(menu, stepped.Scenes.ActiveScene);
        Assert.True(framesBuilding > 1, "the level came in whole");
        // Made ahead in full, so the level's creation made none.
        Assert.Equal(12, sparksBeforeSwap);
        Assert.Equal(12, stepped.PoolFigures(spark).Made);

        var whole = Menu(costume);
        whole.Scenes.LoadSceneAsync(SceneNumbers.SceneIndexOfLevel(2));
        whole.RunFrame(Frame);
        stepped.RunFrames(2, Frame);
        whole.RunFrames(2, Frame);

        Assert.NotNull(stepped.Scenes.GetScene("Level 2 Environment"));
        Assert.Equal(ObjectNames(whole), ObjectNames(stepped));
        var player = GameControllerScript.Find(stepped)!.Player!;
        Assert.Equal($"Hero {costume}", player.Name);
        var dressed = player.GetComponent<CostumeDress>()!.Dressed!;
        Assert.True(dressed.ActiveInHierarchy);
        Assert.Same(stepped.Scenes.ActiveScene, dressed.Scene);
        Assert.Equal(0, dressed.Transform.ChildCount);
    }
}
