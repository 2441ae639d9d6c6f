/*
 * Damages the preference files on disk before a store opens them, then checks where the values
 * come from, what is logged and what is kept. Three outcomes are covered: an unusable file without
 * a backup gives defaults, a readable file with bad entries loses just those, and a damaged or
 * missing file is replaced by the backup. Damaged content is set aside byte for byte as a
 * "damaged-" copy, and each damaged opening logs one warning. The tests then write and reopen to
 * show that the store has recovered.
 */
using static Bladewind.Engine.Tests.Storage.StoreBytes;

namespace Bladewind.Engine.Tests.Storage;

public class DamagedStoreTests
{
    /// <summary>
    /// Serves as an unreadable main file in one test and as an unreadable backup in another.
    /// </summary>
    private static readonly byte[] Garbage = [0xFF, 0xFE, 0x13, 0x80, 0x00, 0x7B, 0xC3, 0x28, 0x22, 0x0A];

    /// <summary>
    /// Each row pairs a file's bytes with the words the warning must contain. Some rows parse as
    /// JSON but have the wrong shape. Where such a row still holds "coins", that value must not be
    /// rescued, because the file is refused as a whole.
    /// </summary>
    public static TheoryData<byte[], string> Unusable => new()
    {
        { [], "empty" },
        { Utf8("{\"version\":1,\"ints\":{\"coins\":12"), "not valid JSON" },
        { new byte[512], "only zero bytes" },
        { Garbage, "not valid JSON" },
        { Utf8("[1,2]"), "top level is an array" },
        { Utf8("{\"ints\":{\"coins\":1},\"floats\":{}}"), "\"version\" is missing" },
        { Utf8("{\"version\":1,\"floats\":{}}"), "\"ints\" is missing" },
        { Utf8("{\"version\":1,\"ints\":{\"coins\":1},\"floats\":[]}"), "\"floats\" is an array" },
        { Utf8("{\"version\":\"1\",\"ints\":{},\"floats\":{}}"), "\"version\" is a string" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_file_without_backup_starts_from_defaults_and_is_kept_aside(byte[] content, string reason)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.MainFile, content);

        using var store = folder.Open(out var log);

        Assert.Equal(PreferenceLoadSource.DamagedDefaults, store.LoadedFrom);
        Assert.False(store.HasKey("coins"));
        string copy = Assert.Single(folder.Files("prefs.json.damaged-*"));
        // The copy must match the original bytes, so nothing may be repaired or re-encoded on the
        // way.
        Assert.Equal(content, File.ReadAllBytes(copy));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(store.FilePath, line.Text, StringComparison.Ordinal);
        Assert.Contains(reason, line.Text, StringComparison.Ordinal);
        Assert.Contains(copy, line.Text, StringComparison.Ordinal);

        store.SetInt("coins", 5); // and the store works on from there
        store.Flush();
        // A silent second opening shows that the fresh file replaced the damaged one and that the
        // copy left in the folder raises no new warning.
        using var reopened = folder.Open(out var laterLog);
        Assert.Equal((PreferenceLoadSource.File, 5), (reopened.LoadedFrom, reopened.GetInt("coins")));
        Assert.Empty(laterLog.Lines);
    }

    [Fact]
    public void Entries_of_the_wrong_type_read_their_defaults_and_the_rest_is_kept()
    {
        using var folder = new TempFolder();
        // The entries fail for different reasons: 4294967296 is above int.MaxValue (2147483647),
        // 1e40 is above float.MaxValue (about 3.4e38), and 1.5 is no integer. "lives" stands in
        // both groups; the int 3 is kept and the float 2.0 dropped, as a key holds one type.
        byte[] content = Utf8("""
            {"version":1,
             "ints":{"coins":"lots","lives":3,"half":1.5,"big":4294967296,"none":null},
             "floats":{"volume":true,"speed":0.75,"far":1e40,"lives":2.0,"odd":"Nope"}}
            """);
        File.WriteAllBytes(folder.MainFile, content);

        using (var store = folder.Open(out var log))
        {
            // Bad entries do not make the file unusable, so the source is still File and not
            // DamagedDefaults.
            Assert.Equal(PreferenceLoadSource.File, store.LoadedFrom);
            Assert.Equal(3, store.GetInt("lives"));
            Assert.Equal(0f, store.GetFloat("lives"));
            Assert.Equal(0.75f, store.GetFloat("speed"));
            // "lives" is missing from this list because the key still exists, as an int.
            foreach (var dropped in new[] { "coins", "half", "big", "none", "volume", "far", "odd" })
                Assert.False(store.HasKey(dropped), dropped);

            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(store.FilePath, line.Text, StringComparison.Ordinal);
            foreach (var entry in new[] { "ints.\"coins\" (a string)", "ints.\"half\"", "ints.\"big\"", "ints.\"none\" (null)",
                                          "floats.\"volume\" (a boolean)", "floats.\"far\"", "floats.\"lives\"", "floats.\"odd\"" })
                Assert.Contains(entry, line.Text, StringComparison.Ordinal);
            string copy = Assert.Single(folder.Files("prefs.json.damaged-*"));
            Assert.Equal(content, File.ReadAllBytes(copy));

            store.EndFrame(); // the cleaned values are written back without being asked
            store.Flush();
        }

        // The first store is closed by now, and an empty log means the bad entries are gone from
        // the disk as well.
        using var reopened = folder.Open(out var laterLog);
        Assert.Empty(laterLog.Lines);
        Assert.Equal((3, 0.75f), (reopened.GetInt("lives"), reopened.GetFloat("speed")));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_backup_stands_in_for_a_damaged_or_missing_file(bool mainDamaged, bool backupGood)
    {
        using var folder = new TempFolder();
        // Two flushes are needed, since the first has no earlier file to turn into a backup.
        using (var writer = folder.Open())
        {
            writer.SetInt("stage", 1);
            writer.Flush();
            writer.SetInt("stage", 2);
            writer.Flush(); // prefs.json says 2, the backup 1
        }
        if (mainDamaged) File.WriteAllBytes(folder.MainFile, Utf8("{\"version\":1,\"in"));
        else File.Delete(folder.MainFile);
        if (!backupGood) File.WriteAllBytes(folder.BackupFile, Garbage);

        using var store = folder.Open(out var log);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(store.FilePath, line.Text, StringComparison.Ordinal);
        Assert.Contains(store.BackupPath, line.Text, StringComparison.Ordinal);
        // Only files that exist and are damaged are set aside. A cut-off main file with a bad
        // backup gives 1 + 1 = 2 copies, a deleted main file with a good backup gives 0.
        Assert.Equal((mainDamaged ? 1 : 0) + (backupGood ? 0 : 1), folder.Files("*.damaged-*").Length);
        if (backupGood)
        {
            // The backup is one write behind, so the stage is 1 and the later 2 is lost.
            Assert.Equal((PreferenceLoadSource.Backup, 1), (store.LoadedFrom, store.GetInt("stage")));
            store.EndFrame(); // a good prefs.json is written again right away
            store.Flush();
            using var reopened = folder.Open();
            Assert.Equal((PreferenceLoadSource.File, 1), (reopened.LoadedFrom, reopened.GetInt("stage")));
        }
        else
        {
            // With both files unusable the result is the same as for a damaged file without a
            // backup.
            Assert.Equal(PreferenceLoadSource.DamagedDefaults, store.LoadedFrom);
            Assert.False(store.HasKey("stage"));
        }
    }
}
