namespace Bladewind.Engine;

/// <summary>
/// The claim of one running game on its data folder, held for the life of the process: two
/// games saving into one folder would each overwrite the other's progress. It is a lock file,
/// <c>bladewind.lock</c>, held open without sharing (an advisory lock on Unix), so the system
/// lets it go however the process ends; the file itself stays behind and means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "bladewind.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock. False with <paramref name="held"/> set when another process holds
    /// it; false with <paramref name="problem"/> set when the lock file cannot be made at all.
    /// </summary>
    public static bool TryAcquire(string dataDirectory, out DataFolderLock? folderLock, out bool held, out string problem)
    {
        folderLock = null;
        held = false;
        problem = "";
        var path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folderLock = new DataFolderLock(stream, path);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file is there and cannot be had: someone holds it.
            held = true;
            problem = "another copy of the game is using it";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Dispose() => _stream.Dispose();
}
