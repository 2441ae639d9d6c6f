/*
 * Checks that the health bar's fill and label show the health of the player character in use. Hud
 * builds a canvas with a bar wired to an image and a text, and Character adds tagged objects with
 * health to the same engine. The bar takes up a change when a frame runs, so the tests run one
 * between changing health and reading the display.
 */
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

public class HealthBarTests
{
    /// <summary>
    /// The preference store is held in memory, so nothing saved by another run can affect these
    /// tests.
    /// </summary>
    private static (GameEngine, HealthBar, Image, Text) Hud()
    {
        GameBoot.RegisterGameTypes();
        var e = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath(), Store = new MemoryPreferenceStore() });
        var canvas = e.CreateObject("Canvas");
        var fill = e.CreateObject("Fill", canvas.Transform).AddComponent(new Image { FillMethod = FillMethod.Horizontal }) as Image;
        var label = e.CreateObject("Label", canvas.Transform).AddComponent<Text>();
        var bar = canvas.AddComponent(new HealthBar { fill = fill, label = label }) as HealthBar;
        return (e, bar!, fill!, label);
    }

    private static HealthController Character(GameEngine e, string tag, int max)
    {
        var go = e.CreateObject(tag);
        go.Tag = tag;
        return (HealthController)go.AddComponent(new HealthController { maxHealth = max });
    }

    [Fact]
    public void Bar_FollowsThePlayersHealth_DownToEmpty()
    {
        var (e, _, fill, label) = Hud();
        var player = Character(e, "Player", 200);
        e.RunFrame(1 / 60f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal("200 / 200", label.Value);

        // 50 off 200 leaves 150, a fill of 0.75. The next blow, 500, exceeds what is left, and the
        // bar must show 0 rather than a negative number.
        player.TakeDamage(new DamageRecord(50, null, default));
        e.RunFrame(1 / 60f);
        Assert.Equal(0.75f, fill.FillAmount);
        Assert.Equal("150 / 200", label.Value);

        player.TakeDamage(new DamageRecord(500, null, default));
        e.RunFrame(1 / 60f);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal("0 / 200", label.Value);
    }

    [Fact]
    public void Bar_MovesOnToTheCharacterInUse_WhenThePlayerIsSwapped()
    {
        var (e, _, fill, label) = Hud();
        // Both characters carry the Player tag, so the tag alone can't tell the bar whom to
        // follow; the active one counts.
        var first = Character(e, "Player", 100);
        var second = Character(e, "Player", 80);
        second.GameObject.SetActive(false);
        first.TakeDamage(new DamageRecord(40, null, default));
        e.RunFrame(1 / 60f);
        Assert.Equal("60 / 100", label.Value);

        // The second character was never hurt, so 80 / 80 proves that both the current and the
        // maximum value come from the new character.
        first.GameObject.SetActive(false);
        second.GameObject.SetActive(true);
        e.RunFrame(1 / 60f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal("80 / 80", label.Value);
    }
}
