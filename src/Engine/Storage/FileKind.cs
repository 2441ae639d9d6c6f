using System.Runtime.InteropServices;

namespace Bladewind.Engine;

/// <summary>What kind of entry a path names, found without opening it (see <see cref="FileKinds"/>).</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// Tells regular files from folders, named pipes, devices and sockets before anything opens
/// them: opening a named pipe for reading waits for a writer that may never come. On Linux it
/// asks statx (whose record has one layout on every architecture); elsewhere it can only tell
/// folders from the rest.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    private static bool _noStatx;

    /// <summary>The kind of <paramref name="path"/> (links followed) and, for <see cref="FileKind.Other"/>, what it is.</summary>
    public static FileKind Of(string path, out string description)
    {
        description = "";
        if (OperatingSystem.IsLinux() && !Volatile.Read(ref _noStatx))
        {
            try
            {
                return ByStatx(path, out description);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Volatile.Write(ref _noStatx, true);
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static FileKind ByStatx(string path, out string description)
    {
        description = "";
        var buffer = new byte[StatxSize];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
            // Not allowed to look (or a dangling link's loop): opening it fails the same way, and says why.
            return FileKind.Regular;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        switch (type)
        {
            case 0x8000: return FileKind.Regular;
            case 0x4000: description = "a folder"; return FileKind.Directory;
            case 0x1000: description = "a named pipe"; return FileKind.Other;
            case 0x2000: description = "a character device"; return FileKind.Other;
            case 0x6000: description = "a block device"; return FileKind.Other;
            case 0xC000: description = "a socket"; return FileKind.Other;
            default: description = "not a regular file"; return FileKind.Other;
        }
    }
}
