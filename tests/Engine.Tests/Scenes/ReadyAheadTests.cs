using System.Numerics;

namespace Bladewind.Engine.Tests.Scenes;

/// <summary>
/// A part that waits switched off in a scene loaded beside the frames (an enemy group released
/// later in a level) does its one-time work during the load: when it comes on, its animator and its
/// sparks make nothing, and the animator still finds the limbs it has by then, not those it had
/// when the load read it.
/// </summary>
public sealed class ReadyAheadTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly SceneFixture _files = new();

    public ReadyAheadTests()
    {
        _files.Write("animation/reacher.json", """
        { "name": "reacher", "parameters": [], "entry": "Reach", "states": [ { "name": "Reach", "clip": "Reach" } ],
          "clips": { "Reach": { "duration": 1.0, "loop": true,
            "tracks": [ { "path": "Arm", "property": "position", "keys": [ [0, [0, 0, 0]], [1, [2, 4, 0]] ] } ] } } }
        """);
        _files.Scene("First", """{ "objects": [ { "name": "First Thing" } ] }""");
        _files.Scene("Level", """
        { "objects": [
          { "name": "Already On", "components": [
            { "type": "Animator", "ControllerPath": "reacher" },
            { "type": "ParticleSystem", "Looping": true, "EmissionRate": 30, "MaxParticles": 64 } ] },
          { "name": "Group", "active": false, "children": [
          { "name": "Reacher", "components": [
            { "type": "Animator", "ControllerPath": "reacher" },
            { "type": "ParticleSystem", "Looping": true, "EmissionRate": 30, "MaxParticles": 64 } ] } ] } ] }
        """);
    }

    public void Dispose() => _files.Dispose();

    [Fact]
    public void AGroupComingOnInASceneLoadedBesideTheFrames_AllocatesNothing_AndAnimatesTheLimbItHasThen()
    {
        // Waited for first: what the process does once (a comparer made on first use) is done by then.
        var (waited, armWaited) = ComeOn(waitForLoad: true);
        var (ahead, armAhead) = ComeOn(waitForLoad: false);

        // The same play either way: the limb added after the load is the one animated.
        Animation.AnimTestKit.AssertNear(armWaited, armAhead, 1e-4f);
        Assert.True(armAhead.Y > 1f, $"the limb was not animated: {armAhead}");
        Assert.True(waited > 0, "a load waited for did no one-time work when the group came on: nothing to compare with");
        Assert.Equal(0, ahead);
    }

    /// <summary>Bytes allocated by the group's first second on, and where its limb ended.</summary>
    private (long Bytes, Vector3 Arm) ComeOn(bool waitForLoad)
    {
        var engine = _files.Engine("First", "Level");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        engine.Scenes.WaitForLoads = waitForLoad;
        var handle = engine.Scenes.LoadSceneAsync("Level");
        for (int i = 0; i < 600 && !handle.IsDone; i++)
        {
            engine.RunFrame(Dt);
            Thread.Sleep(1);
        }
        Assert.True(handle.IsDone);
        engine.RunFrames(2, Dt);

        var group = engine.Scenes.ActiveScene.RootObjects[1];
        var reacher = group.Transform.GetChild(0);
        // Added after the load: readying must not have looked for it yet.
        var arm = engine.CreateObject("Arm", reacher);
        engine.RunFrames(2, Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        group.SetActive(true);
        engine.RunFrames(45, Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(reacher.GameObject.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        return (bytes, arm.Transform.LocalPosition);
    }
}
