using System.Diagnostics;

namespace Bladewind.Bench;

/// <summary>Warm-up and median helpers shared by the benchmarks.</summary>
public static class Stats
{
    public static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Runs <paramref name="body"/> repeatedly for at least <paramref name="seconds"/> so the JIT settles.</summary>
    public static void WarmUp(Action body, double seconds = 1.5)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) body();
    }

    /// <summary>Median seconds of one call over <paramref name="samples"/> timed calls.</summary>
    public static double MedianSeconds(Action body, int samples)
    {
        var times = new List<double>(samples);
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
        return Median(times);
    }
}
