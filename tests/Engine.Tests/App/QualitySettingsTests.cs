namespace Bladewind.Engine.Tests.App;

public class QualitySettingsTests
{
    [Fact]
    public void SetQualityLevel_AppliesValidIndices_RefusesOthers()
    {
        var engine = new GameEngine();
        var quality = engine.Quality;
        var applied = new List<int>();
        quality.LevelChanged += applied.Add;

        Assert.True(quality.SetQualityLevel(3));
        Assert.True(quality.SetQualityLevel(3));
        Assert.False(quality.SetQualityLevel(4));
        Assert.False(quality.SetQualityLevel(-1));

        Assert.Equal([3], applied);
        Assert.Equal("Ultra", quality.LevelName);
        Assert.True(engine.Log.Contains("Quality level 4 refused: the levels are 0 to 3."));
        Assert.True(engine.Log.Contains("Quality level -1 refused: the levels are 0 to 3."));
    }
}
