using Bladewind.Engine.Tests.Animation;

namespace Bladewind.Engine.Tests.Audio;

/// <summary>The game's own mix: caps, limiter, fades, spread, the voice budget and the kinds' volumes.</summary>
public class MixTests
{
    private static (GameEngine Engine, AudioSource Source) Setup(int seed = 12345)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = AnimTestKit.ContentRoot, Seed = seed });
        var source = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        return (engine, source);
    }

    private static float[] Render(GameEngine engine, float seconds)
    {
        var buf = new float[(int)(seconds * AudioMixer.SampleRate)];
        engine.Audio.Mixer.Render(buf);
        return buf;
    }

    private static float Peak(ReadOnlySpan<float> s) => SoundMastering.Peak(s);

    /// <summary>A tone of whole cycles, so it loops without a seam of its own.</summary>
    private static AudioClip Sine(string name, float amplitude, SoundCategory category = SoundCategory.Effects, int cycles = 441, int frames = 44100)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * cycles * i / frames);
        return new AudioClip(name, AudioMixer.SampleRate, 1, s) { Category = category };
    }

    [Fact]
    public void FiveIdenticalHits_StartedInOneFrame_StayBelowFullScale()
    {
        var (engine, source) = Setup();
        var hit = engine.Audio.Clips.Get("enemy_hit")!;
        for (int i = 0; i < 5; i++) source.PlayOneShot(hit);

        var output = Render(engine, 0.4f);

        Assert.InRange(Peak(output), 0.3f, engine.Audio.Mixer.Ceiling + 1e-4f);
        Assert.Equal(5 - engine.Audio.Mixer.MaxCopies, engine.Audio.Mixer.Dropped);
    }

    [Fact]
    public void TheCopyCap_CountsOnlyCopiesStartedTogether()
    {
        var (engine, source) = Setup();
        var coin = engine.Audio.Clips.Get("coin")!;
        // Five pickups a frame apart (no device renders here): each starts in its own few tens of ms.
        for (int i = 0; i < 5; i++)
        {
            source.PlayOneShot(coin);
            engine.RunFrame(0.05f);
        }
        Assert.Equal(0, engine.Audio.Mixer.Dropped);
        Assert.All(engine.Audio.Voices, v => Assert.True(v.IsMixed));
    }

    [Fact]
    public void LoudSumsAreHeldByTheLimiter_NotClipped()
    {
        var (engine, source) = Setup();
        // Eight different full-scale tones in phase would sum to 8.
        for (int i = 0; i < 8; i++) source.PlayOneShot(Sine("tone" + i, 1f, cycles: 100 + i));
        var output = Render(engine, 0.5f);
        Assert.True(Peak(output) < 0.995f);
        Assert.True(engine.Audio.Mixer.LimiterGain < 0.5f);
    }

    [Fact]
    public void TwoPlaysOfAHit_DifferInPitchAndSound_AndTheSameSeedRepeatsThem()
    {
        float[] Play(int seed, out float p0, out float p1)
        {
            var (engine, source) = Setup(seed);
            var hit = engine.Audio.Clips.Get("hit")!;
            source.PlayOneShot(hit);
            p0 = engine.Audio.Voices[0].Pitch;
            var first = Render(engine, 0.25f);
            source.PlayOneShot(hit);
            p1 = engine.Audio.Voices[^1].Pitch;
            var second = Render(engine, 0.25f);
            Assert.NotEqual(first, second);
            return [.. first, .. second];
        }

        var a = Play(7, out var a0, out var a1);
        var b = Play(7, out var b0, out var b1);

        Assert.NotEqual(a0, a1);
        Assert.Equal((a0, a1), (b0, b1));
        Assert.Equal(a, b);
    }

    [Fact]
    public void MusicPlaysAsWritten_WithoutSpread()
    {
        var (engine, source) = Setup();
        source.Clip = engine.Audio.Clips.Get("music_level");
        source.Loop = true;
        source.Play();
        Assert.Equal(1f, engine.Audio.Voices[0].Pitch);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("master")]
    [InlineData("remove")]
    public void SoundsFadeOut_InsteadOfCuttingMidWave(string how)
    {
        var (engine, source) = Setup();
        source.Clip = Sine("drone", 0.5f);
        source.Loop = true;
        source.Play();
        Render(engine, 0.05f);

        switch (how)
        {
            case "stop": source.Stop(); break;
            case "pause": source.Pause(); break;
            case "master": engine.Audio.MasterVolume = 0f; break;
            default: engine.Remove(source.GameObject); engine.RunFrame(AnimTestKit.Frame); break;
        }
        var after = Render(engine, 0.1f);

        // The fade takes several milliseconds: no jump bigger than the tone's own steps.
        float maxStep = 0f;
        for (int i = 1; i < after.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(after[i] - after[i - 1]));
        Assert.True(maxStep < 0.5f * 2f * MathF.PI * 441f / AudioMixer.SampleRate * 1.05f, $"step {maxStep}");
        Assert.True(Peak(after.AsSpan(0, 100)) > 0.2f, "the fade starts from where the sound was");
        Assert.True(Peak(after.AsSpan(after.Length - 500)) < 1e-3f, "and ends in silence");
    }

    [Fact]
    public void TheClickOfAPause_IsHeardBeforeTheMuteTakesHold()
    {
        var (engine, source) = Setup();
        var effect = Sine("drone", 0.5f);
        source.PlayOneShot(effect);
        Render(engine, 0.05f);

        source.PlayOneShot(engine.Audio.Clips.Get("click"));
        engine.Audio.MasterVolume = 0f;
        var output = Render(engine, 0.5f);

        var alone = Setup();
        alone.Source.PlayOneShot(alone.Engine.Audio.Clips.Get("click"));
        var click = Render(alone.Engine, 0.05f);
        float clickEnergy = 0f, heard = 0f;
        for (int i = 0; i < click.Length; i++) { clickEnergy += click[i] * click[i]; heard += output[i] * output[i]; }
        Assert.True(heard > 0.5f * clickEnergy, $"heard {heard} of {clickEnergy}");
        Assert.True(Peak(output.AsSpan(output.Length - 2000)) < 1e-4f, "the drone is muted");
    }

    [Fact]
    public void AFullVoiceBudget_DropsTheLeastImportantSoundFirst()
    {
        var (engine, source) = Setup();
        var mixer = engine.Audio.Mixer;
        mixer.MaxVoices = 3;
        source.PlayOneShot(Sine("effect", 0.1f));
        source.PlayOneShot(Sine("quiet", 0.05f, SoundCategory.Voices));
        source.PlayOneShot(Sine("ui", 0.1f, SoundCategory.Interface));
        Assert.All(engine.Audio.Voices, v => Assert.True(v.IsMixed));

        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = Sine("piece", 0.1f, SoundCategory.Music);
        music.Play();
        source.PlayOneShot(Sine("late effect", 0.1f));

        Assert.True(engine.Audio.Voices[3].IsMixed);
        Render(engine, 0.05f);
        var names = new List<string>();
        foreach (var v in engine.Audio.Voices) if (v.IsMixed) names.Add(v.Clip.Name);
        Assert.Equal(["quiet", "ui", "piece"], names);
        Assert.Equal(1, mixer.Dropped);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void TheMusicAndEffectsVolumes_ScaleOnlyTheirOwnSounds(float music, float effects)
    {
        var (engine, source) = Setup();
        engine.Audio.MusicVolume = music;
        engine.Audio.EffectsVolume = effects;
        var m = engine.CreateObject("Music").AddComponent<AudioSource>();
        m.Clip = Sine("piece", 0.1f, SoundCategory.Music, cycles: 100);
        m.Loop = true;
        m.Play();
        Render(engine, 0.1f);
        float musicAlone = Peak(Render(engine, 0.1f));
        source.Clip = Sine("tone", 0.1f, cycles: 300);
        source.Loop = true;
        source.Play();
        m.Stop();
        Render(engine, 0.4f);
        float effectAlone = Peak(Render(engine, 0.1f));

        Assert.Equal(0.1f * music * AudioSystem.MusicMastering, musicAlone, 2e-3f);
        Assert.Equal(0.1f * effects, effectAlone, 2e-3f);
    }

    [Fact]
    public void ALoopThroughTheMix_IsContinuousAcrossItsSeam()
    {
        var (engine, source) = Setup();
        // 0.05 s of a 220 Hz tone: the seam comes round twenty times a second.
        source.Clip = Sine("short loop", 0.5f, cycles: 11, frames: 2205);
        source.Loop = true;
        source.Play();
        Render(engine, 0.01f);
        var output = Render(engine, 0.3f);
        float maxStep = 0f;
        for (int i = 1; i < output.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(output[i] - output[i - 1]));
        Assert.True(maxStep <= 0.5f * 2f * MathF.PI * 220f / AudioMixer.SampleRate * 1.02f, $"step {maxStep}");
    }
}
