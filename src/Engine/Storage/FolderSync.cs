using System.Runtime.InteropServices;

namespace Bladewind.Engine;

/// <summary>
/// Makes a rename inside a folder durable: on Linux the folder itself has to be fsynced,
/// or a power cut can bring back the old directory entry.
/// </summary>
internal static class FolderSync
{
    private const int O_RDONLY = 0;

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>Best effort: every failure is ignored, the rename itself already happened.</summary>
    public static void Sync(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(directory, O_RDONLY);
            if (fd < 0) return;
            try { _ = Fsync(fd); }
            finally { _ = Close(fd); }
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
