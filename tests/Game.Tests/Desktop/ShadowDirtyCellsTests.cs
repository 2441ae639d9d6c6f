using Bladewind.Desktop;

namespace Bladewind.Game.Tests.Desktop;

public class ShadowDirtyCellsTests
{
    private static List<(int X0, int Y0, int X1, int Y1)> Restored(ShadowDirtyCells cells, int size)
    {
        var runs = new List<(int, int, int, int)>();
        int at = 0;
        while (cells.NextRun(ref at, out int row, out int column, out int length))
        {
            int c = cells.CellSize;
            runs.Add((column * c, row * c, Math.Min(size, (column + length) * c), Math.Min(size, (row + 1) * c)));
        }
        return runs;
    }

    /// <summary>
    /// Whatever a moving caster covered in one frame is copied back in the next, to the map's
    /// last texel (map sizes rarely divide into the grid), and only then: a frame later it is
    /// clean again.
    /// </summary>
    [Theory]
    [InlineData(1117, 0.40f, 0.40f, 0.47f, 0.52f)]
    [InlineData(1117, 0.985f, 0.001f, 0.9999f, 0.02f)]
    [InlineData(2234, 0.0f, 0.93f, 1.0f, 1.0f)]
    [InlineData(2234, -0.2f, -0.3f, 0.01f, 0.001f)]
    public void WhatMovingCastersDrew_IsRestoredTheNextFrame_AndOnlyThen(int size, float minX, float minY, float maxX, float maxY)
    {
        var cells = new ShadowDirtyCells(size);
        cells.BeginFrame();
        cells.Mark(minX, minY, maxX, maxY);
        cells.EndFrame();
        var runs = Restored(cells, size);
        // Every texel under the marked rectangle lies in a run.
        int tx0 = Math.Max(0, (int)(minX * size)), ty0 = Math.Max(0, (int)(minY * size));
        int tx1 = Math.Min(size - 1, (int)(maxX * size)), ty1 = Math.Min(size - 1, (int)(maxY * size));
        foreach (var (x, y) in new[] { (tx0, ty0), (tx1, ty0), (tx0, ty1), (tx1, ty1) })
            Assert.Contains(runs, r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1);
        Assert.All(runs, r => Assert.True(r.X1 <= size && r.Y1 <= size && r.X0 < r.X1 && r.Y0 < r.Y1));

        cells.BeginFrame();
        cells.EndFrame();
        Assert.Empty(Restored(cells, size));
    }

    [Fact]
    public void ARectangleOffTheMap_MarksNothing()
    {
        var cells = new ShadowDirtyCells(1117);
        cells.BeginFrame();
        cells.Mark(1.2f, 0.2f, 1.5f, 0.4f);
        cells.Mark(0.2f, -0.5f, 0.4f, -0.1f);
        cells.EndFrame();
        Assert.Empty(Restored(cells, 1117));
    }
}
