/*
 * Checks that the player's death leads to a single gameOver call on the level, after a delay
 * measured in game time. Each test builds a CharacterWorld, adds a RecordingLevel that stores the
 * game time of each call, and puts a SceneController on a separate object. Damage of 150 then goes
 * through the player's HealthController, and the recorded calls are checked.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class SceneControllerTests
{
    private sealed class RecordingLevel : Behaviour, ILevelController
    {
        public readonly List<double> Calls = new();
        public void gameOver() => Calls.Add(Engine.Time.Time);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void PlayerDeath_CallsGameOverOnce_ThreeAndAHalfSecondsOfGameTimeLater(float timeScale)
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var level = (RecordingLevel)w.Engine.CreateObject("Level").AddComponent(new RecordingLevel());
        var scene = (SceneController)w.Engine.CreateObject("Scene").AddComponent(new SceneController());
        w.Run(0.5f);
        w.Engine.Time.TimeScale = timeScale;

        var health = player.GetComponent<HealthController>()!;
        health.TakeDamage(new DamageRecord(150, null, Vector3.Zero));
        double died = w.Engine.Time.Time;
        Assert.Same(player, scene.deadCharacter);

        w.Run(3.4f);
        Assert.Empty(level.Calls);
        // At a time scale of zero these 60 frames add no game time, so a delay counted in frames
        // or real time would move on here.
        w.Engine.Time.TimeScale = 0f;
        w.Engine.RunFrames(60, CharacterWorld.Frame);
        Assert.Empty(level.Calls);
        w.Engine.Time.TimeScale = timeScale;
        w.Run(3f);

        var call = Assert.Single(level.Calls);
        // Precision 1 rounds to one decimal place, so a call about a frame late still passes: 3.52
        // becomes 3.5.
        Assert.Equal(3.5, call - died, 1);
    }

    [Fact]
    public void AfterACostumeSwap_TheNewCharactersDeathEndsTheLevel()
    {
        var w = new CharacterWorld();
        var first = w.Player(Vector3.Zero);
        var second = w.Player(new Vector3(3f, 0f, 0f));
        second.SetActive(false);
        var level = (RecordingLevel)w.Engine.CreateObject("Level").AddComponent(new RecordingLevel());
        w.Engine.CreateObject("Scene").AddComponent(new SceneController());
        w.Run(0.5f);

        // The swap comes after the scene has already run, so a controller that kept the player it
        // found first would miss the second one's death.
        first.SetActive(false);
        second.SetActive(true);
        w.Run(0.5f);
        second.GetComponent<HealthController>()!.TakeDamage(new DamageRecord(150, null, Vector3.Zero));
        w.Run(4f);

        Assert.Single(level.Calls);
    }
}
