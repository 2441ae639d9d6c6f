using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Level;

public class LevelWarmUpTests
{
    /// <summary>
    /// The level played behind the menu runs in a game of its own: it reaches the level, and the
    /// player's game, on its menu meanwhile, gets no log line, no stored value, no save and no scene from it.
    /// </summary>
    [Fact]
    public void LevelFramesPlayedBehindTheMenu_LeaveThePlayersGameUntouched()
    {
        var store = new MemoryPreferenceStore();
        var log = new GameLog();
        var real = GameBoot.CreateWithoutSounds(new EngineOptions { Store = store, Log = log });
        real.Scenes.WaitForLoads = true;
        real.Scenes.LoadScene(SceneNumbers.MainMenu);
        real.RunFrames(2, 1f / 60f);
        int lines = log.Lines.Count;
        int objects = real.Objects.Count;
        var before = new Dictionary<string, int>();
        store.CopyValuesTo(before, new Dictionary<string, float>());
        int saves = store.SaveCount;

        Assert.Equal("Level 2", LevelWarmUp.Play(real.ContentRoot, SceneNumbers.SceneIndexOfLevel(2)));

        var after = new Dictionary<string, int>();
        store.CopyValuesTo(after, new Dictionary<string, float>());
        Assert.Equal(before, after);
        Assert.Equal(saves, store.SaveCount);
        Assert.Equal(lines, log.Lines.Count);
        Assert.Equal(objects, real.Objects.Count);
        Assert.Equal("MainMenu", real.Scenes.ActiveScene.Name);
    }
}
