using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Props;

/// <summary>Small pieces for the prop tests: games, bodies, stand-in templates and sounds.</summary>
internal static class PropsFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>A bare game, for behaviours built in code.</summary>
    public static GameEngine NewGame(int seed = 3) =>
        new(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = seed });

    /// <summary>A game that knows the game's classes and the shipped content, with an empty level scene.</summary>
    public static GameEngine ContentGame(string scene = "Level 2")
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 3 });
        engine.Scenes.CreateScene(scene);
        return engine;
    }

    /// <summary>A template (no scene, no lifecycle) with a weightless body, so a push shows as a clean velocity.</summary>
    public static GameObject FloatingTemplate(GameEngine engine, string name, float mass = 1f)
    {
        var t = new GameObject(engine, name);
        t.AddComponent(new Rigidbody { Mass = mass, UseGravity = false });
        t.AddComponent(new SphereCollider { Radius = 0.1f });
        return t;
    }

    /// <summary>A plain marker template with no body.</summary>
    public static GameObject Marker(GameEngine engine, string name) => new(engine, name);

    /// <summary>A clip long enough that every play of it is still listed at the end of a test.</summary>
    public static AudioClip Clip(string name) => new(name, 1000, 1, new float[1000 * 60]);

    public static int Plays(AudioSource source, AudioClip clip)
    {
        int n = 0;
        foreach (var v in source.Voices) if (v.Clip == clip) n++;
        return n;
    }

    public static List<GameObject> Named(GameEngine engine, string name)
    {
        var found = new List<GameObject>();
        foreach (var go in engine.Objects)
            if (!go.IsRemoved && !go.IsRemovalPending && go.Name == name) found.Add(go);
        return found;
    }

    /// <summary>Runs frames until one physics tick has run (pushes land on the tick after they are asked for).</summary>
    public static void RunPhysicsTick(GameEngine engine)
    {
        long start = engine.Time.PhysicsTickCount;
        for (int i = 0; i < 10 && engine.Time.PhysicsTickCount == start; i++) engine.RunFrame(Frame);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
