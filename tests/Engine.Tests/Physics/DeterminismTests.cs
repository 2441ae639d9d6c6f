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

    // A busy thread pool must not hold a run back past the timeout.
    private static Task<T> OwnThread<T>(Func<T> run) =>
        Task.Factory.StartNew(run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
