/*
 * Plays the example scenes from the content folder and checks what a player would see or hear.
 * Load builds an engine for one scene and runs its first frame; each test then drives input or
 * time in steps of Dt and reads the state of objects, audio voices or the rendering world. The
 * tests depend on the object names, paths and timings written in those scenes, so a change there
 * may need a change here.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.Scenes;

/// <summary>The example scenes do what their comments say.</summary>
public sealed class ExampleSceneTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The scene source lists only the requested example, and one frame has already run when the
    /// engine is returned, so the tests' own frame counts start one frame late.
    /// </summary>
    private static GameEngine Load(string example)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = ContentPaths.FindContentRoot() });
        engine.Ui.ScreenSize = new Vector2(1920, 1080);
        engine.Scenes.Source = new SceneFileSource(engine, "examples", new[] { example });
        engine.Scenes.LoadScene(example);
        engine.RunFrame(Dt);
        return engine;
    }

    /// <summary>
    /// The path is relative to the root object. A name missing from the scene ends the test here
    /// with a null reference, not at a later assertion.
    /// </summary>
    private static GameObject Child(GameEngine engine, string root, string path) =>
        engine.Find(root)!.Transform.Find(path)!.GameObject;

    [Fact]
    public void UiExample_ButtonClickShowsTheNote_AndItsKeyHidesItAgain()
    {
        var engine = Load("ui");
        var note = Child(engine, "Canvas", "Panel/Note");
        // The click point is read from the button's rectangle for the screen size set in Load, so
        // the test still hits the button if the scene moves it.
        var button = Child(engine, "Canvas", "Panel/Show Button").GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.False(note.ActiveSelf);

        // Press and release each get their own frame; set within one frame, the press would be
        // overwritten before any frame saw it.
        engine.Input.SetPointer(button, true);
        engine.RunFrame(Dt);
        engine.Input.SetPointer(button, false);
        engine.RunFrame(Dt);
        Assert.True(note.ActiveSelf);

        engine.Input.SetKey(KeyCode.Return, true);
        engine.RunFrame(Dt);
        engine.Input.SetKey(KeyCode.Return, false);
        engine.RunFrame(Dt);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void AnimationExample_FlipsTheLampOncePerBeat_AfterTheWakeTrigger()
    {
        var engine = Load("animation");
        var lamp = Child(engine, "Beacon", "Head/Lamp");
        var spark = Child(engine, "Beacon", "Head/Spark");
        // Holds the frame numbers at which the lamp changed, in either direction, so their
        // differences are the lengths of the beats.
        var flips = new List<int>();
        int sparkFlashes = 0;
        bool lampWas = lamp.ActiveSelf, sparkWas = spark.ActiveSelf;
        for (int frame = 1; frame <= 270; frame++) // 4.5 s: woken at 0.5 s, so mid-beats at 1, 2, 3 and 4 s
        {
            engine.RunFrame(Dt);
            if (lamp.ActiveSelf != lampWas) flips.Add(frame);
            // Counts only the change from off to on, so a flash that lasts several frames counts
            // once.
            if (spark.ActiveSelf && !sparkWas) sparkFlashes++;
            lampWas = lamp.ActiveSelf;
            sparkWas = spark.ActiveSelf;
        }

        Assert.Equal(4, flips.Count);
        // A beat is one second, which is 60 frames of Dt, with one frame of slack either way.
        for (int i = 1; i < flips.Count; i++) Assert.InRange(flips[i] - flips[i - 1], 59, 61);
        Assert.InRange(flips[0], 58, 63);
        Assert.InRange(sparkFlashes, 3, 4);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void AudioExample_LoopsTheMusic_PlaysTheChestOnce_AndTheCoinWhenSwitchedOn()
    {
        var engine = Load("audio");
        static List<string> Playing(GameEngine e) => e.Audio.Voices.Select(v => v.Clip.Name).ToList();
        Assert.Equal(["music_level", "chest_open"], Playing(engine));
        var music = engine.Audio.Voices[0];
        Assert.True(music.Loop);

        engine.RunFor(1.02f, Dt);
        Assert.Contains("coin", Playing(engine));

        // Steps of 0.05 s carry the music past its end in fewer frames than Dt would, and the
        // extra second makes sure that it has looped.
        engine.RunFor(music.Clip.Length + 1f, 0.05f);
        Assert.Equal(["music_level"], Playing(engine));
        // The loop goes on in the same voice instead of starting a new one, and PlayedSeconds
        // counts on past the clip's length without wrapping to zero.
        Assert.Same(music, engine.Audio.Voices[0]);
        Assert.True(music.PlayedSeconds > music.Clip.Length);
    }

    [Fact]
    public void RenderingExample_SeesTheYardThroughTheTaggedCamera_WithFogSparksAndATrail()
    {
        var engine = Load("rendering");
        // Sparks and trail points gather over the frames, so a second passes before more than ten
        // of each are expected.
        engine.RunFor(1f, Dt);
        var world = engine.Rendering;

        Assert.Equal("Main Camera", world.MainCamera?.Name);
        Assert.Equal("Sun", world.Sun?.Name);
        Assert.True(world.Settings.Fog);
        Assert.Equal(0.03f, world.Settings.FogDensity);
        Assert.True(engine.Find("Orb")!.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(engine.Find("Campfire")!.GetComponent<ParticleSystem>()!.Particles.Length > 10);
        Assert.True(world.Trails[0].Points.Count > 10);
    }
}
