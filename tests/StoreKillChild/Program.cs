using System.Globalization;
using Bladewind.Engine;

// A stand-in for the game that does nothing but change and save preferences until it is killed.
//
//   StoreKillChild store <dir> <base> [<step> <occurrence>]
//       Uses FilePreferenceStore. With a step (a StoreWriteStep name), the writer stops for good
//       just before the given occurrence of that step, so the parent can kill it right there.
//   StoreKillChild naive <dir> <base> <write>
//       Overwrites prefs.json in place, in chunks, and stops for good halfway through the
//       given write.
//
// Every value written is <base> + a counter, so values only ever grow. Prints "READY" once the
// store is open, "OK <key> <value>" for each value a finished save made durable, and
// "PAUSED <where>" when it stops at the requested point. Keys "k.." are ints, "f.." floats.

if (args.Length < 3) return Usage();
string mode = args[0];
string dir = args[1];
int valueBase = int.Parse(args[2], CultureInfo.InvariantCulture);
const int KeyCount = 20;
const int Iterations = 99_999;

return mode switch
{
    "store" => RunStore(),
    "naive" => args.Length == 4 ? RunNaive(int.Parse(args[3], CultureInfo.InvariantCulture)) : Usage(),
    _ => Usage(),
};

int RunStore()
{
    var log = new GameLog();
    log.AddSink(line => Console.Error.WriteLine($"{line.Level}: {line.Text}"));
    using var store = new FilePreferenceStore(dir, log);
    if (args.Length == 5)
    {
        var pauseStep = Enum.Parse<StoreWriteStep>(args[3]);
        int pauseAt = int.Parse(args[4], CultureInfo.InvariantCulture);
        int seen = 0;
        store.WriteStepHook = step =>
        {
            if (step != pauseStep || ++seen != pauseAt) return;
            Console.WriteLine($"PAUSED {step}");
            Thread.Sleep(Timeout.Infinite);
        };
    }
    Console.WriteLine("READY");

    var unconfirmed = new Dictionary<string, int>(StringComparer.Ordinal);
    for (int i = 0; i < Iterations; i++)
    {
        int value = valueBase + i;
        string intKey = $"k{i % KeyCount:00}";
        string floatKey = $"f{i * 7 % KeyCount:00}";
        store.SetInt(intKey, value);
        store.SetFloat(floatKey, value); // below 2^24, so exact as a float
        unconfirmed[intKey] = value;
        unconfirmed[floatKey] = value;

        if (i % 3 != 2)
        {
            store.EndFrame();
            continue;
        }
        int failures = store.WriteFailures;
        store.Save();
        if (store.WriteFailures != failures) continue;
        foreach (var (key, v) in unconfirmed) Console.WriteLine($"OK {key} {v}");
        unconfirmed.Clear();
    }
    Console.WriteLine("DONE");
    return 0;
}

// What a store without temp files or backups does: truncate prefs.json and write it again.
int RunNaive(int pauseInWrite)
{
    const int Chunk = 64;
    Directory.CreateDirectory(dir);
    string path = Path.Combine(dir, FilePreferenceStore.FileName);
    var ints = new Dictionary<string, int>(StringComparer.Ordinal);
    var floats = new Dictionary<string, float>(StringComparer.Ordinal);
    try
    {
        if (PreferenceFileFormat.TryParse(File.ReadAllBytes(path), out var contents, out _))
        {
            foreach (var (k, v) in contents.Ints) ints[k] = v;
            foreach (var (k, v) in contents.Floats) floats[k] = v;
        }
    }
    catch (IOException)
    {
        // Nothing readable: start empty.
    }
    Console.WriteLine("READY");

    for (int i = 0, writes = 0; i < Iterations; i++)
    {
        int value = valueBase + i;
        string intKey = $"k{i % KeyCount:00}";
        string floatKey = $"f{i * 7 % KeyCount:00}";
        ints[intKey] = value;
        floats[floatKey] = value;

        byte[] bytes = PreferenceFileFormat.Serialize(ints, floats);
        writes++;
        using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            for (int offset = 0; offset < bytes.Length; offset += Chunk)
            {
                stream.Write(bytes, offset, Math.Min(Chunk, bytes.Length - offset));
                stream.Flush();
                if (writes == pauseInWrite && offset == 0)
                {
                    Console.WriteLine("PAUSED MidWrite");
                    Thread.Sleep(Timeout.Infinite);
                }
            }
            stream.Flush(flushToDisk: true);
        }
        Console.WriteLine($"OK {intKey} {value}");
        Console.WriteLine($"OK {floatKey} {value}");
    }
    Console.WriteLine("DONE");
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: StoreKillChild store <dir> <base> [<step> <occurrence>] | naive <dir> <base> <write>");
    return 2;
}
