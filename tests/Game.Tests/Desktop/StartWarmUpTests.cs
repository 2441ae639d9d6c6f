using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

public class StartWarmUpTests
{
    /// <summary>
    /// The first frames played ahead while the window opens run the scene the player starts in
    /// (by default the first), in a game of their own: the player's game gets no log line, no
    /// stored value, no save and no scene from them.
    /// </summary>
    [Theory]
    [InlineData(null, "Start")]
    [InlineData("MainMenu", "MainMenu")]
    public void FirstFramesArePlayedInAGameOfTheirOwn(string? asked, string played)
    {
        var store = new MemoryPreferenceStore();
        var log = new GameLog();
        var real = Bladewind.Core.GameBoot.CreateWithoutSounds(new EngineOptions { Store = store, Log = log });
        int lines = log.Lines.Count;
        string before = real.Scenes.ActiveScene.Name;

        Assert.Equal(played, StartWarmUp.PlayFirstFrames(real, asked));

        var ints = new Dictionary<string, int>();
        var floats = new Dictionary<string, float>();
        store.CopyValuesTo(ints, floats);
        Assert.Empty(ints);
        Assert.Empty(floats);
        Assert.Equal(0, store.SaveCount);
        Assert.Equal(lines, log.Lines.Count);
        Assert.Equal(before, real.Scenes.ActiveScene.Name);
    }
}
