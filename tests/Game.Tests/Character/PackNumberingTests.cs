using System.Numerics;
using System.Reflection;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Game.Tests.Level;

namespace Bladewind.Game.Tests.Character;

/// <summary>
/// The pack numbers its zombies afresh in each scene that replaces the last, so a retried level
/// (and its replay, which starts in a fresh game) gives each zombie the side it had on the first try.
/// </summary>
public class PackNumberingTests
{
    private static readonly FieldInfo Serial = typeof(MeleeEnemyAI).GetField("_serial", BindingFlags.NonPublic | BindingFlags.Instance)!;

    private static int[] Numbers(GameEngine engine)
    {
        var numbers = new List<int>();
        foreach (var o in engine.Objects)
            if (!o.IsRemoved && o.GetComponent<MeleeEnemyAI>() is { } ai) numbers.Add((int)Serial.GetValue(ai)!);
        numbers.Sort();
        return numbers.ToArray();
    }

    [Fact]
    public void ARetriedLevel_NumbersItsZombiesFromOneAgain_AsAFreshGameDoes()
    {
        var w = new CharacterWorld();
        var source = new SceneListSource(w.Engine, LevelRig.SceneNames);
        w.Engine.Scenes.Source = source;
        w.Engine.Scenes.WaitForLoads = true;
        source.OnBuild("Level 2", _ =>
        {
            w.Player(Vector3.Zero);
            for (int i = 0; i < 3; i++) w.Spawn("Zombie", new Vector3(i * 2f, 0f, 6f), 180f);
        });

        w.Engine.Scenes.LoadScene("Level 2");
        w.Run(0.5f);
        Assert.Equal(new[] { 1, 2, 3 }, Numbers(w.Engine));

        // The retry: the level replaces itself, and its zombies take the same numbers (and sides).
        w.Engine.Scenes.LoadSceneAsync("Level 2");
        w.Run(0.5f);
        Assert.Equal(new[] { 1, 2, 3 }, Numbers(w.Engine));

        // A zombie that comes later in the same scene goes on from the level's count.
        w.Spawn("Zombie", new Vector3(-4f, 0f, 6f), 180f);
        w.Run(0.1f);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Numbers(w.Engine));
    }
}
