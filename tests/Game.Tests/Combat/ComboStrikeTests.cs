using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Game.Tests.Character;

namespace Bladewind.Game.Tests.Combat;

public class ComboStrikeTests
{
    /// <summary>A standing enemy post: a capsule with health that records every blow it takes.</summary>
    private static List<DamageRecord> Post(CharacterWorld w, Vector3 at)
    {
        var go = w.Engine.CreateObject("Post");
        go.Tag = "Enemy";
        go.Transform.Position = at;
        go.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var health = (HealthController)go.AddComponent(new HealthController { maxHealth = 1000 });
        var blows = new List<DamageRecord>();
        health.OnReceiveDamage += blows.Add;
        return blows;
    }

    private static int ComboDamage(List<DamageRecord> blows)
    {
        int sum = 0;
        foreach (var b in blows) if (b.AttackName == "Combo") sum += b.DamageValue;
        return sum;
    }

    // The player stands at the origin facing +z. Each combo's volume reaches its own shape:
    // the sweep a ring all round, the slam a wide circle ahead, the thrust a long narrow line.
    [Theory]
    [InlineData("Combo1", 0f, 2.4f, 30)]
    [InlineData("Combo1", -2.2f, -1f, 30)] // behind and to the side: the ring is all round
    [InlineData("Combo1", 0f, 4.5f, 0)]
    [InlineData("Combo2", 0f, 4f, 55)]
    [InlineData("Combo2", 2.5f, 2f, 55)]
    [InlineData("Combo2", 0f, -2.5f, 0)]
    [InlineData("Combo3", 0f, 6.2f, 40)] // far down the line
    [InlineData("Combo3", 2.2f, 2f, 0)]  // off the line
    [InlineData("Combo3", 0f, -1.5f, 0)]
    public void EachCombo_StrikesOnceWithinItsReach_AndNotBeyond(string combo, float x, float z, int damage)
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var blows = Post(w, new Vector3(x, 0f, z));
        w.Run(0.2f);

        player.GetComponent<Animator>()!.Play(combo);
        w.Run(2.5f);

        Assert.Equal(damage, ComboDamage(blows));
        Assert.All(blows, b => Assert.True(b.AttackName is "Combo" or "Slash", b.AttackName));
        var player0 = player.GetComponent<HealthController>()!;
        Assert.Equal(player0.maxHealth, player0.currentHealth); // the player's own slam never hurts it
    }

    [Fact]
    public void Thrust_PiercesALine_HittingEveryEnemyInIt_AndShovesThemOn()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var near = Post(w, new Vector3(0f, 0f, 1.6f));
        var mid = Post(w, new Vector3(0.3f, 0f, 3.5f));
        var far = Post(w, new Vector3(-0.3f, 0f, 5.5f));
        w.Run(0.2f);

        player.GetComponent<Animator>()!.Play("Combo3");
        w.Run(1.5f);

        foreach (var blows in new[] { near, mid, far })
        {
            var combo = Assert.Single(blows, b => b.AttackName == "Combo");
            Assert.True(combo.BreaksPoise);
            Assert.True(combo.KnockBack.Z > 1f, "driven away from the player");
        }
    }

    [Fact]
    public void Sweep_DrivesAZombieBack_AndMarksItWithTheComboEffect()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var zombie = w.Engine.Instantiate(Templates.Load(w.Engine, "level/Zombie"), new Vector3(0f, 0f, 2f), Euler.FromEuler(0f, 180f, 0f));
        w.Run(0.1f);
        float before = zombie.Transform.Position.Z;

        player.GetComponent<Animator>()!.Play("Combo1");
        w.Run(0.6f);

        Assert.True(zombie.Transform.Position.Z > before + 1f, $"shoved back from {before:F2} to {zombie.Transform.Position.Z:F2}");
        Assert.True(w.Engine.Log.Contains("Combo Effect"));
    }
}
