/*
 * Checks what happens when a character touches a health item: who is healed, by how much, how
 * often, and what becomes of the item and its message. The first test walks a character over the
 * item under stick input; the second places the item within reach and follows the message until it
 * clears.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class HealthPickupTests
{
    /// <summary>
    /// 50 + 30 gives 80, while 90 + 30 is capped at 100. The same body tagged Enemy gains nothing
    /// and leaves the item lying.
    /// </summary>
    [Theory]
    [InlineData("Player", 50f, 30f, 80f)]
    [InlineData("Player", 90f, 30f, 100f)]
    [InlineData("Enemy", 50f, 30f, 50f)]
    public void Touch_RestoresTheValueUpToTheMaximum_OnceAndOnlyForThePlayer(string tag, float health, float value, float expected)
    {
        var w = new CharacterWorld();
        var character = w.Player(Vector3.Zero);
        character.Tag = tag;
        var hc = character.GetComponent<HealthController>()!;
        w.Run(0.2f);
        // Health starts at 100, so taking off the difference sets the starting value of the row.
        hc.TakeDamage(new DamageRecord((int)(100 - health), null, Vector3.Zero));

        var item = w.Spawn("HealthItem", new Vector3(0f, 0.3f, 2f));
        item.GetComponent<HealthPickup>()!.value = value;
        // Forward, back and forward again takes the character past the item at z 2 repeatedly, so
        // an item that healed more than once would show up in the health or the log count.
        w.Hold("Vertical", 1f);
        w.Run(1f);
        w.Release("Vertical");
        w.Hold("Vertical", -1f);
        w.Run(1f);
        w.Release("Vertical");
        w.Hold("Vertical", 1f);
        w.Run(1f);

        Assert.Equal(expected, hc.currentHealth);
        bool taken = tag == "Player";
        Assert.Equal(taken, item.IsRemoved);
        Assert.Equal(taken ? 1 : 0, w.Engine.Log.Count($"+{value} health"));
    }

    [Fact]
    public void WithAMessageText_TheItemVanishesAtOnce_AndTheMessageClearsAfterItsTime()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var text = w.Engine.CreateObject("Message").AddComponent<Text>();
        text.GameObject.SetActive(false);
        var item = w.Spawn("HealthItem", new Vector3(0f, 0.3f, 0.5f));
        var pickup = item.GetComponent<HealthPickup>()!;
        // The placeholder receives the restored amount; this item keeps its own value, 25, because
        // the test doesn't set one.
        pickup.messageText = text;
        pickup.message = "Health +{0}";
        w.Run(0.3f);

        Assert.True(pickup.IsTaken);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal("Health +25", text.Value);
        // With the colliders off, the item can't be touched again while its message is still
        // showing.
        Assert.All(item.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        w.Run(1.5f);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.True(item.IsRemoved);
    }
}
