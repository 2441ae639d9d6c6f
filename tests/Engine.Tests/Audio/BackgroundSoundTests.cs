using Bladewind.Engine.Tests.Animation;

namespace Bladewind.Engine.Tests.Audio;

/// <summary>The desktop's start: sounds made behind the game, the first frame waiting for none of them.</summary>
public class BackgroundSoundTests
{
    /// <summary>A content folder with a sound list of its own (a text no other test shares, so nothing is made yet).</summary>
    private static GameEngine EngineWithSounds(string json)
    {
        var root = Directory.CreateTempSubdirectory("bladewind-sounds-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        File.WriteAllText(Path.Combine(root, "sounds", "sounds.json"), json);
        return new GameEngine(new EngineOptions { ContentRoot = root });
    }

    private static string LongPiece(string name) => $$$"""
        {"comment": "{{{Guid.NewGuid()}}}", "sounds": {
          "{{{name}}}": {"loop": true, "duration": 30, "layers": [{"wave": "noise", "duration": 30, "lowpass": 900, "lowpassTo": 300}]},
          "blip": {"duration": 0.05, "layers": [{"wave": "square", "note": "C5", "duration": 0.05}]}
        }}
        """;

    /// <summary>Steps frames until nothing handed out is still being made (bounded, so a fault fails rather than hangs).</summary>
    private static void RunUntilMade(GameEngine engine)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            engine.RunFrames(1, AnimTestKit.Frame);
            if (engine.Audio.Clips.HasPending) Thread.Sleep(5);
        } while (engine.Audio.Clips.HasPending && clock.Elapsed < TimeSpan.FromSeconds(60));
        engine.RunFrames(1, AnimTestKit.Frame);
    }

    [Fact]
    public void MusicAskedForBeforeItIsMade_StartsByItselfOnceItIs_WithTheSameSound()
    {
        var engine = EngineWithSounds(LongPiece("theme"));
        engine.Audio.Clips.MakeInBackground(2);
        engine.Audio.Clips.StartMaking();
        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        music.ClipName = "theme";
        music.Loop = true;

        music.Play();
        bool waited = !music.Clip!.IsReady;
        if (waited) Assert.False(music.IsPlaying);
        RunUntilMade(engine);

        Assert.True(music.Clip.IsReady);
        Assert.True(music.IsPlaying);
        Assert.Single(engine.Audio.Voices);
        var entry = engine.Audio.Clips.Bank.Entries["theme"];
        Assert.Equal(SoundSynth.Synthesize("theme", entry.Recipe!, entry.SampleRate).Samples, music.Clip.Samples);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ASourceStoppedWhileItsClipIsMade_StaysSilent_AndPendingOneShotsAreSkipped()
    {
        var engine = EngineWithSounds(LongPiece("dirge"));
        engine.Audio.Clips.MakeInBackground(1);
        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        music.ClipName = "dirge";
        var clip = music.Clip!;
        var blip = engine.Audio.Clips.Get("blip")!;

        // Nothing is made before the threads start: both are pending for certain.
        Assert.False(clip.IsReady || blip.IsReady);
        music.Play();
        music.PlayOneShot(blip);
        music.Stop();
        Assert.Empty(engine.Audio.Voices);
        engine.Audio.Clips.StartMaking();
        RunUntilMade(engine);

        Assert.True(clip.IsReady && blip.IsReady);
        Assert.False(music.IsPlaying);
        Assert.Empty(engine.Audio.Voices);
        // Once made, both play as usual.
        music.PlayOneShot(blip);
        music.Play();
        Assert.Equal(2, engine.Audio.Voices.Count);
    }
}
