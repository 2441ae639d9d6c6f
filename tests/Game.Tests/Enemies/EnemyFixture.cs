using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Enemies;

/// <summary>Small scenes built in code: a game, a player, an enemy with its behaviours.</summary>
internal static class EnemyFixture
{
    public const float Frame = 1f / 60f;

    public static GameEngine NewGame(int seed = 7) =>
        new(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = seed });

    public static GameObject Player(GameEngine engine, Vector3 position)
    {
        var go = engine.CreateObject("Player");
        go.Tag = "Player";
        go.Transform.Position = position;
        go.AddComponent<HealthController>();
        return go;
    }

    public static GameObject Enemy(GameEngine engine, Vector3 position, float yaw = 0f)
    {
        var go = engine.CreateObject("Enemy");
        go.Tag = "Enemy";
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        go.AddComponent<Animator>();
        return go;
    }

    /// <summary>A template (no scene) with a weightless body that touches nothing, to see pushes exactly.</summary>
    public static GameObject FloatingBodyTemplate(GameEngine engine, string name)
    {
        var template = new GameObject(engine, name);
        template.AddComponent(new Rigidbody { UseGravity = false });
        template.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        return template;
    }
}
