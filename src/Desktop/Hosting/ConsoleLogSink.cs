using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// Echoes log lines to the terminal: warnings and errors to standard error, the game's own trace
/// lines only with --verbose (the log file always has them).
/// </summary>
public static class ConsoleLogSink
{
    public static Action<LogLine> Create(bool verbose) => line =>
    {
        if (line.Debug && !verbose) return;
        switch (line.Level)
        {
            case LogLevel.Error: Console.Error.WriteLine($"error: {line.Text}"); break;
            case LogLevel.Warning: Console.Error.WriteLine($"warning: {line.Text}"); break;
            default: Console.WriteLine(line.Debug ? $"debug: {line.Text}" : line.Text); break;
        }
    };
}
