using System.Buffers.Binary;
using Bladewind.Engine.Tests.Animation;

namespace Bladewind.Engine.Tests.Audio;

public class AudioClipTests
{
    private static readonly float[] Wave = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];

    /// <summary>A WAV file written by hand, independently of the engine's writer.</summary>
    private static byte[] HandWrittenWav(int format, int bits, int channels, int rate, float[] samples)
    {
        int bytes = bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bytes); w.Write((short)(channels * bytes)); w.Write((short)bits);
        w.Write("data"u8); w.Write(samples.Length * bytes);
        foreach (var s in samples)
        {
            if (format == 3) w.Write(s);
            else w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
        var data = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), data.Length - 8);
        return data;
    }

    [Theory]
    [InlineData(1, 16, 1)]
    [InlineData(1, 16, 2)]
    [InlineData(3, 32, 1)]
    public void Wav_ReadsBackTheSamplesWritten(int format, int bits, int channels)
    {
        var clip = WavFile.Read(HandWrittenWav(format, bits, channels, 8000, Wave), "tiny");

        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(Wave.Length / (float)channels / 8000f, clip.Length, 1e-6f);
        for (int i = 0; i < Wave.Length; i++) Assert.Equal(Wave[i], clip.Samples[i], 1e-3f);

        var again = WavFile.Read(WavFile.Write(clip, WavSampleFormat.Float32), "again");
        Assert.Equal(clip.Samples, again.Samples);
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("cut")]
    [InlineData("adpcm")]
    public void DamagedWav_IsRefusedWithTheClipsName(string damage)
    {
        var data = HandWrittenWav(1, 16, 1, 8000, Wave);
        switch (damage)
        {
            case "RIFX": data[3] = (byte)'X'; break;
            case "cut": data = data[..40]; break;
            default: BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(32), 2); break;
        }
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Read(data, "broken"));
        Assert.StartsWith("broken: ", ex.Message);
    }

    [Fact]
    public void Synthesis_IsDeterministic_AndAsLongAsTheRecipeSays()
    {
        var recipe = new SoundRecipe
        {
            Duration = 0.3f,
            Layers = [new ToneLayer { Wave = Waveform.Noise, Duration = 0.1f, Lowpass = 2000f, LowpassTo = 200f }],
            Sequences = [new NoteSequence { Wave = Waveform.Square, Bpm = 600f, Notes = "C5:1 E5+G5:1 -:1" }],
        };

        var a = SoundSynth.Synthesize("x", recipe, 22050);
        var b = SoundSynth.Synthesize("x", recipe, 22050);

        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal((int)Math.Round(0.3 * 22050), a.Frames);
        Assert.InRange(a.Samples.Max(MathF.Abs), 0.1f, SoundMastering.PeakCeiling);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("69", 440f)]
    public void NoteNames_GiveTheirFrequencies(string note, float hz) =>
        Assert.Equal(hz, SoundSynth.NoteFrequency(note), 0.01f);

    [Fact]
    public void ShippedSounds_AllSynthesize_Repeatably_AndTheMusicLoopsLastWholeBars()
    {
        var engine = AnimTestKit.NewEngine();
        var bank = engine.Audio.Clips.Bank;
        foreach (var name in new[] { "click", "swing1", "swing2", "swing3", "hit", "enemy_hit", "coin", "chest_open", "crate_break", "win", "star", "lose", "music_menu", "music_level" })
            Assert.True(bank.Entries.ContainsKey(name), $"no sound {name}");

        Assert.Equal(bank.Entries.Count, engine.Audio.Clips.LoadAll());
        foreach (var entry in bank.Entries.Values)
        {
            var clip = engine.Audio.Clips.Get(entry.Name)!;
            Assert.Equal(clip.Samples, SoundSynth.Synthesize(entry.Name, entry.Recipe!, entry.SampleRate).Samples);
            Assert.InRange(clip.Length, 0.02f, 90f);
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.1f);
        }
        // 32 bars of four beats at 132 per minute.
        Assert.Equal(128f * 60f / 132f, engine.Audio.Clips.Get("music_level")!.Length, 1e-3f);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("""{"sounds": {"a": {"layers": [{"wave": "sqare"}]}}}""", "t.json: $.sounds.a.layers[0].wave: unknown wave 'sqare'")]
    [InlineData("""{"sounds": {"a": {"sequences": [{"notes": "C4:1 H4:1"}]}}}""", "t.json: $.sounds.a.sequences[0].notes: 'H4:1'")]
    [InlineData("""{"sounds": {"a": {"file": "../secret.wav"}}}""", "t.json: $.sounds.a.file: a sound file is a plain name")]
    [InlineData("""{"sounds": {"a": {}}}""", "t.json: $.sounds.a: a recipe needs layers or sequences")]
    public void BadSoundList_IsRejected_NamingTheFileAndPath(string json, string expected)
    {
        var ex = Assert.Throws<SceneLoadException>(() => SoundBank.Parse(json, "t.json"));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void UnknownSound_IsNullAndLoggedOnce()
    {
        var engine = AnimTestKit.NewEngine();
        Assert.Null(engine.Audio.Clips.Get("kazoo"));
        Assert.Null(engine.Audio.Clips.Get("kazoo"));
        Assert.Equal(1, engine.Log.Count("No sound named 'kazoo'."));
    }
}
