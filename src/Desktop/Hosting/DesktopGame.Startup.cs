using Bladewind.Engine;

namespace Bladewind.Desktop;

// What is checked before the game touches anything: the screenshot path, the data folder and
// its lock, and (once the log is there) the display.
internal sealed partial class DesktopGame
{
    /// <summary>Exit code of a run refused before it started: a bad --screenshot path or an unusable data folder.</summary>
    public const int ExitUnusablePath = 2;

    /// <summary>Exit code when another copy of the game is running on the same data folder.</summary>
    public const int ExitAlreadyRunning = 3;

    /// <summary>Exit code when no window can be opened on this machine.</summary>
    public const int ExitNoDisplay = 4;

    /// <summary>
    /// Checks the paths the run will write and takes the data folder for this process. On a
    /// refusal one line on standard error says why and <paramref name="exitCode"/> is set.
    /// </summary>
    private static bool TryClaimFolders(LaunchOptions options, out string dataDirectory, out DataFolderLock? folderLock, out int exitCode)
    {
        folderLock = null;
        exitCode = 0;
        dataDirectory = Path.GetFullPath(options.DataDirectory ?? StorePaths.DefaultDataDirectory());
        if (options.ScreenshotPath is { } shot)
        {
            var full = Path.GetFullPath(shot);
            if (ScreenshotTarget.Problem(full, out _) is { } why)
                return Refuse($"the screenshot cannot be saved to {full}: {why}.", ExitUnusablePath, out exitCode);
        }
        if (DataFolder.Prepare(dataDirectory) is { } problem)
            return Refuse($"the data folder {dataDirectory} cannot be used: {problem}. Choose another with --data-dir.", ExitUnusablePath, out exitCode);
        if (!DataFolderLock.TryAcquire(dataDirectory, out folderLock, out bool held, out var lockProblem))
        {
            return held
                ? Refuse($"the game is already running with the data folder {dataDirectory}; close it first, or give this one another --data-dir.",
                         ExitAlreadyRunning, out exitCode)
                : Refuse($"the data folder {dataDirectory} cannot be used: {lockProblem}. Choose another with --data-dir.", ExitUnusablePath, out exitCode);
        }
        return true;
    }

    /// <summary>
    /// Starts reading settings.json on a thread of its own while the folders are claimed: the
    /// window waits for the settings, and the reader's first run is slow to compile. Reading
    /// touches nothing; what the game does about a damaged file is decided on the window's thread.
    /// </summary>
    private static Task<SettingsFile.Reading> ReadSettingsAhead(string path)
    {
        var reading = new TaskCompletionSource<SettingsFile.Reading>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { reading.SetResult(SettingsFile.Read(path)); }
            catch (Exception e) { reading.SetException(e); }
        })
        { IsBackground = true, Name = "settings" }.Start();
        return reading.Task;
    }

    private static bool Refuse(string message, int code, out int exitCode)
    {
        Console.Error.WriteLine($"bladewind: {message}");
        exitCode = code;
        return false;
    }
}
