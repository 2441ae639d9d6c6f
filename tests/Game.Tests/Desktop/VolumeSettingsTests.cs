using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>The settings file's volumes reach the game's mix at start and at once, and leave the store's switches alone.</summary>
public class VolumeSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bladewind-volumes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The steady level a constant 0.1 of this kind comes out of the mix at; it is stopped and faded after.</summary>
    private static float LevelOf(GameEngine engine, SoundCategory category)
    {
        var clip = new AudioClip("tone", AudioMixer.SampleRate, 1, Enumerable.Repeat(0.1f, AudioMixer.SampleRate).ToArray()) { Category = category };
        var source = engine.CreateObject("Speaker " + category).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        var buf = new float[AudioMixer.SampleRate / 5];
        engine.Audio.Mixer.Render(buf);
        source.Stop();
        engine.Audio.Mixer.Render(new float[AudioMixer.SampleRate / 2]);
        return buf[^1];
    }

    [Fact]
    public void Volumes_ReadBackAfterARestart_ScaleMusicAndEffectsApart_AndTouchNoStoreKey()
    {
        var log = new GameLog();
        var path = Path.Combine(_dir, SettingsFile.FileName);
        Assert.True(SettingsFile.Save(path, new PlayerSettings { MasterVolume = 0.5f, MusicVolume = 0.25f, EffectsVolume = 0.8f }, log));

        var store = new MemoryPreferenceStore();
        var engine = new GameEngine(new EngineOptions { Store = store });
        SettingsFile.Load(path, log, out bool found).ApplyVolumes(engine.Audio);

        Assert.True(found);
        Assert.Equal((0.5f, 0.25f, 0.8f), (engine.Audio.PlayerVolume, engine.Audio.MusicVolume, engine.Audio.EffectsVolume));
        Assert.Equal(0.1f * 0.5f * 0.8f, LevelOf(engine, SoundCategory.Effects), 1e-4f);
        Assert.Equal(0.1f * 0.5f * 0.25f * AudioSystem.MusicMastering, LevelOf(engine, SoundCategory.Music), 1e-4f);
        // The game's own master volume (pause, the sound switch, the menu slider) still works beneath.
        engine.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.1f * 0.25f * 0.8f, LevelOf(engine, SoundCategory.Effects), 1e-4f);
        Assert.False(store.HasKey("Sound") || store.HasKey("Music") || store.HasKey("SoundValue"));
    }
}
