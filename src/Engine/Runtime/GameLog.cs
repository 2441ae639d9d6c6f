namespace Bladewind.Engine;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// One line of the debug log. <see cref="Debug"/> marks the behaviours' own trace lines: they
/// go to the log file, and to the console only when the player asks for them.
/// </summary>
public readonly record struct LogLine(LogLevel Level, string Text, bool Debug = false);

/// <summary>The debug log: lines go to every sink and stay readable for tests.</summary>
public sealed class GameLog
{
    private const int DefaultCapacity = 10_000;

    // Made for all it keeps: a list that doubles as the lines come allocates in the middle of a fight.
    private readonly List<LogLine> _lines;
    private readonly List<Action<LogLine>> _sinks = new();
    private readonly HashSet<string> _once = new(StringComparer.Ordinal);
    private readonly GameLog? _parent;
    private GameLog? _debugging;

    public GameLog() => _lines = new List<LogLine>(DefaultCapacity);

    private GameLog(GameLog parent)
    {
        _parent = parent;
        _lines = new List<LogLine>(0);
    }

    /// <summary>
    /// The same log, for the game's behaviours: their plain lines are trace lines (marked
    /// <see cref="LogLine.Debug"/>); their warnings and errors stay what they are.
    /// </summary>
    public GameLog Debugging => _parent is null ? _debugging ??= new GameLog(this) : this;

    /// <summary>Keep at most this many lines in memory; older ones are dropped (the file keeps them).</summary>
    public int Capacity { get; set; } = DefaultCapacity;

    public IReadOnlyList<LogLine> Lines => Root._lines;

    private GameLog Root => _parent ?? this;

    public void AddSink(Action<LogLine> sink) => Root._sinks.Add(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warn(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line only the first time this key is seen in this game.</summary>
    public void Once(string key, LogLevel level, string text)
    {
        if (Root._once.Add(key)) Write(level, text);
    }

    public void Write(LogLevel level, string text)
    {
        if (_parent is not null)
        {
            _parent.Write(new LogLine(level, text, Debug: level == LogLevel.Info));
            return;
        }
        Write(new LogLine(level, text));
    }

    private void Write(LogLine line)
    {
        // Work done beside the main thread at start (the sounds) may write a line too.
        lock (_lines)
        {
            if (_lines.Count >= Capacity) _lines.RemoveRange(0, _lines.Count / 2);
            _lines.Add(line);
            foreach (var sink in _sinks)
            {
                try { sink(line); }
                catch (IOException) { /* a full disk must not stop the game; the line stays in memory */ }
            }
        }
    }

    public bool Contains(string text)
    {
        foreach (var l in Root._lines) if (l.Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var l in Root._lines) if (l.Text == text) n++;
        return n;
    }

    public bool ContainsPart(string part)
    {
        foreach (var l in Root._lines) if (l.Text.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }
}
