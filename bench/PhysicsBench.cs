/*
 * Runs one falling pile through GameEngine and through a Jitter world stepped directly, then
 * prints the cost of each and their ratio. Run alternates seven samples of both, then builds a
 * further engine to count allocations. Build and JitterRun describe the floor and walls
 * separately, so a change to one must be made in the other; the balls share BallStart. The trigger
 * zone exists on the engine side only, and its cost is part of the overhead shown. Time is divided
 * by awake bodies summed over the steps, so a pile that falls asleep early does not pass for a
 * faster one.
 */
using System.Diagnostics;
using System.Numerics;
using Bladewind.Engine;
using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bladewind.Bench;

/// <summary>
/// A pile of balls dropped into a walled pit with a trigger over it: the engine's physics tick
/// (sync, Jitter step, write-back, trigger and contact events) against a bare Jitter world with the
/// same bodies, in microseconds per awake body per step, and bytes allocated per engine step.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Description => "balls falling into a pit: us per awake body per step, engine vs bare Jitter; bytes per step";

    private const int Steps = 150;
    /// <summary>
    /// Passing the fixed step as the frame time sets one RunFrame against one world.Step.
    /// </summary>
    private const float Step = GameTime.FixedStep;

    /// <summary>
    /// Sits on the trigger zone, so event delivery has a receiver and is part of the timed work.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Events;
        protected override void OnTriggerStay(Collider other) => Events++;
        protected override void OnContactStay(Contact contact) => Events++;
    }

    public void Run(string[] args)
    {
        // A missing or non-numeric first argument gives 60 balls.
        int balls = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
        Stats.WarmUp(() => EngineRun(balls, out _));
        Stats.WarmUp(() => JitterRun(balls, out _));
        var engineRuns = new List<double>();
        var jitterRuns = new List<double>();
        for (int round = 0; round < 7; round++)
        {
            // Seconds become microseconds per awake body per step: 0.018 s over 60 balls awake for
            // 150 steps is 18,000 / 9,000 = 2 us.
            engineRuns.Add(EngineRun(balls, out long engineAwake) * 1e6 / engineAwake);
            jitterRuns.Add(JitterRun(balls, out long jitterAwake) * 1e6 / jitterAwake);
        }
        double engineUs = Stats.Median(engineRuns), jitterUs = Stats.Median(jitterRuns);

        var (engine, _) = Build(balls);
        // New touching pairs fill the pair pool while the pile forms; count once it has settled.
        engine.RunFrames(300, Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(100, Step);
        // Whole-number division over the 100 frames: a total below 100 bytes prints as 0.
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        engine.Physics.Dispose();

        Console.WriteLine($"{balls} balls, {Steps} steps per sample, median of 7");
        Console.WriteLine($"engine physics tick: {engineUs:F2} us per awake body per step");
        Console.WriteLine($"bare Jitter step:    {jitterUs:F2} us per awake body per step");
        Console.WriteLine($"overhead: {engineUs / jitterUs:F2}x");
        Console.WriteLine($"allocated per engine step once the pile settled: {perStep} bytes (goal: 0)");
    }

    /// <summary>
    /// The floor's top lies at y = 0 and the walls rise from there to y = 8, with inner faces 5.5
    /// from the centre. The trigger fills the pit up to y = 4, so balls fall through it and come to
    /// rest inside it.
    /// </summary>
    private static (GameEngine Engine, Counter Counter) Build(int balls)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath() });
        Box(engine, new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f), trigger: false);
        for (int w = 0; w < 4; w++)
        {
            var offset = w switch { 0 => new Vector3(6f, 0f, 0f), 1 => new Vector3(-6f, 0f, 0f), 2 => new Vector3(0f, 0f, 6f), _ => new Vector3(0f, 0f, -6f) };
            // Walls 0 and 1 stand on the x axis and are thin in x; the other two are thin in z.
            var size = w < 2 ? new Vector3(1f, 8f, 12f) : new Vector3(12f, 8f, 1f);
            Box(engine, offset + new Vector3(0f, 4f, 0f), size, trigger: false);
        }
        var zone = Box(engine, new Vector3(0f, 2f, 0f), new Vector3(10f, 4f, 10f), trigger: true);
        var counter = zone.AddComponent<Counter>();
        for (int i = 0; i < balls; i++)
        {
            var go = engine.CreateObject("ball" + i);
            go.Transform.Position = BallStart(i);
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>().Radius = 0.4f;
        }
        return (engine, counter);
    }

    /// <summary>
    /// Adds no Rigidbody, unlike the balls; StaticBox is the counterpart in the bare world.
    /// </summary>
    private static GameObject Box(GameEngine engine, Vector3 position, Vector3 size, bool trigger)
    {
        var go = engine.CreateObject("box");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Seven balls to a layer, since i / 7 is whole-number division. Ball 23 starts at x = 2 - 3 =
    /// -1, y = 1 + 3 * 0.9 = 3.7, z = 3 - 2 + 2 * 0.2 = 1.4. Neighbours in a layer are at least 1
    /// apart in x and layers 0.9 apart in y, both above the 0.8 diameter, so no balls overlap at
    /// the start.
    /// </summary>
    private static Vector3 BallStart(int i) => new(i % 7 - 3f, 1f + i / 7 * 0.9f, i % 5 - 2f + i % 3 * 0.2f);

    private static double EngineRun(int balls, out long awakeBodySteps)
    {
        var (engine, _) = Build(balls);
        // One frame goes untimed, which keeps first-frame work out of the sample; JitterRun does
        // the same with its first step.
        engine.RunFrame(Step);
        awakeBodySteps = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < Steps; s++)
        {
            engine.RunFrame(Step);
            awakeBodySteps += engine.Physics.AwakeBodyCount;
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        engine.Physics.Dispose();
        // With nothing awake the sum is 0; the floor of 1 keeps the caller's division finite.
        awakeBodySteps = Math.Max(1, awakeBodySteps);
        return seconds;
    }

    private static double JitterRun(int balls, out long awakeBodySteps)
    {
        var world = new JWorld();
        StaticBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        StaticBox(world, new Vector3(6f, 4f, 0f), new Vector3(1f, 8f, 12f));
        StaticBox(world, new Vector3(-6f, 4f, 0f), new Vector3(1f, 8f, 12f));
        StaticBox(world, new Vector3(0f, 4f, 6f), new Vector3(12f, 8f, 1f));
        StaticBox(world, new Vector3(0f, 4f, -6f), new Vector3(12f, 8f, 1f));
        for (int i = 0; i < balls; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.4f));
            var p = BallStart(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
        }
        world.Step(Step, false);
        awakeBodySteps = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < Steps; s++)
        {
            // Asks Jitter for its worker threads only from 100 active bodies up; the default 60
            // balls and five boxes stay below that.
            world.Step(Step, world.RigidBodies.ActiveCount >= 100);
            awakeBodySteps += world.RigidBodies.ActiveCount;
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        world.Dispose();
        awakeBodySteps = Math.Max(1, awakeBodySteps);
        return seconds;
    }

    private static void StaticBox(JWorld world, Vector3 position, Vector3 size)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        // Without this the box would fall with the balls, as a new Jitter body is dynamic.
        b.MotionType = MotionType.Static;
        b.Position = new JVector(position.X, position.Y, position.Z);
    }
}
