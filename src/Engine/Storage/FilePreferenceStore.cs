using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

// The crash-test child drives the writer through its step hook and reuses the file format.
[assembly: InternalsVisibleTo("StoreKillChild")]

namespace Bladewind.Engine;

/// <summary>Where a <see cref="FilePreferenceStore"/> found its values when it opened.</summary>
public enum PreferenceLoadSource
{
    /// <summary>No store on disk yet: every key reads its default.</summary>
    Nothing,
    /// <summary>From prefs.json (entries of the wrong type, if any, were dropped).</summary>
    File,
    /// <summary>prefs.json was missing or damaged; the backup was good.</summary>
    Backup,
    /// <summary>prefs.json and its backup were both unusable: every key reads its default.</summary>
    DamagedDefaults,
}

/// <summary>The steps of one store write, in order (a failure can be injected before any of them).</summary>
public enum StoreWriteStep { CreateTemp, WriteTemp, WriteBackup, CommitBackup, CommitMain }

/// <summary>
/// The preference store on disk, in <c>prefs.json</c> inside the data folder.
/// <para>
/// All members are called from the game thread. Reads and writes of values only touch memory.
/// <see cref="EndFrame"/> hands a copy of the values to a background writer when something
/// changed; the writer writes one copy at a time and, when copies pile up during a slow write,
/// skips straight to the newest.
/// </para>
/// <para>
/// A write goes to a fresh temp file that is synced to disk before it is renamed over
/// prefs.json; the previous prefs.json is first kept as prefs.json.bak. A crash at any moment
/// therefore leaves a complete prefs.json, and a damaged prefs.json still has a good backup.
/// Nothing here throws at the game: failures are logged and the values stay in memory.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable, IPreferenceSnapshot
{
    public const string FileName = "prefs.json";

    /// <summary>Frames to wait before a failed write is tried again (about five seconds).</summary>
    public const int RetryFrames = 300;

    private const string NullKeyLogKey = "prefs.null-key";

    private readonly GameLog _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    // Game thread only.
    private bool _dirty;
    private long _generation;
    private int _retryCountdown = -1;
    private bool _disposed;

    // Shared with the writer, guarded by _gate.
    private readonly object _gate = new();
    private Snapshot? _pending;

    // Snapshots the writer is done with (or never took), filled again by the next write: a
    // fight changes the score with every blow, and a write a frame must not make garbage.
    private readonly Stack<Snapshot> _spareSnapshots = new();
    private long _attempted;
    private long _saved;
    private bool _stopping;

    // Writer thread only (set before it starts): prefs.json's bytes while we know them to be good.
    private byte[]? _mainBytes;

    private readonly ConcurrentQueue<WriterLogLine> _writerLog = new();
    private readonly Thread _writer;
    private Action<StoreWriteStep>? _writeStepHook;
    private int _writesCompleted;
    private int _writeFailures;

    /// <summary>Opens the store in <paramref name="dataDirectory"/>, creating the folder if needed.</summary>
    public FilePreferenceStore(string dataDirectory, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        BackupPath = FilePath + ".bak";

        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences folder {DataDirectory} cannot be created ({e.Message}); preferences stay in memory");
        }
        DeleteStrayTempFiles();
        LoadedFrom = Load();

        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        _writer.Start();
    }

    public string DataDirectory { get; }

    /// <summary>Full path of prefs.json.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the backup, the prefs.json before the last write.</summary>
    public string BackupPath { get; }

    public PreferenceLoadSource LoadedFrom { get; }

    /// <summary>Writes that reached the disk since the store opened.</summary>
    public int WritesCompleted => Volatile.Read(ref _writesCompleted);

    /// <summary>Writes that failed since the store opened (the values stayed in memory).</summary>
    public int WriteFailures => Volatile.Read(ref _writeFailures);

    /// <summary>Runs on the writer thread before each step of a write; an exception fails that write.</summary>
    public Action<StoreWriteStep>? WriteStepHook
    {
        get => Volatile.Read(ref _writeStepHook);
        set => Volatile.Write(ref _writeStepHook, value);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void CopyValuesTo(IDictionary<string, int> ints, IDictionary<string, float> floats)
    {
        foreach (var pair in _ints) ints[pair.Key] = pair.Value;
        foreach (var pair in _floats) floats[pair.Key] = pair.Value;
    }

    public bool HasKey(string key) => key is not null && (_ints.ContainsKey(key) || _floats.ContainsKey(key));

    public void SetInt(string key, int value)
    {
        if (key is null) { WarnNullKey(); return; }
        bool changed = _floats.Remove(key);
        if (changed || !_ints.TryGetValue(key, out var old) || old != value)
        {
            _ints[key] = value;
            changed = true;
        }
        _dirty |= changed;
    }

    public void SetFloat(string key, float value)
    {
        if (key is null) { WarnNullKey(); return; }
        bool changed = _ints.Remove(key);
        if (changed || !_floats.TryGetValue(key, out var old) ||
            BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
        {
            _floats[key] = value;
            changed = true;
        }
        _dirty |= changed;
    }

    public void EndFrame()
    {
        if (_disposed) return;
        DrainWriterLog();
        if (!_dirty) CountDownRetry();
        if (_dirty) Enqueue();
    }

    /// <summary>Writes the current values now and returns once the write is done (or has failed).</summary>
    public void Save()
    {
        if (_disposed) return;
        DrainWriterLog();
        Enqueue();
        WaitForWriter(_generation);
        DrainWriterLog();
    }

    /// <summary>Writes what is not on disk yet and waits; a write that failed earlier gets one more try.</summary>
    public void Flush()
    {
        if (_disposed) return;
        DrainWriterLog();
        bool wrote = _dirty;
        if (wrote) Enqueue();
        WaitForWriter(_generation);
        if (!wrote && LatestWriteFailed())
        {
            Enqueue();
            WaitForWriter(_generation);
        }
        DrainWriterLog();
    }

    /// <summary>Flushes, then stops the writer. Values stay readable; nothing more is written.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
        DrainWriterLog();
    }

    /// <summary>Waits for the writes already handed over, without starting any (tests use it to watch retries).</summary>
    public void WaitForWriterIdle() => WaitForWriter(_generation);

    // ---- game thread ----

    private void Enqueue()
    {
        _generation++;
        lock (_gate)
        {
            // A write still waiting takes the newer values in place: only the snapshot being written
            // and the one waiting ever exist, so a slow disk makes no third one in the middle of play.
            var snapshot = _pending ?? (_spareSnapshots.TryPop(out var spare) ? spare : new Snapshot());
            snapshot.Fill(_generation, _ints, _floats);
            _pending = snapshot;
            Monitor.PulseAll(_gate);
        }
        _dirty = false;
        _retryCountdown = -1;
    }

    private bool LatestWriteFailed()
    {
        lock (_gate) return _pending is null && _attempted == _generation && _saved < _generation;
    }

    /// <summary>After a failed write with nothing new to write, tries again every <see cref="RetryFrames"/> frames.</summary>
    private void CountDownRetry()
    {
        if (!LatestWriteFailed()) { _retryCountdown = -1; return; }
        if (_retryCountdown < 0) _retryCountdown = RetryFrames;
        else if (--_retryCountdown <= 0) _dirty = true;
    }

    private void WaitForWriter(long generation)
    {
        lock (_gate)
        {
            // The timeout only guards against a writer thread that is gone; it never decides anything.
            while (_attempted < generation && _writer.IsAlive) Monitor.Wait(_gate, 250);
        }
    }

    private void DrainWriterLog()
    {
        while (_writerLog.TryDequeue(out var line))
        {
            if (line.OnceKey is null) _log.Write(line.Level, line.Text);
            else _log.Once(line.OnceKey, line.Level, line.Text);
        }
    }

    private void WarnNullKey() =>
        _log.Once(NullKeyLogKey, LogLevel.Warning, "Preferences: a value with a null key was ignored");

    // ---- loading ----

    private PreferenceLoadSource Load()
    {
        var main = Inspect(FilePath);
        if (main.Contents is not null)
        {
            Adopt(main.Contents);
            SetAsideOddBackup();
            if (main.Contents.Dropped.Count == 0)
            {
                _mainBytes = main.Bytes;
                return PreferenceLoadSource.File;
            }
            // Keep the good rest, and rewrite a clean file soon; the old one is not worth backing up.
            string? copy = KeepDamagedCopy(FilePath, move: false, FileKind.Regular);
            _log.Warn($"Preferences file {FilePath} has entries of the wrong type: {string.Join(", ", main.Contents.Dropped)}; " +
                      $"those keys read their defaults, the rest were kept{CopyNote(copy)}");
            _dirty = true;
            return PreferenceLoadSource.File;
        }

        string? mainCopy = main.Exists ? KeepDamagedCopy(FilePath, move: true, main.Kind) : null;
        var backup = Inspect(BackupPath);
        string? backupCopy = null;
        if (backup.Contents is not null)
        {
            Adopt(backup.Contents);
            if (backup.Contents.Dropped.Count > 0) backupCopy = KeepDamagedCopy(BackupPath, move: false, backup.Kind);
            _dirty = true;
        }
        else if (backup.Exists)
        {
            backupCopy = KeepDamagedCopy(BackupPath, move: true, backup.Kind);
        }

        string mainPart = main.Exists
            ? $"Preferences file {FilePath} is damaged ({main.Problem}){CopyNote(mainCopy, main.Kind)}"
            : $"Preferences file {FilePath} is missing";
        string backupPart;
        if (backup.Contents is not null)
        {
            backupPart = $"loaded the backup {BackupPath}";
            if (backup.Contents.Dropped.Count > 0)
                backupPart += $" without its entries of the wrong type: {string.Join(", ", backup.Contents.Dropped)}{CopyNote(backupCopy)}";
        }
        else if (backup.Exists)
        {
            backupPart = $"the backup {BackupPath} is damaged{(main.Exists ? " too" : "")} ({backup.Problem}){CopyNote(backupCopy, backup.Kind)}; starting from defaults";
        }
        else
        {
            if (!main.Exists) return PreferenceLoadSource.Nothing;
            backupPart = "there is no backup; starting from defaults";
        }
        _log.Warn($"{mainPart}; {backupPart}");
        return backup.Contents is not null ? PreferenceLoadSource.Backup : PreferenceLoadSource.DamagedDefaults;
    }

    private void Adopt(PreferenceFileContents contents)
    {
        foreach (var (k, v) in contents.Ints) _ints[k] = v;
        foreach (var (k, v) in contents.Floats) _floats[k] = v;
    }

    /// <summary>
    /// A folder or a pipe where the backup belongs would fail every later write at the backup
    /// step: it goes aside as a damaged file would, with one line.
    /// </summary>
    private void SetAsideOddBackup()
    {
        var kind = FileKinds.Of(BackupPath, out var what);
        if (kind is not (FileKind.Directory or FileKind.Other)) return;
        string? copy = KeepDamagedCopy(BackupPath, move: true, kind);
        _log.Warn($"Preferences backup {BackupPath} is {what}, not a file{(copy is null ? "; it could not be moved aside, so saving may fail" : $"; moved it aside as {copy}")}");
    }

    private static FileCheck Inspect(string path)
    {
        // Never open anything but a regular file: a named pipe would hold the start until someone writes to it.
        var kind = FileKinds.Of(path, out var what);
        if (kind == FileKind.Missing) return new FileCheck(false, null, null, null, kind);
        if (kind != FileKind.Regular) return new FileCheck(true, null, null, $"it is {what}, not a file", kind);
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > PreferenceFileFormat.MaxFileBytes)
                return new FileCheck(true, null, null, "it is too large to be a preference file", kind);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileCheck(false, null, null, null, FileKind.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileCheck(true, null, null, $"it cannot be read: {e.Message}", kind);
        }
        return PreferenceFileFormat.TryParse(bytes, out var contents, out var reason)
            ? new FileCheck(true, bytes, contents, null, kind)
            : new FileCheck(true, bytes, null, reason, kind);
    }

    /// <summary>
    /// Moves (or, if the folder refuses, copies) a damaged file to a fresh <c>.damaged-N</c> name;
    /// null when neither works. Folders and pipes are only ever moved: copying a pipe would wait on it.
    /// </summary>
    private static string? KeepDamagedCopy(string path, bool move, FileKind kind)
    {
        if (kind != FileKind.Regular) return TryKeep(path, move: true, kind);
        return move ? TryKeep(path, move: true, kind) ?? TryKeep(path, move: false, kind) : TryKeep(path, move: false, kind);
    }

    private static string? TryKeep(string path, bool move, FileKind kind)
    {
        for (int n = 1; n <= 1000; n++)
        {
            string target = $"{path}.damaged-{n}";
            if (Path.Exists(target)) continue;
            try
            {
                if (kind == FileKind.Directory) Directory.Move(path, target);
                else if (move) File.Move(path, target, overwrite: false);
                else File.Copy(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Path.Exists(target))
            {
                // Taken between the check and the move: try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static string CopyNote(string? copy, FileKind kind = FileKind.Regular) =>
        copy is null ? "; no copy of it could be kept"
        : kind == FileKind.Regular ? $"; kept a copy as {copy}"
        : $"; moved it aside as {copy}";

    /// <summary>
    /// Removes the temp files of writes that never finished. A temp file is named after the
    /// process writing it, and one whose process still runs (another copy of the game on this
    /// folder, or this one) is left alone: it may be in the middle of its write.
    /// </summary>
    private void DeleteStrayTempFiles()
    {
        try
        {
            foreach (var stray in Directory.EnumerateFiles(DataDirectory, FileName + ".*.tmp"))
                if (!WriterIsAlive(stray)) TryDelete(stray);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder shows up again, and is reported, when loading or writing.
        }
    }

    // ---- writer thread ----

    private void WriterLoop()
    {
        while (true)
        {
            Snapshot snapshot;
            lock (_gate)
            {
                while (_pending is null && !_stopping) Monitor.Wait(_gate);
                if (_pending is null) return;
                snapshot = _pending;
                _pending = null;
            }

            bool ok = Write(snapshot);

            lock (_gate)
            {
                _attempted = snapshot.Generation;
                if (ok) _saved = snapshot.Generation;
                _spareSnapshots.Push(snapshot);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool Write(Snapshot snapshot)
    {
        string? temp = null;
        string? backupTemp = null;
        try
        {
            byte[] bytes = PreferenceFileFormat.Serialize(snapshot.IntValues, snapshot.FloatValues);
            Directory.CreateDirectory(DataDirectory);

            Step(StoreWriteStep.CreateTemp);
            temp = NewTempPath();
            Step(StoreWriteStep.WriteTemp);
            AtomicFile.WriteNew(temp, bytes);

            // The backup is written from the bytes we know are in prefs.json, through its own
            // temp file, so the backup name also only ever holds a complete file.
            if (_mainBytes is not null && File.Exists(FilePath))
            {
                Step(StoreWriteStep.WriteBackup);
                backupTemp = NewTempPath();
                AtomicFile.WriteNew(backupTemp, _mainBytes);
                Step(StoreWriteStep.CommitBackup);
                File.Move(backupTemp, BackupPath, overwrite: true);
                backupTemp = null;
            }

            Step(StoreWriteStep.CommitMain);
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            _mainBytes = bytes;
            FolderSync.Sync(DataDirectory);
            Interlocked.Increment(ref _writesCompleted);
            return true;
        }
        catch (Exception e)
        {
            // Full or read-only disks land here as IOException / UnauthorizedAccessException; anything
            // else is just as unwelcome on this thread. prefs.json is untouched either way.
            Interlocked.Increment(ref _writeFailures);
            _writerLog.Enqueue(new WriterLogLine("prefs.write-failed:" + FilePath, LogLevel.Warning,
                $"Preferences cannot be saved to {FilePath} ({e.Message}); the values stay in memory and saving will be retried"));
            return false;
        }
        finally
        {
            TryDelete(temp);
            TryDelete(backupTemp);
        }
    }

    private void Step(StoreWriteStep step) => WriteStepHook?.Invoke(step);

    private string NewTempPath() => $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";

    /// <summary>Whether the process named in a temp file's name (prefs.json.PID-GUID.tmp) still runs; unnamed ones are strays.</summary>
    internal static bool WriterIsAlive(string tempPath)
    {
        var name = Path.GetFileName(tempPath.AsSpan());
        name = name[(FileName.Length + 1)..];
        int dash = name.IndexOf('-');
        if (dash <= 0 || !int.TryParse(name[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid))
            return false;
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string? path)
    {
        if (path is null) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The values of one write, in arrays kept from one write to the next.</summary>
    private sealed class Snapshot
    {
        private KeyValuePair<string, int>[] _ints = [];
        private KeyValuePair<string, float>[] _floats = [];
        private int _intCount, _floatCount;

        public long Generation { get; private set; }
        public ArraySegment<KeyValuePair<string, int>> IntValues => new(_ints, 0, _intCount);
        public ArraySegment<KeyValuePair<string, float>> FloatValues => new(_floats, 0, _floatCount);

        public void Fill(long generation, Dictionary<string, int> ints, Dictionary<string, float> floats)
        {
            Generation = generation;
            _intCount = Copy(ints, ref _ints);
            _floatCount = Copy(floats, ref _floats);
        }

        private static int Copy<T>(Dictionary<string, T> from, ref KeyValuePair<string, T>[] to)
        {
            if (to.Length < from.Count) to = new KeyValuePair<string, T>[Math.Max(from.Count, to.Length * 2)];
            int n = 0;
            foreach (var pair in from) to[n++] = pair;
            return n;
        }
    }

    private readonly record struct FileCheck(bool Exists, byte[]? Bytes, PreferenceFileContents? Contents, string? Problem, FileKind Kind);

    private readonly record struct WriterLogLine(string? OnceKey, LogLevel Level, string Text);
}
