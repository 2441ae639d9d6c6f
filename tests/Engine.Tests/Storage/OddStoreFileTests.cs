/*
 * Opens a preference store in a throwaway folder where something unusual was planted first, then
 * checks what was loaded, what was logged and what is left on disk. The plants are a marked file,
 * a folder or pipe under a store file's name, and half-written temp files; they must be in place
 * before the open under test, because opening is what has to cope with them. The lock test calls
 * DataFolderLock directly and opens no store. Named pipes are made through libc, so those cases do
 * their work on Linux only.
 */
using System.Runtime.InteropServices;
using static Bladewind.Engine.Tests.Storage.StoreBytes;

namespace Bladewind.Engine.Tests.Storage;

/// <summary>What the store meets in its folder besides its own files: byte order marks, folders, pipes, other copies of the game.</summary>
public class OddStoreFileTests
{
    /// <summary>
    /// Returns 0 on success, which the caller asserts. The mode holds Unix permission bits, from
    /// which the system removes those in the process umask.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_loads_as_it_is()
    {
        using var folder = new TempFolder();
        // The two files hold different amounts, so the value read tells which one was used: 900
        // means the marked file was accepted, 100 would mean a fall back to the backup.
        File.WriteAllBytes(folder.MainFile, [0xEF, 0xBB, 0xBF, .. Utf8("{\"version\":1,\"ints\":{\"Cash\":900},\"floats\":{}}")]);
        File.WriteAllBytes(folder.BackupFile, Utf8("{\"version\":1,\"ints\":{\"Cash\":100},\"floats\":{}}"));

        using var store = folder.Open(out var log);

        Assert.Equal((PreferenceLoadSource.File, 900), (store.LoadedFrom, store.GetInt("Cash")));
        Assert.Empty(log.Lines);
        Assert.Empty(folder.Files("*.damaged-*"));
    }

    public static TheoryData<bool, string> NonRegular => new()
    {
        { true, "folder" },
        { true, "pipe" },
        { false, "folder" },
        { false, "pipe" },
    };

    /// <summary>
    /// A folder or a named pipe in place of prefs.json (or of its backup) is refused without being
    /// opened, moved aside with one line, and saving works again at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(NonRegular))]
    public async Task A_non_regular_file_is_set_aside_unopened_and_saving_works_again(bool inPlaceOfMain, string kind)
    {
        // Returning early makes the pipe cases count as passed, not skipped, on other systems.
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        using (var writer = folder.Open())
        {
            writer.SetInt("stage", 1);
            writer.Flush();
            writer.SetInt("stage", 2);
            writer.Flush(); // prefs.json says 2, the backup 1
        }
        string odd = inPlaceOfMain ? folder.MainFile : folder.BackupFile;
        File.Delete(odd);
        // The child folder makes the odd folder non-empty, so a plain non-recursive delete could
        // not get rid of it.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(odd, "inside"));
        else Assert.Equal(0, MkFifo(odd, 0b110_100_100));

        // A pipe that is opened for reading waits for a writer: give the start a deadline.
        GameLog log = new();
        // On a thread of its own: a busy thread pool must not pass for a hang.
        var opening = Task.Factory.StartNew(() => new FilePreferenceStore(folder.Path, log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        using var store = await opening.WaitAsync(TimeSpan.FromSeconds(20)); // throws TimeoutException on a hang

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(odd, line.Text, StringComparison.Ordinal);
        Assert.Contains(kind == "folder" ? "a folder" : "a named pipe", line.Text, StringComparison.Ordinal);
        // With prefs.json displaced the backup supplies 1; with the backup displaced prefs.json
        // still supplies 2.
        Assert.Equal(inPlaceOfMain ? 1 : 2, store.GetInt("stage"));
        // GetFiles does not list folders, so both kinds are searched and joined. Single then
        // proves that exactly one item was moved.
        string aside = Assert.Single(folder.Files("*.damaged-*").Concat(Directory.GetDirectories(folder.Path, "*.damaged-*")));
        Assert.Equal(kind == "folder", Directory.Exists(aside));
        Assert.Contains("moved it aside as " + aside, line.Text, StringComparison.Ordinal);

        store.SetInt("stage", 3);
        store.Flush();
        store.SetInt("stage", 4);
        store.Flush();
        // The counters belong to this store instance, so the two writes made by the earlier writer
        // are not in them.
        Assert.Equal((2, 0), (store.WritesCompleted, store.WriteFailures));
        using var reopened = folder.Open(out var laterLog);
        Assert.Equal((PreferenceLoadSource.File, 4), (reopened.LoadedFrom, reopened.GetInt("stage")));
        Assert.Empty(laterLog.Lines);
    }

    [Fact]
    public void The_data_folder_lock_is_held_by_one_holder_at_a_time()
    {
        using var folder = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _, out _));
        // Leaving this block disposes the first holder, and that release is what lets the third
        // attempt below succeed.
        using (first)
        {
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out bool held, out string problem));
            Assert.Null(second);
            Assert.True(held);
            Assert.Contains("another copy of the game", problem, StringComparison.Ordinal);
        }
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var again, out _, out _));
        again!.Dispose();
    }

    [Fact]
    public void Opening_leaves_the_temp_files_of_running_writers_alone()
    {
        using var folder = new TempFolder();
        // The temp file names carry a process id. A child that has already exited supplies an id
        // with no running writer behind it, while the test's own id stands for a live one.
        using var finished = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        finished.WaitForExit();
        string ours = folder.File($"{FilePreferenceStore.FileName}.{Environment.ProcessId}-0123456789abcdef.tmp");
        string dead = folder.File($"{FilePreferenceStore.FileName}.{finished.Id}-0123456789abcdef.tmp");
        File.WriteAllText(ours, "{\"vers");
        File.WriteAllText(dead, "{\"vers");

        using var store = folder.Open(out var log);
        store.SetInt("x", 1);
        store.Flush();

        Assert.True(File.Exists(ours));
        Assert.False(File.Exists(dead));
        Assert.Empty(log.Lines);
    }
}
