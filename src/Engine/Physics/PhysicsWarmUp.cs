using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// Runs a small physics scene of its own, once per process and on the calling (background) thread,
/// so the first level does not pay for what Jitter and the physics layer do the first time: the
/// solver's worker threads, the shape-pair tests of every primitive pair, sleeping, triggers,
/// contact events, ray and sphere casts. A scratch game of its own: nothing of a running game is
/// touched, and only when the code is ready changes, not what any game computes.
/// </summary>
internal static class PhysicsWarmUp
{
    private const float Step = GameTime.FixedStep;

    /// <summary>More awake bodies than a world needs to step on Jitter's worker threads.</summary>
    private const int Crowd = 120;

    public static void Run()
    {
        var engine = new GameEngine(new EngineOptions { Store = new MemoryPreferenceStore(), ContentRoot = "" });
        using var physics = engine.Physics;
        var floor = Static(engine, "Floor", new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        Static(engine, "Post", new Vector3(4f, 1f, 0f)).AddComponent<CapsuleCollider>();
        Static(engine, "Rock", new Vector3(-4f, 0.5f, 0f)).AddComponent<SphereCollider>();
        var zone = Static(engine, "Zone", new Vector3(0f, 1f, 0f)).AddComponent<BoxCollider>();
        zone.Size = new Vector3(8f, 2f, 8f);
        zone.IsTrigger = true;

        // Every primitive falls on every other and on the floor, some of them through the zone.
        for (int i = 0; i < Crowd; i++)
        {
            var go = engine.CreateObject("Body" + i);
            go.Transform.Position = new Vector3(i % 10 * 1.5f - 7f, 1f + i / 10 * 1.2f, i % 3 * 1.5f - 1.5f);
            go.AddComponent<Rigidbody>();
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>(); break;
                case 1: go.AddComponent<SphereCollider>(); break;
                default: go.AddComponent<CapsuleCollider>(); break;
            }
        }
        // A character-like kinematic body driven through them, with a trigger volume on a child.
        var mover = engine.CreateObject("Mover");
        mover.Transform.Position = new Vector3(-6f, 1f, 3f);
        var moverBody = mover.AddComponent<Rigidbody>();
        moverBody.IsKinematic = true;
        mover.AddComponent<CapsuleCollider>();
        var blade = engine.CreateObject("Blade", mover.Transform);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var volume = blade.AddComponent<BoxCollider>();
        volume.IsTrigger = true;

        var found = new List<Collider>();
        physics.MultiThreadThreshold = 1;
        for (int frame = 0; frame < 40; frame++)
        {
            // Both ways of stepping: on the calling thread, then on the workers.
            if (frame == 20) physics.MultiThreadThreshold = int.MaxValue;
            moverBody.MovePosition(mover.Transform.Position + new Vector3(0.3f, 0f, 0f));
            engine.RunFrame(Step);
            physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _);
            physics.SphereCast(new Vector3(-8f, 1f, 0f), 0.3f, Vector3.UnitX, 16f, out _);
            physics.OverlapSphere(Vector3.Zero, 3f, found);
            if (frame == 10) volume.Enabled = false;
            if (frame == 12) volume.Enabled = true;
        }
    }

    private static GameObject Static(GameEngine engine, string name, Vector3 position)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        return go;
    }
}
