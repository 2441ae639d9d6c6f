using System.Runtime.InteropServices;

namespace Bladewind.Desktop;

/// <summary>
/// Keeps what native sound libraries print straight to the terminal (ALSA's complaints on a
/// machine without a sound card, a missing sound server) off the player's console while the
/// audio device opens: standard output and error point at the null device for that call only. The game's
/// own line about running silent still goes to the log. Nothing changes where the C library
/// cannot be reached (Windows).
/// </summary>
internal static partial class NativeNoise
{
    private const int StdOut = 1;
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    public static void Hush(Action call)
    {
        int savedOut = -1, savedErr = -1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                Console.Out.Flush();
                Console.Error.Flush();
                int devNull = Open("/dev/null", WriteOnly);
                if (devNull >= 0)
                {
                    savedOut = Dup(StdOut);
                    savedErr = Dup(StdErr);
                    if (savedOut >= 0) Dup2(devNull, StdOut);
                    if (savedErr >= 0) Dup2(devNull, StdErr);
                    Close(devNull);
                }
            }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }
        try { call(); }
        finally
        {
            Restore(savedOut, StdOut);
            Restore(savedErr, StdErr);
        }
    }

    private static void Restore(int saved, int fd)
    {
        if (saved < 0) return;
        Dup2(saved, fd);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
