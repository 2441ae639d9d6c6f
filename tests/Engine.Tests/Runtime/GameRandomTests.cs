/*
 * Checks GameRandom with fixed seeds, so each run draws the same numbers: integer ranges reach
 * both ends, float ranges stay inside theirs, and equal seeds repeat.
 */
namespace Bladewind.Engine.Tests.Runtime;

public class GameRandomTests
{
    [Theory]
    [InlineData(1, 14)]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(5, 5)]
    public void IntegerRange_ReachesBothEnds_AndNothingOutside(int min, int max)
    {
        var r = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max);
            seen.Add(v);
        }
        // No value fell outside the range, so the count of distinct values proves that none was
        // missed: 1 to 14 must give 14, -3 to 3 must give 7.
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Fact]
    public void FloatRange_StaysWithinBothBounds()
    {
        var r = new GameRandom(1);
        for (int i = 0; i < 10000; i++) Assert.InRange(r.Range(0f, 100f), 0f, 100f);
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
    }

    [Fact]
    public void SameSeed_SameSequence()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
