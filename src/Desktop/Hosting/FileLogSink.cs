/*
 * Moves the last run's log aside when constructed, then writes each line through to a fresh file
 * until Dispose closes it.
 */
using System.Text;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>Appends log lines to bladewind.log beside the saved game; the previous run's log is kept as bladewind.old.log.</summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string directory, IWallClock clock)
    {
        Directory.CreateDirectory(directory);
        Path = System.IO.Path.Combine(directory, "bladewind.log");
        var old = System.IO.Path.Combine(directory, "bladewind.old.log");
        // The move comes before the open below, because FileMode.Create would empty the old log.
        if (File.Exists(Path)) File.Move(Path, old, overwrite: true);
        // Other programs may read the log while it is open, and AutoFlush leaves no line waiting
        // in the writer if the process dies.
        _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        _clock = clock;
    }

    private readonly IWallClock _clock;

    public string Path { get; }

    public void Write(LogLine line)
    {
        var level = line.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => line.Debug ? "DEBUG" : "INFO " };
        _writer.WriteLine($"{_clock.LocalNow:HH:mm:ss.fff} {level} {line.Text}");
    }

    public void Dispose() => _writer.Dispose();
}
