namespace Bladewind.Desktop;

/// <summary>
/// Which parts of the live shadow map the moving casters drew into last frame, on a coarse grid:
/// only those are copied back from the cached map before the moving casters are drawn again,
/// instead of the whole map every frame.
/// </summary>
internal sealed class ShadowDirtyCells
{
    /// <summary>Cells along each side of the map.</summary>
    public const int Grid = 16;

    private readonly int _size;
    private bool[] _drawn = new bool[Grid * Grid];
    private bool[] _next = new bool[Grid * Grid];

    /// <param name="size">Texels along each side of the map.</param>
    public ShadowDirtyCells(int size)
    {
        _size = size;
        CellSize = (size + Grid - 1) / Grid;
    }

    /// <summary>Texels along each side of a cell (the last row and column may be cut short by the map's edge).</summary>
    public int CellSize { get; }

    /// <summary>Starts a frame: what was drawn last frame is what must be restored now.</summary>
    public void BeginFrame() => Array.Clear(_next);

    /// <summary>Forgets last frame's marks (the whole live map was just refreshed).</summary>
    public void Clean() => Array.Clear(_drawn);

    /// <summary>Marks the cells under a rectangle of the map given in 0..1 map coordinates.</summary>
    public void Mark(float minX, float minY, float maxX, float maxY)
    {
        if (maxX < 0f || maxY < 0f || minX > 1f || minY > 1f) return;
        int x0 = Cell(minX), x1 = Cell(maxX), y0 = Cell(minY), y1 = Cell(maxY);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) _next[y * Grid + x] = true;
    }

    /// <summary>
    /// The next run of cells drawn last frame, row by row: its row, first column and length.
    /// Start with <paramref name="at"/> 0; false when no run is left.
    /// </summary>
    public bool NextRun(ref int at, out int row, out int column, out int length)
    {
        while (at < Grid * Grid && !_drawn[at]) at++;
        row = at / Grid;
        column = at % Grid;
        length = 0;
        if (at >= Grid * Grid) return false;
        while (column + length < Grid && _drawn[at]) { length++; at++; }
        return true;
    }

    /// <summary>Ends a frame: this frame's marks are what the next one restores.</summary>
    public void EndFrame() => (_drawn, _next) = (_next, _drawn);

    private int Cell(float v) => Math.Clamp((int)(v * _size) / CellSize, 0, Grid - 1);
}
