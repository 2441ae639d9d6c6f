using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>Echoes log lines to the terminal: warnings and errors to standard error.</summary>
public static class ConsoleLogSink
{
    public static void Write(LogLine line)
    {
        switch (line.Level)
        {
            case LogLevel.Error: Console.Error.WriteLine($"error: {line.Text}"); break;
            case LogLevel.Warning: Console.Error.WriteLine($"warning: {line.Text}"); break;
            default: Console.WriteLine(line.Text); break;
        }
    }
}
