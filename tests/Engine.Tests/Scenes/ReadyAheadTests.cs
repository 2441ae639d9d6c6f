using System.Numerics;

namespace Bladewind.Engine.Tests.Scenes;

/// <summary>
/// A part that waits switched off in a loaded scene (an enemy group released later in a level)
/// did its one-time work during the load, whether the load was made beside the frames or whole:
/// when it comes on, its animator and its sparks make nothing, and the animator still finds the
/// limbs it has by then, not those it had when the load read it.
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
    public void AGroupComingOnInALoadedScene_AllocatesNothing_AndAnimatesTheLimbItHasThen()
    {
        // Made in code first: what the process does once (a comparer made on first use) is done by
        // then, and a group nobody readied shows there is something to measure.
        var (made, armMade) = ComeOn(Way.MadeInCode);
        var (beside, armBeside) = ComeOn(Way.LoadedBesideTheFrames);
        var (whole, armWhole) = ComeOn(Way.LoadedWhole);

        Assert.True(made > 0, "a group made in code did no one-time work when it came on: nothing to compare with");
        Assert.Equal(0, beside);
        Assert.Equal(0, whole);
        // The same play every way: the limb added after the load is the one animated.
        Assert.True(armMade.Y > 1f, $"the limb was not animated: {armMade}");
        Animation.AnimTestKit.AssertNear(armMade, armBeside, 1e-4f);
        Animation.AnimTestKit.AssertNear(armMade, armWhole, 1e-4f);
    }

    private enum Way { MadeInCode, LoadedBesideTheFrames, LoadedWhole }

    /// <summary>Bytes allocated by the group's first frames on, and where its limb ended.</summary>
    private (long Bytes, Vector3 Arm) ComeOn(Way way)
    {
        var engine = _files.Engine("First", "Level");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        engine.Scenes.WaitForLoads = way == Way.LoadedWhole;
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
        if (way == Way.MadeInCode)
        {
            reacher = engine.CreateObject("Reacher Made", group.Transform).Transform;
            reacher.GameObject.AddComponent<Animator>().ControllerPath = "reacher";
            var sparks = reacher.GameObject.AddComponent<ParticleSystem>();
            (sparks.Looping, sparks.EmissionRate, sparks.MaxParticles) = (true, 30f, 64);
        }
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
