using Bladewind.Engine.Tests.Animation;

namespace Bladewind.Engine.Tests.Audio;

/// <summary>Every sound the game ships, take by take, as it comes out of synthesis.</summary>
public class ShippedSoundTests
{
    private static readonly GameEngine Engine = AnimTestKit.NewEngine();

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in Engine.Audio.Clips.Bank.Entries.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClip_StaysUnderFullScale_StartsAndEndsAtSilence_AndCarriesNoDc(string name)
    {
        var entry = Engine.Audio.Clips.Bank.Entries[name];
        bool loop = entry.Recipe?.Loop ?? false;
        foreach (var take in Engine.Audio.Clips.Get(name)!.Takes)
        {
            var s = take.Samples;
            Assert.InRange(SoundMastering.Peak(s), 0.05f, SoundMastering.PeakCeiling + 1e-4f);
            // Below -60 dBFS of offset is inaudible, and keeps the mix's headroom.
            Assert.InRange(SoundMastering.Mean(s), -1e-3f, 1e-3f);
            if (loop)
            {
                // A loop has no ends: its last sample leads into its first like any two neighbours.
                float maxStep = 0f;
                for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
                Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"{name}: seam jump {MathF.Abs(s[0] - s[^1])}, largest step {maxStep}");
            }
            else
            {
                Assert.InRange(MathF.Abs(s[0]), 0f, 1e-3f);
                Assert.InRange(MathF.Abs(s[^1]), 0f, 1e-3f);
            }
        }
        if (!loop) RenderedThroughTheMix_StaysCleanToo(name);
    }

    /// <summary>The same clip as the player hears it: through a source and the game's mix, spread and all.</summary>
    private static void RenderedThroughTheMix_StaysCleanToo(string name)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = AnimTestKit.ContentRoot });
        var clip = engine.Audio.Clips.Get(name)!;
        engine.CreateObject("Speaker").AddComponent<AudioSource>().PlayOneShot(clip);
        var output = new float[(int)((clip.Length * 1.1f + 0.05f) * AudioMixer.SampleRate)];
        engine.Audio.Mixer.Render(output);
        Assert.InRange(SoundMastering.Peak(output), 0.01f, 0.995f);
        Assert.InRange(MathF.Abs(output[0]), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(output[^1]), 0f, 1e-3f);
    }

    [Fact]
    public void EachSceneKind_HasAPieceOfSixteenBarsOrMore_AndItsStings()
    {
        foreach (var name in new[] { "music_menu", "music_training", "music_level", "music_dusk", "music_hollow", "music_frost", "music_yard", "music_ruins", "music_keep", "music_boss" })
        {
            var entry = Engine.Audio.Clips.Bank.Entries[name];
            var clip = Engine.Audio.Clips.Get(name)!;
            Assert.True(entry.Recipe!.Loop);
            Assert.Equal(SoundCategory.Music, clip.Category);
            // The shortest piece's bar: four beats at its tempo.
            float bar = 4f * 60f / entry.Recipe.Sequences[0].Bpm;
            Assert.InRange(clip.Length / bar, 16f - 1e-3f, 32f + 1e-3f);
        }
        foreach (var sting in new[] { "win", "lose" })
            Assert.Equal(SoundCategory.Music, Engine.Audio.Clips.Get(sting)!.Category);
    }

    [Theory]
    [InlineData("enemy_hit", 4)]
    [InlineData("swing1", 3)]
    [InlineData("footstep", 4)]
    [InlineData("enemy_death", 3)]
    public void BusySounds_HaveTakesThatDiffer(string name, int takes)
    {
        var clip = Engine.Audio.Clips.Get(name)!;
        Assert.Equal(takes, clip.Takes.Count);
        for (int i = 1; i < takes; i++) Assert.NotEqual(clip.Takes[0].Samples, clip.Takes[i].Samples);
    }

    [Fact]
    public void Loudness_IsBalancedWithinEachKind()
    {
        // Within a kind, clips sit at their target plus their trim: the mix is balanced by loudness, not peak.
        foreach (var (name, entry) in Engine.Audio.Clips.Bank.Entries)
        {
            if (entry.Recipe is not { } r) continue;
            var clip = Engine.Audio.Clips.Get(name)!;
            float loud = SoundMastering.Loudness(clip.Samples, clip.SampleRate, r.Loop);
            float target = SoundMastering.Target(r.Category, r.Loop) + r.Trim;
            // Music drives into the knee only so far; a quiet take may fall short, never exceed.
            Assert.InRange(loud, target - (r.Category == SoundCategory.Music ? 6f : 2.5f), target + 0.5f);
        }
    }
}
