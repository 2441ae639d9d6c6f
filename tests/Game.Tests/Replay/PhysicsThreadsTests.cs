using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

public class PhysicsThreadsTests
{
    // A crowd brawl with a few hundred awake bodies: the desktop steps it on Jitter's worker threads,
    // a playback on one thread. The state hash every half second of the fight.
    private static List<ulong> Brawl(bool threads)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 5 });
        engine.Scenes.WaitForLoads = true;
        engine.Physics.MultiThreadThreshold = threads ? 0 : int.MaxValue;
        CrowdFight.Start(engine, LevelRun.Level2Scene, 160, LevelRun.Frame);
        var player = new ScriptedPlayer(engine);
        var hash = new RunStateHash();
        var hashes = new List<ulong>();
        int mostAwake = 0;
        for (int frame = 1; frame <= 150; frame++)
        {
            player.BeforeFrame();
            engine.RunFrame(LevelRun.Frame);
            mostAwake = Math.Max(mostAwake, engine.Physics.AwakeBodyCount);
            if (frame % 30 == 0) hashes.Add(hash.Of(engine));
        }
        Assert.True(mostAwake > 150, $"only {mostAwake} awake bodies: the brawl is too small to use the threads");
        return hashes;
    }

    [Fact]
    public void ACrowdBrawl_SteppedOnWorkerThreads_HashesAsOnOneThread_RunAfterRun()
    {
        var oneThread = Brawl(threads: false);
        Assert.Equal(oneThread, Brawl(threads: true));
        Assert.Equal(oneThread, Brawl(threads: true));
    }
}
