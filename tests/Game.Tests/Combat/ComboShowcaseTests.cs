/*
 * Plays the example scenes under examples/game with a fixed seed and checks the outcome from the
 * log and the enemies. The tests send no input: they load a scene, run one frame so that its
 * objects can be found, and let it play by itself. A log line of any level but Info fails the run.
 */
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

public class ComboShowcaseTests
{
    [Theory]
    [InlineData("combos", 4, 8f)]
    [InlineData("pierce", 3, 2.5f)]
    public void ComboExample_PlaysOutCleanly_AndEveryZombieTakesACombosBlow(string example, int zombies, float seconds)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 5 });
        engine.Scenes.Source = new SceneFileSource(engine, "examples/game", new[] { example });
        engine.Scenes.LoadScene(example);
        engine.RunFrame(1f / 60f);
        // A set counts a zombie once however often it is hit, so the total matches only if each
        // one was struck by a combo.
        var struck = new HashSet<GameObject>();
        var all = engine.FindObjectsOfType<MeleeEnemyAI>();
        Assert.Equal(zombies, all.Count);
        foreach (var ai in all)
        {
            var go = ai.GameObject;
            ai.GetComponent<HealthController>()!.OnReceiveDamage += r => { if (r.AttackName == "Combo") struck.Add(go); };
        }

        engine.RunFor(seconds, 1f / 60f);

        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(zombies, struck.Count);
        Assert.True(engine.Log.Contains("Combo Effect"));
    }

    [Fact]
    public void WarlordExample_TheWhirlStaggersIt_ThenTheSlamEnragesIt()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 5 });
        engine.Scenes.Source = new SceneFileSource(engine, "examples/game", new[] { "warlord" });
        engine.Scenes.LoadScene("warlord");
        engine.RunFrame(1f / 60f);
        var guard = engine.FindObjectOfType<Bladewind.Enemies.BossGuard>()!;
        bool staggered = false;
        for (double until = engine.Time.Time + 6.0; engine.Time.Time < until;)
        {
            engine.RunFrame(1f / 60f);
            // A stagger may be over before the six seconds end, so it is sampled after each frame
            // and remembered. Rage is read only at the end, so it must still hold then.
            staggered |= guard.IsStaggered;
        }

        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.True(staggered, "the whirl's blow staggered it");
        Assert.True(guard.IsEnraged);
        Assert.True(engine.Log.Contains(Bladewind.Enemies.BossGuard.EnrageLog));
        Assert.True(guard.rageEffect!.ActiveSelf);
    }
}
