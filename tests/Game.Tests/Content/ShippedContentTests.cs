/*
 * Boots the game on an in-memory preference store, runs the content check over it, and fails with
 * the reported problems joined in one message.
 */
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void EveryShippedSceneAndTemplate_LoadsWithEveryReferenceAndWiredOperationResolved()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var problems = SceneContentCheck.Run(engine);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // A build with no scenes could leave the check nothing to report, so at least one must
        // exist.
        Assert.True(engine.Scenes.SceneCount > 0);
    }
}
