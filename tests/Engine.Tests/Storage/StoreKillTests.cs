/*
 * Measures whether confirmed preferences survive a process killed while saving. RunAndKill starts
 * the child, collects its output and kills it; Tally.Check turns that output into expected values,
 * opens the folder left behind and counts damage and losses. One folder and one tally serve all
 * runs of a test, so a run starts from whatever the previous kill left. The second test puts an
 * in-place writer through the same measurement, which shows that the tally does notice loss.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Xunit.Abstractions;

namespace Bladewind.Engine.Tests.Storage;

/// <summary>
/// Kills a child process that keeps saving preferences (tests/StoreKillChild) with SIGKILL, then
/// opens what it left behind. A key counts as confirmed once the child printed it after its save
/// returned; it must then read back with that value or a newer (larger) one.
/// </summary>
public class StoreKillTests
{
    private const int StoreRuns = 100;
    private const int NaiveRuns = 5;
    /// <summary>
    /// Limits the wait for the next output line, not the length of a whole run.
    /// </summary>
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _output;

    public StoreKillTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Killing_the_store_at_any_moment_loses_no_confirmed_key()
    {
        using var folder = new TempFolder();
        var tally = new Tally();
        // The fixed seed repeats the same delays and steps, though where a timed kill lands still
        // depends on the machine.
        var random = new GameRandom(7031);
        var steps = Enum.GetNames<StoreWriteStep>();

        for (int run = 0; run < StoreRuns; run++)
        {
            // Later runs start higher, so newer values are larger: run 3 starts at 300000. The
            // last base is 9900000, small enough for a float to hold whole numbers exactly, which
            // matters because some keys are read back as floats.
            string valueBase = (run * 100_000).ToString(CultureInfo.InvariantCulture);
            // Half the kills land at a random moment, half exactly before a chosen step of a write.
            var lines = run % 2 == 0
                ? RunAndKill(["store", folder.Path, valueBase], afterMs: random.Range(0, 40))
                : RunAndKill(["store", folder.Path, valueBase, steps[random.Range(0, steps.Length - 1)],
                              random.Range(1, 4).ToString(CultureInfo.InvariantCulture)], afterMs: null);
            tally.Check(folder, lines);
        }

        _output.WriteLine($"real store: {tally}");
        // Without this the test would also pass if nothing had been confirmed, since nothing could
        // then be lost.
        Assert.True(tally.Confirmed > StoreRuns, $"the children confirmed too little to prove anything: {tally}");
        Assert.Equal(0, tally.Unreadable);
        Assert.Equal(0, tally.Lost);
    }

    [Fact]
    public void Overwriting_in_place_is_lost_when_killed_mid_write()
    {
        using var folder = new TempFolder();
        var tally = new Tally();
        for (int run = 0; run < NaiveRuns; run++)
        {
            string valueBase = (run * 100_000).ToString(CultureInfo.InvariantCulture);
            // Killed halfway through its second write, after the first one was confirmed.
            tally.Check(folder, RunAndKill(["naive", folder.Path, valueBase, "2"], afterMs: null));
        }

        _output.WriteLine($"naive writer: {tally}");
        Assert.Equal(NaiveRuns, tally.Unreadable);
        Assert.True(tally.Lost > 0);
    }

    /// <summary>Runs the child until READY, then kills it after a delay or once it reports PAUSED.</summary>
    private static List<string> RunAndKill(string[] args, int? afterMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildPath());
        foreach (var a in args) start.ArgumentList.Add(a);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        var stderr = new StringBuilder();
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        // Draining stderr in the background keeps the child from blocking on a full pipe, and
        // keeps its text for the error message.
        child.BeginErrorReadLine();
        using var incoming = new BlockingCollection<string>();
        // ReadLine blocks without a time limit, so a task feeds a queue that WaitForLine can wait
        // on with one. The loop ends when the child's output closes.
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line) incoming.Add(line);
            incoming.CompleteAdding();
        });

        var lines = new List<string>();
        try
        {
            WaitForLine("READY");
            if (afterMs is int ms) Thread.Sleep(ms);
            else WaitForLine("PAUSED");
        }
        finally
        {
            // The order matters: the kill closes the output, the reader then sees its end and
            // completes the queue, and only then can its Wait return. Being in finally, this also
            // runs when an expected line never came.
            child.Kill();
            child.WaitForExit();
            reader.Wait();
        }
        // Lines printed between the last wait and the kill count too, as their saves had already
        // returned. The enumeration ends because the reader completed the queue.
        lines.AddRange(incoming.GetConsumingEnumerable());
        // A child that finished was not interrupted while saving, so its run would prove nothing.
        if (lines.Contains("DONE")) throw new InvalidOperationException("the child finished before it was killed");
        return lines;

        // Keeps the lines it passes over, so confirmations printed before the awaited one still
        // reach the tally. TryTake returns false on a stall and also when the child ended early;
        // both throw with the child's stderr.
        void WaitForLine(string prefix)
        {
            while (incoming.TryTake(out var line, Stall))
            {
                lines.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return;
            }
            string errors;
            lock (stderr) errors = stderr.ToString();
            throw new InvalidOperationException($"the child never printed {prefix}; stderr:\n{errors}");
        }
    }

    private static string ChildPath()
    {
        // The path is read from assembly metadata; Single throws if the key is absent or present
        // twice.
        string path = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreKillChildPath").Value!;
        Assert.True(File.Exists(path), $"StoreKillChild is not built at {path}");
        return path;
    }

    /// <summary>
    /// Tries DOTNET_HOST_PATH if that file exists, then the current process if it is dotnet itself,
    /// and finally leaves the bare name to the system's search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>What the children confirmed, and how the store looked after each kill.</summary>
    private sealed class Tally
    {
        /// <summary>
        /// Highest confirmed value for a key over the runs so far. It outlives a single run, so a
        /// key saved in run 1 must still be there after run 50.
        /// </summary>
        private readonly Dictionary<string, int> _confirmed = new(StringComparer.Ordinal);

        public int Runs { get; private set; }
        public int Confirmed { get; private set; }
        public int Unreadable { get; private set; }
        public int FromBackup { get; private set; }
        public int Lost { get; private set; }

        public void Check(TempFolder folder, List<string> childLines)
        {
            Runs++;
            foreach (var line in childLines)
            {
                // Only three-part lines count: "OK k1 300005" confirms k1 at 300005, while READY
                // or PAUSED is passed over.
                var parts = line.Split(' ');
                if (parts.Length != 3 || parts[0] != "OK" || !int.TryParse(parts[2], CultureInfo.InvariantCulture, out int value))
                    continue; // includes a line cut short by the kill
                Confirmed++;
                _confirmed[parts[1]] = Math.Max(value, _confirmed.GetValueOrDefault(parts[1], int.MinValue));
            }

            using var store = folder.Open();
            if (store.LoadedFrom == PreferenceLoadSource.DamagedDefaults) Unreadable++;
            if (store.LoadedFrom == PreferenceLoadSource.Backup) FromBackup++;
            foreach (var (key, value) in _confirmed.ToArray())
            {
                // Keys starting with k are read as ints and the others as floats. The default of
                // int.MinValue makes a missing key read lower than its confirmed value, so it is
                // counted as lost.
                int read = key[0] == 'k' ? store.GetInt(key, int.MinValue) : (int)store.GetFloat(key, int.MinValue);
                if (read >= value) continue;
                Lost++;
                _confirmed.Remove(key); // count each loss once
            }
        }

        public override string ToString() =>
            $"{Runs} kills, {Confirmed} confirmed values, {Unreadable} unreadable stores, {FromBackup} loaded from the backup, {Lost} confirmed keys lost";
    }
}
