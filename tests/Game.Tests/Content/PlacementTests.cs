using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Content;

public class PlacementTests
{
    /// <summary>
    /// Classes no shipped scene or template uses yet; every behaviour is placed now. The list only
    /// shrinks: a class that has to wait for its scene goes here and leaves once it is placed.
    /// </summary>
    private static readonly HashSet<string> KnownUnplaced = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Helpers the game adds to objects itself while it runs; no scene names them.</summary>
    private static readonly HashSet<string> MadeByCode = new(StringComparer.Ordinal)
    {
        "AdsVideoOverlay",
        "ClockCallQueue",
        "RunGhost",
        "RunSplits",
        "WatchReplayButton",
    };

    [Fact]
    public void EveryBehaviourOfTheGame_IsPlacedInAShippedSceneOrTemplate()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var used = SceneContentCheck.ComponentClassesUsed(engine);

        // A class placed since it went on the list only needs its entry dropped; that is left to
        // whoever places it, so a level landing never turns this red.
        var unplaced = new List<string>();
        foreach (var type in typeof(GameBoot).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
            if (!used.Contains(type) && !KnownUnplaced.Contains(type.Name) && !MadeByCode.Contains(type.Name)) unplaced.Add(type.Name);
        }
        unplaced.Sort(StringComparer.Ordinal);
        Assert.True(unplaced.Count == 0, "no shipped scene or template uses: " + string.Join(", ", unplaced));
    }
}
