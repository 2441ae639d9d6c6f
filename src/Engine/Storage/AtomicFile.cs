namespace Bladewind.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file under the real name: the bytes go to a
/// fresh temp file beside it, are flushed to the disk, and the temp file is renamed over the
/// target, then the folder is synced so the rename survives a power cut.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically; the folder is made when missing.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        string temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            WriteNew(temp, bytes);
            File.Move(temp, path, overwrite: true);
            temp = "";
            FolderSync.Sync(folder);
        }
        finally
        {
            if (temp.Length > 0) TryDelete(temp);
        }
    }

    /// <summary>Creates <paramref name="path"/> (it must not exist) with <paramref name="bytes"/>, flushed to the disk.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
