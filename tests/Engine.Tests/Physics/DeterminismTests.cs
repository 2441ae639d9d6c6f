using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class DeterminismTests
{
    private static string Run(int balls = 30, bool workerThreads = false)
    {
        var engine = NewEngine();
        if (workerThreads) engine.Physics.MultiThreadThreshold = 0;
        engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < balls; i++)
        {
            var b = engine.Ball($"B{i}", new Vector3(i % 3 * 0.6f, 1f + i * 0.9f, i % 2 * 0.4f), radius: 0.3f + i % 4 * 0.05f);
            if (i % 5 == 0) b.AddExplosionForce(300f, new Vector3(0f, 1f, 0f), 20f, 1f);
            bodies.Add(b);
        }
        engine.RunFor(4f, 1f / 60f);
        var sb = new System.Text.StringBuilder();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            sb.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
              .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
              .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(';');
        }
        return sb.ToString();
    }

    [Fact]
    public void SameInputs_GiveTheSameBodiesBitForBit()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Jitter's worker threads are one pool for the process: two games stepping at once on two
    /// threads (two tests, or a game beside the warm-up's scratch game) take turns with them and
    /// each gets exactly the bodies it gets alone.
    /// </summary>
    [Fact]
    public async Task TwoGamesSteppingOnTheWorkerThreadsAtOnce_EachGetsTheBodiesItGetsAlone()
    {
        var alone = Run(balls: 120, workerThreads: true);
        var both = await Task.WhenAll(OwnThread(() => Run(balls: 120, workerThreads: true)), OwnThread(() => Run(balls: 120, workerThreads: true)))
            .WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(alone, both[0]);
        Assert.Equal(alone, both[1]);
    }

    /// <summary>
    /// A grid of balls dropped at once through a trigger onto a floor, and a sphere overlap taken
    /// over them as they rest: everything the game is told (trigger and contact events, overlap
    /// results) in the order it is told. Many meet in one step, as two enemies cut by one swing do.
    /// </summary>
    private static List<string> Told(bool workerThreads)
    {
        var engine = NewEngine();
        engine.Physics.MultiThreadThreshold = workerThreads ? 0 : int.MaxValue;
        var told = engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f)).Record().Events;
        var zone = engine.StaticBox("Zone", new Vector3(0f, 0.6f, 0f), new Vector3(30f, 0.4f, 30f), trigger: true).Record().Events;
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 12; z++)
                engine.Ball($"B{x}-{z}", new Vector3(x * 0.8f - 4.4f, 1.5f, z * 0.8f - 4.4f), radius: 0.3f);
        engine.RunFor(1.5f, 1f / 60f);
        var near = new List<Collider>();
        engine.Physics.OverlapSphere(new Vector3(0f, 0.3f, 0f), 3f, near, includeTriggers: false);
        told.AddRange(zone);
        foreach (var c in near) told.Add($"overlap {c.GameObject.Name}");
        return told;
    }

    /// <summary>
    /// A step on Jitter's worker threads moves every body as one on the calling thread does, but its
    /// broad-phase tree and contact store come out laid out differently run to run: events and
    /// overlaps taken in their order would differ, and a run recorded on a busy desktop would not
    /// play back the same.
    /// </summary>
    [Fact]
    public void WhatTheGameIsTold_ComesInTheSameOrder_OnWorkerThreadsAsOnOne()
    {
        var oneThread = Told(workerThreads: false);
        Assert.Contains("trigger enter B5-7", oneThread);
        Assert.Contains("contact enter B5-7", oneThread);
        Assert.Contains("overlap B5-7", oneThread);
        for (int run = 0; run < 3; run++) Assert.Equal(oneThread, Told(workerThreads: true));
    }

    // A busy thread pool must not hold a run back past the timeout.
    private static Task<T> OwnThread<T>(Func<T> run) =>
        Task.Factory.StartNew(run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
