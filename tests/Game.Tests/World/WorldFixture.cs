using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.World;

namespace Bladewind.Game.Tests.World;

/// <summary>Small level pieces built in code: a game, a player, the guidance pointer, trigger zones.</summary>
internal static class WorldFixture
{
    public const float Frame = 1f / 60f;

    public static GameEngine NewGame(int seed = 11) =>
        new(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = seed });

    /// <summary>A player that code moves about: kinematic body, capsule, health.</summary>
    public static GameObject Player(GameEngine engine, Vector3 position)
    {
        var go = engine.CreateObject("Player");
        go.Tag = "Player";
        go.Transform.Position = position;
        go.AddComponent(new Rigidbody { IsKinematic = true });
        go.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        go.AddComponent<HealthController>();
        return go;
    }

    /// <summary>The pointer: an always-active root with the turning behaviour and a hidden arrow child.</summary>
    public static (lookAtTarget Look, GameObject Arrow) Pointer(GameEngine engine)
    {
        var root = engine.CreateObject("Pointer");
        root.Tag = "Pointer";
        var look = root.AddComponent<lookAtTarget>();
        var arrow = engine.CreateObject("Arrow", root.Transform);
        arrow.SetActive(false);
        return (look, arrow);
    }

    /// <summary>A trigger box the player can walk into.</summary>
    public static GameObject Zone(GameEngine engine, string name, Vector3 position, bool active = true)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });
        go.SetActive(active);
        return go;
    }

    public static AudioClip Beep() => new("beep", 8000, 1, new float[8000]);
}
