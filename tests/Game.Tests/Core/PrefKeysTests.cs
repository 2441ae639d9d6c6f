/*
 * Pins the exact text of preference keys and the offset between level numbers and scene indexes.
 * Saved values are found again by key text, so a changed spelling would lose them. The store tests
 * write through PrefKeys and read back by literal or by a neighbouring key.
 */
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Core;

public class PrefKeysTests
{
    [Theory]
    [InlineData("SwordNumber3", 3, "sword")]
    [InlineData("PlayerNumber0", 0, "player")]
    [InlineData("CostumeNumber2", 2, "costume")]
    [InlineData("1levelStars", 1, "stars")]
    [InlineData("12levelStars", 12, "stars")]
    [InlineData("Vehicle 4", 4, "vehicle")]
    public void CompositeKeys_AreThePrefixAndTheNumberWithNoPadding(string expected, int n, string kind)
    {
        var key = kind switch
        {
            "sword" => PrefKeys.SwordNumber(n),
            "player" => PrefKeys.PlayerNumber(n),
            "costume" => PrefKeys.CostumeNumber(n),
            "stars" => PrefKeys.LevelStars(n),
            _ => PrefKeys.Vehicle(n),
        };
        Assert.Equal(expected, key);
    }

    [Fact]
    public void RunningScore_AndScoreCopy_AreIndependentKeys()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.RunningScore, 10);
        store.SetInt(PrefKeys.ScoreCopy, 250);
        // The two literals differ only in the case of their first letter, so this also needs the
        // store to compare keys case-sensitively.
        Assert.Equal(10, store.GetInt("score"));
        Assert.Equal(250, store.GetInt("Score"));
        Assert.Equal("LevelCLearReward", PrefKeys.LevelCLearReward);
    }

    [Fact]
    public void CostumeWonInALevel_IsNotOwnershipInTheShop()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CostumeNumber(2), 1);
        // The write went to "CostumeNumber2"; "PlayerNumber2" was never set, so it reads as 0.
        Assert.Equal(0, store.GetInt(PrefKeys.PlayerNumber(2)));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(6, 7)]
    public void LevelN_LivesAtSceneIndexNPlusOne(int level, int index)
    {
        // Both directions are checked so that they stay inverses: level 6 gives index 7, and index
        // 7 gives level 6.
        Assert.Equal(index, SceneNumbers.SceneIndexOfLevel(level));
        Assert.Equal(level, SceneNumbers.LevelOfSceneIndex(index));
        Assert.True(SceneNumbers.IsLevelScene(index));
    }
}
