/*
 * Checks music volume over time, the flag behind Music_FadeIn, the music switch and the button
 * sounds. While the flag is on, volume climbs by 0.05 a second to 0.4 in the menu or 0.25
 * elsewhere; while it is off, volume falls by 0.15 a second. The flag belongs to the engine, so it
 * outlives a scene change but is not shared between two games. Most tests use a full LevelRig, and
 * FadingIn builds just a scene with one fading source.
 */
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

public class MusicTests
{
    [Fact]
    public void PauseAndResume_BringTheMusicBackFromSilenceTo025_OverFiveSeconds()
    {
        var rig = LevelRig.Start();
        rig.Music.Volume = 0.25f;
        rig.Run(10f);
        Assert.Equal(0.25f, rig.Music.Volume);

        rig.Controller.pauseGame();
        rig.Run(2f);
        Assert.Equal(0f, rig.Music.Volume);
        rig.Controller.pauseElements(2);
        // Half of the climb: 2.5 s × 0.05 = 0.125. The next 2.6 s passes the five-second point,
        // where the climb stops.
        rig.Run(2.5f);
        Assert.InRange(rig.Music.Volume, 0.12f, 0.13f);
        rig.Run(2.6f);
        // The climb may overshoot by one frame's step, 0.05 / 60 or about 0.0008, because it stops
        // after reaching the target and is not cut to it.
        Assert.InRange(rig.Music.Volume, 0.25f, 0.25f + LevelRig.Frame * 0.05f + 1e-6f);
    }

    [Fact]
    public void FadeFlag_StaysOnThroughTheClearDialogue_AndTurnsOffWithTheStars()
    {
        var rig = LevelRig.Start();
        Assert.True(Music_FadeIn.FadeMusic(rig.Engine));
        rig.Controller.LevelClear();
        // The flag is still on at 1.22 s and off by 2.42 s after the clear, so it changes between
        // those points and not with LevelClear itself.
        rig.Run(1.22f);
        Assert.True(Music_FadeIn.FadeMusic(rig.Engine));
        rig.Run(1.2f);
        Assert.False(Music_FadeIn.FadeMusic(rig.Engine));

        // The win music falls at 0.15 a second.
        rig.Music.Volume = 0.25f;
        rig.Run(1f);
        // One second of falling takes 0.25 down to about 0.10.
        Assert.InRange(rig.Music.Volume, 0.095f, 0.105f);
    }

    [Fact]
    public void FadeFlag_OutlivesTheLevel_SoMusicInTheNextSceneFadesOutAfterAGameOver()
    {
        var rig = LevelRig.Start();
        AudioSource menuMusic = null!;
        // Registered before the game over, so the menu scene has its own music by the time it
        // loads.
        rig.Source.OnBuild("Menu", e =>
        {
            var go = e.CreateObject("Menu Music");
            menuMusic = go.AddComponent<AudioSource>();
            menuMusic.Volume = 0.4f;
            go.AddComponent<Music_FadeIn>();
        });
        rig.Controller.gameOver();
        rig.Controller.gameOverMenu(0);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(1, rig.Engine.Scenes.ActiveScene.Index);

        rig.Run(1f);
        Assert.False(Music_FadeIn.FadeMusic(rig.Engine));
        // The new source was never told to fade, but the flag left off by the game over applies to
        // it: 0.4 − 0.15 gives about 0.25 after a second.
        Assert.InRange(menuMusic.Volume, 0.24f, 0.26f);
    }

    [Fact]
    public void MenuMusic_RisesTo04_OtherScenesTo025()
    {
        var menu = FadingIn("Menu");
        var level = FadingIn("Level 3");
        // Ten seconds is enough for both climbs from silence: 8 s to reach 0.4 and 5 s to reach
        // 0.25.
        menu.Engine.RunFor(10f, LevelRig.Frame);
        level.Engine.RunFor(10f, LevelRig.Frame);
        Assert.InRange(menu.Source.Volume, 0.4f, 0.4f + LevelRig.Frame * 0.05f + 1e-6f);
        Assert.InRange(level.Source.Volume, 0.25f, 0.25f + LevelRig.Frame * 0.05f + 1e-6f);
    }

    [Fact]
    public void WithoutAStoredVolume_TheMusicNeverFadesIn_AndTheLevelIsSilent()
    {
        var rig = LevelRig.Start(stored: s => s.SetFloat("SoundValue", 0f));
        rig.Music.Volume = 0f;
        rig.Run(3f);
        Assert.False(Music_FadeIn.FadeMusic(rig.Engine));
        Assert.Equal(0f, rig.Engine.Audio.MasterVolume);
        Assert.Equal(0f, rig.Music.Volume);

        // A resume normally starts the climb again, which would give about 0.05 after a second;
        // with no stored volume it must stay at 0.
        rig.Controller.pauseGame();
        rig.Controller.pauseElements(2);
        rig.Run(1f);
        Assert.Equal(0f, rig.Music.Volume);
    }

    /// <summary>
    /// The stored value is reversed: 0 means music on and 1 means off. When off, clearing the level
    /// neither swaps in the win clip nor starts playback.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void MusicSwitch_StartsTheLevelMusicLooping_AndTheWinMusicOnClear(int music, bool on)
    {
        var rig = LevelRig.Start(stored: s => s.SetInt("Music", music));
        Assert.Equal(on, rig.Music.IsPlaying);
        Assert.Equal(on, rig.Music.Loop);

        rig.Controller.LevelClear();
        Assert.Equal(on ? rig.WinMusic : rig.LevelMusic, rig.Music.Clip);
        Assert.Equal(on, rig.Music.IsPlaying);
        Assert.False(rig.Music.Loop);
    }

    /// <summary>
    /// Ending one game must not turn off the other's fade, which a flag shared by the whole process
    /// would do.
    /// </summary>
    [Fact]
    public void TwoRunningGames_KeepTheirOwnFadeFlags()
    {
        var a = LevelRig.Start();
        var b = LevelRig.Start();
        a.Controller.gameOver();
        Assert.False(Music_FadeIn.FadeMusic(a.Engine));
        Assert.True(Music_FadeIn.FadeMusic(b.Engine));
    }

    [Fact]
    public void ButtonSounds_PlayTheirClipsOnce()
    {
        var rig = LevelRig.Start();
        var skipClip = new AudioClip("skip", 1000, 1, new float[1000]);
        var skip = rig.Engine.CreateObject("Skip").AddComponent<AudioSource>();
        rig.Controller.SkipButtonclip = skipClip;
        rig.Controller.Skipbuttonsource = skip;
        var star = new AudioClip("star", 1000, 1, new float[1000]);
        // Uses the skip button's source on purpose, so one voice list shows both clips and the
        // order they played in.
        var ui = rig.Engine.CreateObject("Stars").AddComponent(new UISound { audioSource = skip, StarSoundClip = star });

        rig.Controller.buttonClick();
        rig.Controller.SkipButtonClick();
        ((UISound)ui).StarSound();

        Assert.Equal(1, rig.Clicks);
        Assert.Equal(new[] { "skip", "star" }, ClipNames(skip));
    }

    private static string[] ClipNames(AudioSource source)
    {
        var names = new string[source.Voices.Count];
        for (int i = 0; i < names.Length; i++) names[i] = source.Voices[i].Clip.Name;
        return names;
    }

    /// <summary>
    /// Leaves out the controller, so the scene name alone decides the target volume. "SoundValue"
    /// is stored before Music_FadeIn is added, since without it the music would not fade in. No
    /// frame has run when this returns; the caller's run is the first.
    /// </summary>
    private static (GameEngine Engine, AudioSource Source) FadingIn(string scene)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath(), Store = new MemoryPreferenceStore() });
        engine.Scenes.Source = new SceneListSource(engine, LevelRig.SceneNames);
        engine.Scenes.CreateScene(scene);
        engine.Store.SetFloat("SoundValue", 1f);
        var go = engine.CreateObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.Volume = 0f;
        go.AddComponent<Music_FadeIn>();
        return (engine, source);
    }
}
