using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// The replays folder beside the store: the last few runs of each level ("level2-run-17.bwreplay")
/// and each level's best run ("level2-best.bwreplay": a clear in the fewest seconds, then the most
/// stars). Files are written atomically off the main thread, one at a time, and older runs are
/// pruned as new ones come in.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int DefaultRunsPerLevel = 5;

    private readonly object _gate = new();
    private readonly Dictionary<int, ReplayFile?> _best = new();
    private Task _writes = Task.CompletedTask;

    public ReplayLibrary(string folder, int runsPerLevel = DefaultRunsPerLevel)
    {
        Folder = folder;
        RunsPerLevel = Math.Max(1, runsPerLevel);
    }

    /// <summary>The library of the data folder <paramref name="dataDirectory"/> (the store's folder).</summary>
    public static ReplayLibrary Beside(string dataDirectory) => new(Path.Combine(dataDirectory, FolderName));

    public string Folder { get; }
    public int RunsPerLevel { get; }

    public static string BestName(int level) => $"level{level}-best{ReplayFile.Extension}";
    public string BestPath(int level) => Path.Combine(Folder, BestName(level));

    /// <summary>Keeps a finished run: as the level's newest run, and as its best when it beats the best kept.</summary>
    public void Keep(ReplayFile run, GameLog log)
    {
        int level = SceneNumbers.LevelOfSceneIndex(run.Scene);
        bool best = run.Beats(Best(level));
        if (best) lock (_gate) _best[level] = run;
        var bytes = run.ToBytes();
        Queue(() =>
        {
            try
            {
                Directory.CreateDirectory(Folder);
                string path = Path.Combine(Folder, $"level{level}-run-{NextNumber(level).ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}");
                AtomicFile.Write(path, bytes);
                if (best) AtomicFile.Write(BestPath(level), bytes);
                Prune(level);
                return $"Replay saved: {path}" + (best ? " (best run of the level)" : "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"Replay could not be saved in {Folder} ({e.Message})";
            }
        }, log);
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/> in the queue; the log says where it went.</summary>
    public void Write(ReplayFile replay, string path, GameLog log)
    {
        var bytes = replay.ToBytes();
        Queue(() =>
        {
            try
            {
                AtomicFile.Write(path, bytes);
                return $"Bug report saved: {path}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"Bug report could not be saved to {path} ({e.Message})";
            }
        }, log);
    }

    /// <summary>The level's best run, read from the folder the first time; null when none or it cannot be played here.</summary>
    public ReplayFile? Best(int level)
    {
        lock (_gate)
        {
            if (_best.TryGetValue(level, out var known)) return known;
        }
        ReplayFile? best = null;
        try
        {
            if (File.Exists(BestPath(level))) best = ReplayFile.Load(BestPath(level), GameVersion.Current);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ReplayRefusedException or UnauthorizedAccessException)
        {
            // Another version's best (or a damaged one) cannot be raced; the next clear takes its place.
        }
        lock (_gate) _best.TryAdd(level, best);
        return best;
    }

    /// <summary>The level's kept runs, oldest first.</summary>
    public List<string> Runs(int level)
    {
        var found = new List<(int Number, string Path)>();
        if (Directory.Exists(Folder))
            foreach (var path in Directory.EnumerateFiles(Folder, $"level{level}-run-*{ReplayFile.Extension}"))
                if (RunNumber(path, level) is int n) found.Add((n, path));
        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        var paths = new List<string>(found.Count);
        foreach (var (_, path) in found) paths.Add(path);
        return paths;
    }

    /// <summary>Waits for every queued write (tests, quit).</summary>
    public void WaitForWrites()
    {
        Task last;
        lock (_gate) last = _writes;
        last.Wait();
    }

    private void Queue(Func<string> write, GameLog log)
    {
        lock (_gate)
            _writes = _writes.ContinueWith(_ =>
            {
                string line = write();
                lock (_pendingLines) _pendingLines.Add(line);
            }, TaskScheduler.Default);
        DrainLog(log);
    }

    // The log belongs to the main thread: lines from the writes wait here for the next write to pass them on.
    private readonly List<string> _pendingLines = new();

    /// <summary>Passes what the writes have to say to the log (on the main thread).</summary>
    public void DrainLog(GameLog log)
    {
        lock (_pendingLines)
        {
            foreach (var line in _pendingLines) log.Info(line);
            _pendingLines.Clear();
        }
    }

    private int NextNumber(int level)
    {
        var runs = Runs(level);
        return runs.Count == 0 ? 1 : RunNumber(runs[^1], level)!.Value + 1;
    }

    private void Prune(int level)
    {
        var runs = Runs(level);
        for (int i = 0; i < runs.Count - RunsPerLevel; i++)
        {
            try { File.Delete(runs[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static int? RunNumber(string path, int level)
    {
        var name = Path.GetFileName(path);
        string prefix = $"level{level}-run-";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return null;
        var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - ReplayFile.Extension.Length);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}
