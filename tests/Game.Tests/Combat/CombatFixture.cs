using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

/// <summary>Small scenes for the combat tests, built in code.</summary>
internal static class CombatFixture
{
    public const float Frame = 1f / 60f;

    public static GameEngine Engine()
    {
        GameBoot.RegisterGameTypes();
        return new GameEngine(new EngineOptions { Store = new MemoryPreferenceStore() });
    }

    /// <summary>A standing character: a capsule with a health controller.</summary>
    public static HealthController Character(GameEngine engine, string tag, Vector3 position, int health = 100, string name = "Zombie")
    {
        var go = engine.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
        return (HealthController)go.AddComponent(new HealthController { maxHealth = health });
    }

    /// <summary>A thin trigger volume away from everything, carrying <typeparamref name="T"/>.</summary>
    public static T Volume<T>(GameEngine engine, string name = "Blade") where T : Behaviour, new()
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = Away;
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.2f, 0.2f, 1.2f) });
        return go.AddComponent<T>();
    }

    /// <summary>A sword blade with its audio source and a hit clip.</summary>
    public static SlashDamage Sword(GameEngine engine, int damage = 10)
    {
        var go = engine.CreateObject("Sword");
        go.Transform.Position = Away;
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.2f, 0.2f, 1.2f) });
        go.AddComponent<AudioSource>();
        return (SlashDamage)go.AddComponent(new SlashDamage { damageValue = damage, HitClip = Clip() });
    }

    public static readonly Vector3 Away = new(50f, 0f, 50f);

    /// <summary>Moves a volume to a point and lets the physics see it.</summary>
    public static void MoveTo(Component volume, Vector3 position)
    {
        volume.Transform.Position = position;
        volume.Engine.RunFrames(3, Frame);
    }

    public static AudioClip Clip() => new("hit", 22050, 1, new float[22050 * 2]);
}
