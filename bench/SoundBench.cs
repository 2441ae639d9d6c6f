/*
 * Reports on the game's sounds without playing them aloud, in one of two modes. By default Run
 * boots one engine and uses it for the clip table, the slowest recipes, the five-hit test and the
 * mixing speed, in that order; the last two share one AudioSource and mixer. With --wav and a
 * path, Record boots its own engine, lets ScriptedPlayer play a scene and pulls a frame's worth of
 * samples from the mixer after each frame, so game time and sound time advance together.
 */
using System.Diagnostics;
using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Bench;

/// <summary>
/// The loudness of every shipped sound, as the mix hears it: one line a clip (every take), with its
/// kind, length, peak, loudness (loudest 100 ms for a one-shot, the whole piece for music), DC and
/// first and last samples; then what the music sounds like at its in-level ceiling, how a pile of
/// hits sums through the mix, and how long synthesis takes. Figures, not asserts.
/// </summary>
public sealed class SoundBench : IBenchmark
{
    public string Name => "sound";
    public string Description => "loudness table of every clip, five hits through the mix, synthesis time; --wav PATH [--scene N] [--seconds S] records a scripted play through the mix";

    public void Run(string[] args)
    {
        int wav = Array.IndexOf(args, "--wav");
        // A --wav with no path after it falls through to the table.
        if (wav >= 0 && wav + 1 < args.Length)
        {
            Record(args[wav + 1], IntArg(args, "--scene", 3), IntArg(args, "--seconds", 60));
            return;
        }
        // The watch spans all of GameBoot.Create, so other start-up work is in the figure too.
        var watch = Stopwatch.StartNew();
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        double made = watch.Elapsed.TotalSeconds;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"synthesized {engine.Audio.Clips.Bank.Entries.Count} sounds in {made:0.00} s");
        Console.WriteLine();
        Console.WriteLine("| clip | kind | takes | length s | peak dBFS | loudness dB | at mix dB | DC | first | last |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var names = new List<string>(engine.Audio.Clips.Bank.Entries.Keys);
        // Ordinal order keeps the rows in the same places from run to run, so two tables can be
        // compared.
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var clip = engine.Audio.Clips.Get(name)!;
            var take = clip.Takes;
            for (int t = 0; t < take.Count; t++)
            {
                var c = take[t];
                // A sound without a recipe is measured as a one-shot.
                bool loop = engine.Audio.Clips.Bank.Entries[name].Recipe?.Loop ?? false;
                float peak = SoundMastering.Peak(c.Samples);
                float loud = SoundMastering.Loudness(c.Samples, c.SampleRate, loop);
                // What the mix makes of it: music at the level ceiling of 0.25 with its mastering lift.
                float mixDb = loud + (c.Category == SoundCategory.Music ? 20f * MathF.Log10(0.25f * AudioSystem.MusicMastering) : 0f);
                // Amplitudes become decibels by 20 * log10, so a peak of 0.5 reads -6.0 and a
                // silent take minus infinity. The first and last columns need at least one sample
                // in the take.
                Console.WriteLine(string.Create(inv, $"| {name}{(take.Count > 1 ? $" #{t + 1}" : "")} | {c.Category.ToString().ToLowerInvariant()} | {take.Count} | {c.Length:0.000} | {20 * MathF.Log10(peak):0.0} | {loud:0.0} | {mixDb:0.0} | {SoundMastering.Mean(c.Samples):0.00000} | {c.Samples[0]:0.0000} | {c.Samples[^1]:0.0000} |"));
            }
        }

        Console.WriteLine();
        Console.WriteLine("slowest to synthesize (one thread):");
        var times = new List<(double Ms, string Name)>();
        foreach (var name in names)
        {
            var entry = engine.Audio.Clips.Bank.Entries[name];
            // Without a recipe there is nothing to synthesize and time.
            if (entry.Recipe is null) continue;
            var one = Stopwatch.StartNew();
            SoundSynth.Synthesize(name, entry.Recipe, entry.SampleRate);
            times.Add((one.Elapsed.TotalMilliseconds, name));
        }
        // Comparing b with a puts the slowest first, which the loop below relies on.
        times.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        for (int i = 0; i < Math.Min(5, times.Count); i++) Console.WriteLine(string.Create(inv, $"  {times[i].Name}: {times[i].Ms:0} ms"));

        Console.WriteLine();
        var hit = engine.Audio.Clips.Get("enemy_hit")!;
        var src = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        for (int i = 0; i < 5; i++) src.PlayOneShot(hit);
        // Half a second of output, rendered in one call after all five hits have been started.
        var buf = new float[AudioMixer.SampleRate / 2];
        engine.Audio.Mixer.Render(buf);
        // Holds the highest peak among the hit's takes, not a total. Five times that is the raw
        // ceiling in the line below: a peak of 0.3 is -10.5 dB, and 5 * 0.3 = 1.5 is +3.5 dB.
        float sum = 0f;
        foreach (var v in hit.Takes) sum = MathF.Max(sum, SoundMastering.Peak(v.Samples));
        Console.WriteLine(string.Create(inv, $"five enemy hits in one frame: {engine.Audio.Mixer.ActiveVoices} mixed, {engine.Audio.Mixer.Dropped} dropped, output peak {20 * MathF.Log10(SoundMastering.Peak(buf)):0.0} dBFS (one hit peaks at {20 * MathF.Log10(sum):0.0}, five summed raw would reach {20 * MathF.Log10(5 * sum):0.0})"));

        watch.Restart();
        int n = 0;
        var block = new float[1024];
        for (int i = 0; i < 20; i++) src.PlayOneShot(engine.Audio.Clips.Get("swing1"));
        // Renders blocks for 1.5 s and counts them. The cost is elapsed microseconds over samples:
        // 3,000 blocks in 1,500 ms give 1,500,000 / 3,072,000 = 0.488 us.
        while (watch.Elapsed.TotalSeconds < 1.5) { engine.Audio.Mixer.Render(block); n++; }
        Console.WriteLine(string.Create(inv, $"mixing: {watch.Elapsed.TotalMilliseconds * 1000.0 / (n * 1024.0):0.000} us per output sample"));
    }

    /// <summary>
    /// Returns the fallback when the flag is absent, stands last or is followed by something other
    /// than a whole number.
    /// </summary>
    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>What a player hears: the scripted player plays the scene and the mix is written to a 16-bit WAV.</summary>
    private static void Record(string path, int scene, int seconds)
    {
        const float frame = 1f / 60f;
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        // Keeps the physics step on the calling thread whatever the number of bodies.
        engine.Physics.MultiThreadThreshold = int.MaxValue;
        // Both preferences are stored before LoadScene, so code that reads them during the load
        // finds them.
        engine.Store.SetFloat("SoundValue", 1f);
        engine.Store.SetInt("LevelsCleared", 6);
        engine.Scenes.LoadScene(scene);
        // These two frames run before the scripted player exists and are not rendered into the
        // recording.
        engine.RunFrames(2, frame);
        var player = new ScriptedPlayer(engine);
        // The whole recording is held in memory, one float per sample, until it is written.
        var all = new float[seconds * AudioMixer.SampleRate];
        // Samples per game frame, by whole-number division: a rate of 44100 would give 735. A rate
        // that 60 does not divide would let sound and game time drift apart.
        int per = AudioMixer.SampleRate / 60;
        for (int at = 0; at + per <= all.Length; at += per)
        {
            // The order matters: the player acts, the frame runs and starts its sounds, and only
            // then is that frame's slice of the mix rendered.
            player.BeforeFrame();
            engine.RunFrame(frame);
            engine.Audio.Mixer.Render(all.AsSpan(at, per));
        }
        File.WriteAllBytes(path, WavFile.Write(new AudioClip("recording", AudioMixer.SampleRate, 1, all)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seconds} s of scene {scene} written to {path}: peak {20 * MathF.Log10(SoundMastering.Peak(all)):0.0} dBFS, loudness {SoundMastering.Loudness(all, AudioMixer.SampleRate, true):0.0} dB, {engine.Audio.Mixer.Dropped} starts dropped"));
    }
}
