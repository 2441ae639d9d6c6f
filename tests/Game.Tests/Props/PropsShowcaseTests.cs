/*
 * Plays shipped content through and treats a log line of any level other than Info as a failure.
 * One test runs the props example scene and then checks its results in the scene and the store;
 * the other plays the player's animation states one by one.
 */
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Props;

/// <summary>The shipped prop templates and the player's effects, as content.</summary>
public class PropsShowcaseTests
{
    [Fact]
    public void PropsExample_PlaysOutCleanly_CratesBurstTheChestPaysTheSwordIsWonAndTheAmbushRises()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 5 });
        // The scene comes from a relative folder, so the test depends on the working directory it
        // is run in.
        engine.Scenes.Source = new SceneFileSource(engine, "examples/game", new[] { "props" });
        engine.Scenes.LoadScene("props");
        // No input is sent from here; the scene has to play itself out within these 14 s.
        engine.RunFor(14f, 1f / 60f);

        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Null(engine.Find("CoinCrate"));
        Assert.Null(engine.Find("HealthCrate"));
        Assert.NotNull(engine.Find("DropHealthItem"));
        Assert.True(engine.Store.GetInt(PrefKeys.RunningScore) > 10, "the spilled coins reach the player");
        Assert.Equal(1, engine.Store.GetInt(PrefKeys.SwordNumber(2)));
        Assert.Equal("Sword2", engine.FindWithTag("Player")!.GetComponent<MeleeManager>()!.rightWeapon!.Name);
        Assert.Equal(3, engine.FindAllWithTag("Enemy").Count);
    }

    [Fact]
    public void PlayerTemplate_EveryAnimationEventReachesItsReceiver()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        engine.Scenes.CreateScene("Level 2");
        var ground = engine.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, level with the
        // player's origin.
        ground.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(20f, 1f, 20f), Center = new System.Numerics.Vector3(0f, -0.5f, 0f) });
        var player = engine.Instantiate(Templates.Load(engine, "characters/Player"));
        engine.RunFrame(1f / 60f);
        var animator = player.GetComponent<Animator>()!;
        foreach (var state in new[] { "Attack1", "Attack2", "Attack3", "Combo1", "Combo2", "Combo3", "Jump", "Death" })
        {
            animator.Play(state);
            // The length is read after Play, so it belongs to the state just started. The extra
            // 0.1 s lets events at the very end of the clip fire before the next state begins.
            engine.RunFor(animator.GetCurrentClip()!.Length + 0.1f, 1f / 60f);
        }
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
