namespace Bladewind.Engine;

/// <summary>
/// The components that override one per-frame hook, in the order they were first created.
/// Dense, so a frame walks only what ticks; removed components are compacted away at frame end.
/// </summary>
internal sealed class TickList
{
    // Room for the biggest level's ticking parts: a list that doubles as a group comes on mid-fight
    // copies itself in that frame.
    private Component[] _items = new Component[2048];
    private int _count;
    private bool _dirty;

    public int Count => _count;
    public Component[] Items => _items;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
    }

    public void MarkDirty() => _dirty = true;

    public void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c.Stage != ComponentStage.Removed) _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
    }
}
