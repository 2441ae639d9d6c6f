/*
 * Exercises the preference store on healthy files: exact round trips, when it writes, how it
 * behaves while a write is slow, and what it leaves on disk. Set calls change values in memory,
 * EndFrame hands changes to a background write, Flush waits for pending writes, and Save writes
 * before it returns. Tests count writes with WritesCompleted and reopen the same folder with a
 * second store to see what really reached the disk.
 */
namespace Bladewind.Engine.Tests.Storage;

public class FilePreferenceStoreTests
{
    /// <summary>
    /// Three keys differ only in letter case and hold different values, so a store that ignored
    /// case would mix them up. The lowest and highest int test the ends of the range.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    [
        ("score", 1), ("Score", -2), ("SCORE", 0), ("lowest", int.MinValue), ("highest", int.MaxValue), ("coins", 12_345),
    ];

    /// <summary>
    /// Values that are easily lost in text: fractions without an exact decimal form, the smallest
    /// and largest float, negative zero, NaN and the infinities, which JSON numbers cannot express.
    /// The last key needs escaping and non-ASCII letters.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    [
        ("tenth", 0.1f), ("third", 1f / 3f), ("drift", -123.456f), ("tiny", float.Epsilon), ("huge", float.MaxValue),
        ("minusZero", -0f), ("nan", float.NaN), ("up", float.PositiveInfinity), ("down", float.NegativeInfinity),
        ("ключ \"quoted\"", 2.5f),
    ];

    [Fact]
    public void Values_read_back_exactly_after_reopening()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            foreach (var (k, v) in Ints) store.SetInt(k, v);
            foreach (var (k, v) in Floats) store.SetFloat(k, v);
            store.SetInt("switched", 5);
            store.SetFloat("switched", 2.5f); // a key holds one type: the float replaces the int
            store.SetFloat("switchedBack", 1f);
            store.SetInt("switchedBack", 7);
            store.Flush();
        }

        using var reopened = folder.Open(out var log);
        Assert.Equal(PreferenceLoadSource.File, reopened.LoadedFrom);
        foreach (var (k, v) in Ints) Assert.Equal(v, reopened.GetInt(k));
        // Bits are compared because -0f equals 0f, so an ordinary comparison would miss a lost
        // sign.
        foreach (var (k, v) in Floats)
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(reopened.GetFloat(k)));
        // Asking for a key under its other type gives the default, 0 here, and not a converted
        // value.
        Assert.Equal((0, 2.5f), (reopened.GetInt("switched"), reopened.GetFloat("switched")));
        Assert.Equal((7, 0f), (reopened.GetInt("switchedBack"), reopened.GetFloat("switchedBack")));
        Assert.True(reopened.HasKey("Score"));
        Assert.False(reopened.HasKey("sCORE"));
        Assert.Equal(42, reopened.GetInt("absent", 42));
        Assert.Equal(0f, reopened.GetFloat("absent"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EndFrame_writes_only_when_something_changed()
    {
        using var folder = new TempFolder();
        using var store = folder.Open();
        // Without changes, even a first EndFrame must not create a file.
        store.EndFrame();
        store.Flush();
        Assert.Equal(0, store.WritesCompleted);
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("coins", 3);
        store.SetFloat("volume", 0.5f);
        // Two changes in one frame are saved together, hence one write.
        store.EndFrame();
        store.Flush();
        Assert.Equal(1, store.WritesCompleted);
        byte[] written = File.ReadAllBytes(store.FilePath);

        store.SetInt("coins", 3); // same values again are no change
        store.SetFloat("volume", 0.5f);
        for (int i = 0; i < 10; i++) store.EndFrame();
        store.Flush();
        Assert.Equal(1, store.WritesCompleted);
        Assert.Equal(written, File.ReadAllBytes(store.FilePath));
    }

    [Fact]
    public void Frames_during_a_slow_write_neither_wait_nor_queue_up_writes()
    {
        using var folder = new TempFolder();
        using var store = folder.Open();
        using var writerStuck = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The hook holds the first write at its CommitMain step until the test releases it. Once
        // writerStuck is set the hook returns at once, so the second write is not held.
        store.WriteStepHook = step =>
        {
            if (step != StoreWriteStep.CommitMain || writerStuck.IsSet) return;
            writerStuck.Set();
            release.Wait();
        };

        store.SetInt("level", 1);
        store.EndFrame();
        // Waiting here makes sure the first write is under way before the levels change; otherwise
        // the later values could join it and the count would differ. The timeout turns a write
        // that never starts into a failure instead of a hang.
        Assert.True(writerStuck.Wait(TimeSpan.FromSeconds(30)), "the first write never started");
        for (int level = 2; level <= 6; level++)
        {
            store.SetInt("level", level);
            store.EndFrame(); // returns although the writer is stuck
            Assert.Equal(level, store.GetInt("level"));
        }
        // This must come before Flush, which would otherwise wait for a writer that is still held.
        release.Set();
        store.Flush();

        // Level 1 is the held write. Levels 2 to 6 arrive meanwhile and are merged into one more
        // write holding 6.
        Assert.Equal(2, store.WritesCompleted); // the stuck write, then only the newest values
        using var reopened = folder.Open();
        Assert.Equal(6, reopened.GetInt("level"));
    }

    [Fact]
    public void Save_has_written_before_it_returns_even_without_changes()
    {
        using var folder = new TempFolder();
        using var store = folder.Open();
        store.SetInt("dailyClaimed", 1);
        store.Save();
        Assert.Equal(1, store.WritesCompleted);
        // The first store is still open, so the value can only come from the file that Save wrote.
        using (var meanwhile = folder.Open()) Assert.Equal(1, meanwhile.GetInt("dailyClaimed"));

        // Unlike EndFrame, Save writes even when the values are unchanged, so the count rises to
        // 2.
        store.Save();
        Assert.Equal(2, store.WritesCompleted);
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            store.SetInt("stage", 1);
            store.Flush();
            Assert.False(File.Exists(store.BackupPath)); // nothing to keep yet
            byte[] first = File.ReadAllBytes(store.FilePath);

            store.SetInt("stage", 2);
            store.Flush();
            // The backup is byte for byte the former main file, here the one with stage 1.
            Assert.Equal(first, File.ReadAllBytes(store.BackupPath));
        }
        Assert.Empty(folder.Files("*.tmp"));

        // With the main file gone, opening falls back to the backup, one write behind.
        File.Delete(folder.MainFile);
        using var fromBackup = folder.Open();
        Assert.Equal(PreferenceLoadSource.Backup, fromBackup.LoadedFrom);
        Assert.Equal(1, fromBackup.GetInt("stage"));
    }

    [Fact]
    public void Dispose_writes_what_is_pending_and_later_calls_are_harmless()
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        store.SetInt("kills", 9);
        store.Dispose();

        // After Dispose the values can still be changed and read in memory, but nothing goes to
        // disk: this store answers 10 while the reopened one reads 9.
        store.SetInt("kills", 10);
        store.EndFrame();
        store.Save();
        store.Flush();
        store.Dispose();
        Assert.Equal(10, store.GetInt("kills"));

        using var reopened = folder.Open();
        Assert.Equal(9, reopened.GetInt("kills"));
    }

    [Fact]
    public void Opening_removes_temp_files_left_by_an_interrupted_write()
    {
        using var folder = new TempFolder();
        // The name follows the store's own pattern, its file name, a middle part and ".tmp".
        // "notes.tmp" shares just the ending and must survive, so cleaning up by extension alone
        // would be wrong.
        string stray = folder.File(FilePreferenceStore.FileName + ".0123456789abcdef.tmp");
        File.WriteAllText(stray, "{\"vers");
        string unrelated = folder.File("notes.tmp");
        File.WriteAllText(unrelated, "keep");

        using var store = folder.Open(out var log);

        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(unrelated));
        // With no main file and no backup this is a normal first start, so the source is Nothing
        // and no warning is logged.
        Assert.Equal(PreferenceLoadSource.Nothing, store.LoadedFrom);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        using var folder = new TempFolder();
        // Neither "a" nor "b" exists, so both levels have to be created for the write to succeed.
        string nested = Path.Combine(folder.Path, "a", "b");
        using var store = new FilePreferenceStore(nested, new GameLog());
        store.SetInt("x", 1);
        store.Flush();
        Assert.True(File.Exists(Path.Combine(nested, FilePreferenceStore.FileName)));
    }
}
