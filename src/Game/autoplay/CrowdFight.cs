using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Autoplay;

/// <summary>
/// A crowd for benchmarks: zombies copied from their template onto rings round the player, all
/// within sight, and, one frame later, every fighter's health made bottomless so the brawl holds
/// still however long it is measured.
/// </summary>
public static class CrowdFight
{
    /// <summary>The template the crowd is copied from.</summary>
    public const string ZombieTemplate = "characters/Zombie";

    /// <summary>Places <paramref name="count"/> zombies round the player; false when the scene has no player.</summary>
    public static bool Spawn(GameEngine engine, int count)
    {
        if (count <= 0) return true;
        var player = engine.FindWithTag("Player");
        if (player is null) return false;
        var zombie = Templates.Load(engine, ZombieTemplate);
        var centre = player.Transform.Position;
        // Rings two metres apart, about a metre and a half between neighbours, the first at three metres.
        int placed = 0;
        for (float radius = 3f; placed < count; radius += 2f)
        {
            int onRing = Math.Max(6, (int)(MathF.Tau * radius / 1.5f));
            for (int i = 0; i < onRing && placed < count; i++, placed++)
            {
                float angle = MathF.Tau * i / onRing + radius;
                var at = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                engine.Instantiate(zombie, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
            }
        }
        return true;
    }

    /// <summary>
    /// Loads <paramref name="scene"/>, lets it start, places <paramref name="count"/> zombies round
    /// the player and, once they have started too, holds every fighter's health.
    /// </summary>
    public static void Start(GameEngine engine, int scene, int count, float frame)
    {
        engine.Scenes.LoadScene(scene);
        engine.RunFrames(2, frame);
        Spawn(engine, count);
        engine.RunFrame(frame);
        HoldHealth(engine);
    }

    /// <summary>Every fighter's health out of reach, so nobody falls while the crowd is measured (after their start has filled it).</summary>
    public static int HoldHealth(GameEngine engine)
    {
        var fighters = engine.FindObjectsOfType<HealthController>();
        foreach (var h in fighters) h.currentHealth = 1e9f;
        return fighters.Count;
    }
}
