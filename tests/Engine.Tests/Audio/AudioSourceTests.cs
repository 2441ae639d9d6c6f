using Bladewind.Engine.Tests.Animation;

namespace Bladewind.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioClip Tone(string name, float seconds) =>
        new(name, 1000, 1, new float[(int)(seconds * 1000)]);

    private static (GameEngine Engine, AudioSource Source) Setup()
    {
        var engine = AnimTestKit.NewEngine();
        var source = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        return (engine, source);
    }

    [Fact]
    public void OneShots_Overlap_EachAsItsOwnVoice()
    {
        var (engine, source) = Setup();
        var swing = Tone("swing", 0.5f);

        source.PlayOneShot(swing);
        engine.RunFrames(6, AnimTestKit.Frame);
        source.PlayOneShot(swing, 0.5f);

        var silent = (SilentAudioBackend)engine.Audio.Backend;
        Assert.Equal(2, engine.Audio.Voices.Count);
        Assert.Equal(2, silent.Playing.Count);
        Assert.Equal([1f, 0.5f], new[] { engine.Audio.Voices[0].Volume, engine.Audio.Voices[1].Volume });
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_AreHeldBetweenZeroAndOne(float set, float expected)
    {
        var (engine, source) = Setup();
        source.Clip = Tone("music", 10f);
        source.Play();

        source.Volume = set;
        engine.Audio.MasterVolume = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, engine.Audio.Voices[0].Volume);
        Assert.Equal(expected, engine.Audio.MasterVolume);
        Assert.Equal(expected, ((SilentAudioBackend)engine.Audio.Backend).MasterVolume);
        Assert.Equal(expected * expected, engine.Audio.OutputVolume(engine.Audio.Voices[0]), 1e-6f);
    }

    [Fact]
    public void FadingDownFromAQuarter_StopsAtZero_SoFadingBackUpStartsFromSilence()
    {
        var (_, source) = Setup();
        source.Volume = 0.25f;
        for (int i = 0; i < 300; i++) source.Volume += AnimTestKit.Frame * -0.15f;
        Assert.Equal(0f, source.Volume);
        source.Volume += 0.05f;
        Assert.Equal(0.05f, source.Volume, 1e-6f);
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0f, true)]
    public void Source_PlaysForItsClipLengthOfRealTime_UnlessItLoops(bool loop, float timeScale, bool playingAfter)
    {
        var (engine, source) = Setup();
        source.Clip = Tone("coin", 0.5f);
        source.Loop = loop;
        engine.Time.TimeScale = timeScale;
        source.Play();

        engine.RunFrames(27, AnimTestKit.Frame);
        Assert.True(source.IsPlaying);
        engine.RunFrames(6, AnimTestKit.Frame);

        Assert.Equal(playingAfter, source.IsPlaying);
        if (loop) Assert.InRange(source.Time, 0.04f, 0.06f);
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void EverySoundOfASource_Stops_WhenItIsRemovedSwitchedOffOrStopped(string how)
    {
        var (engine, source) = Setup();
        source.Clip = Tone("music", 10f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Tone("hit", 1f));
        var other = engine.CreateObject("Other").AddComponent<AudioSource>();
        other.PlayOneShot(Tone("hit", 1f));

        switch (how)
        {
            case "remove": engine.Remove(source.GameObject); break;
            case "disable": source.Enabled = false; break;
            case "deactivate": source.GameObject.SetActive(false); break;
            default: source.Stop(); break;
        }
        engine.RunFrame(AnimTestKit.Frame);

        Assert.False(source.IsPlaying);
        Assert.Single(engine.Audio.Voices);
        Assert.Same(other, engine.Audio.Voices[0].Source);
        Assert.Single(((SilentAudioBackend)engine.Audio.Backend).Playing);
    }

    [Fact]
    public void PlayOnEnable_StartsTheClipEachTimeTheSourceIsSwitchedOn()
    {
        var engine = AnimTestKit.NewEngine();
        var go = engine.CreateObject("Music");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnEnable = true;
        source.Clip = Tone("music_level", 5f);
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Clip = Tone("music_win", 3f);
        source.Enabled = false;
        source.Enabled = true;

        Assert.Single(engine.Audio.Voices);
        Assert.Equal("music_win", engine.Audio.Voices[0].Clip.Name);
    }
}
