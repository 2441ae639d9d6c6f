/*
 * Makes the store's writes fail, through a throwing hook or a real obstacle in the folder, and
 * checks the file, the values in memory and the log until writing works again. The tests share one
 * sequence: OpenWrittenStore completes two writes, the test sets up a fault, ChangeAndFailTwice
 * provokes two failures, the fault is lifted, and AssertSavedOnce expects one more write. The
 * counts in the helpers rely on that order.
 */
using System.Runtime.Versioning;

namespace Bladewind.Engine.Tests.Storage;

public class StoreWriteFailureTests
{
    /// <summary>A store that has written twice, so both prefs.json and the backup exist.</summary>
    private static (FilePreferenceStore Store, GameLog Log, byte[] Main, byte[] Backup) OpenWrittenStore(TempFolder folder)
    {
        // The caller must dispose the returned store. At the return prefs.json holds 2 coins and
        // the backup holds 1.
        var store = folder.Open(out var log);
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();
        return (store, log, File.ReadAllBytes(store.FilePath), File.ReadAllBytes(store.BackupPath));
    }

    /// <summary>Two failed writes later: the file is untouched, the values live on, one warning was logged.</summary>
    private static void ChangeAndFailTwice(TempFolder folder, FilePreferenceStore store, GameLog log, byte[] main)
    {
        store.SetInt("coins", 3);
        // Waiting for the writer lets the first attempt fail before the next change is made.
        // Otherwise both changes could share one attempt, and the count of two failures would not
        // hold.
        store.EndFrame();
        store.WaitForWriterIdle();
        store.SetFloat("volume", 0.25f);
        store.Save();

        Assert.Equal(2, store.WriteFailures);
        Assert.Equal(main, File.ReadAllBytes(store.FilePath));
        Assert.Equal((3, 0.25f), (store.GetInt("coins"), store.GetFloat("volume")));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(store.FilePath, warning.Text, StringComparison.Ordinal);
        // A failed attempt must also clean up its temp file, whichever step it stopped at.
        Assert.Empty(folder.Files("*.tmp"));
    }

    private static void AssertSavedOnce(TempFolder folder, FilePreferenceStore store)
    {
        // A count of exactly three shows that the coins and the volume, changed in separate failed
        // attempts, went out together.
        Assert.Equal(3, store.WritesCompleted); // the two before the failures, then this one
        // A second store reads from disk, so this proves the values were written and are not just
        // held in memory.
        using var reopened = folder.Open();
        Assert.Equal((3, 0.25f), (reopened.GetInt("coins"), reopened.GetFloat("volume")));
    }

    [Theory]
    [InlineData(nameof(StoreWriteStep.CreateTemp))]
    [InlineData(nameof(StoreWriteStep.WriteTemp))]
    [InlineData(nameof(StoreWriteStep.WriteBackup))]
    [InlineData(nameof(StoreWriteStep.CommitBackup))]
    [InlineData(nameof(StoreWriteStep.CommitMain))]
    public void A_disk_error_at_any_step_leaves_prefs_json_alone_and_flush_retries(string failingStep)
    {
        var step = Enum.Parse<StoreWriteStep>(failingStep);
        using var folder = new TempFolder();
        var (store, log, main, backup) = OpenWrittenStore(folder);
        using (store)
        {
            // Only the chosen step throws, so the steps before it really happen on disk.
            store.WriteStepHook = s => { if (s == step) throw new IOException("No space left on device"); };
            ChangeAndFailTwice(folder, store, log, main);
            // Failing after the backup moved on leaves it holding the very file that is still prefs.json.
            Assert.Equal(step == StoreWriteStep.CommitMain ? main : backup, File.ReadAllBytes(store.BackupPath));

            store.WriteStepHook = null; // the disk has room again
            store.Flush();
            AssertSavedOnce(folder, store);
            // The warning from the failures is still the only line: recovering logs nothing more.
            Assert.Single(log.Lines);
        }
    }

    [Fact]
    public void A_failed_write_is_retried_after_a_pause_with_no_further_changes()
    {
        using var folder = new TempFolder();
        var (store, log, main, _) = OpenWrittenStore(folder);
        using (store)
        {
            // Throws at whichever step comes first, and with another exception type than the disk
            // error test uses.
            store.WriteStepHook = _ => throw new UnauthorizedAccessException("read-only file system");
            ChangeAndFailTwice(folder, store, log, main);
            store.WriteStepHook = null;

            // No value changes from here on, so a later write can only be the retry. RetryFrames
            // frames must pass without one, and the next frame starts it; waiting for the writer
            // before the count makes an early retry show up.
            for (int i = 0; i < FilePreferenceStore.RetryFrames; i++) store.EndFrame();
            store.WaitForWriterIdle();
            Assert.Equal(2, store.WritesCompleted); // not yet

            store.EndFrame();
            store.WaitForWriterIdle();
            AssertSavedOnce(folder, store);
        }
    }

    [Fact]
    public void A_real_file_system_error_is_handled_the_same_way()
    {
        using var folder = new TempFolder();
        var (store, log, main, _) = OpenWrittenStore(folder);
        using (store)
        {
            // A folder where the backup goes makes the backup rename fail, even for root.
            File.Delete(store.BackupPath);
            // The real backup is gone from here on, which is why this test ignores the backup
            // bytes it was given.
            Directory.CreateDirectory(store.BackupPath);
            File.WriteAllText(Path.Combine(store.BackupPath, "occupied"), "x");

            ChangeAndFailTwice(folder, store, log, main);

            Directory.Delete(store.BackupPath, recursive: true);
            store.Flush();
            AssertSavedOnce(folder, store);
        }
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_keeps_the_old_file_and_the_values_in_memory()
    {
        using var folder = new TempFolder();
        var (store, log, main, _) = OpenWrittenStore(folder);
        using (store)
        {
            // Without the write right, entries in the folder can't be created, renamed or deleted,
            // yet existing files can still be read for the comparison.
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            ChangeAndFailTwice(folder, store, log, main);

            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            store.Flush();
            AssertSavedOnce(folder, store);
        }
    }
}
