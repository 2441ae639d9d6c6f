/*
 * Loads the training ground through LevelRun and measures its laid-out interface at two screen
 * sizes. One test lights the lesson glows and compares their centres with the controls they belong
 * to, then checks the swap button against the HUD controls. The other shows the lesson cards one
 * by one and checks them against the HUD panels. Both set the screen size first and run frames
 * before reading a rectangle, because the layout has to catch up with each change.
 */
using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;

namespace Bladewind.Game.Tests.Tutorial;

/// <summary>
/// The training ground's own controls line up with the level HUD's compact bar: each lesson glow
/// rings the control it teaches, and the swap button takes a slot of its own beside the attack.
/// </summary>
public class LessonCanvasLayoutTests
{
    private const int TrainingGround = 2;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void GlowsRingTheirControls_AndSwapCoversNoHudControl(int width, int height)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender, scene: TrainingGround);
        var engine = run.Engine;
        engine.Ui.ScreenSize = new Vector2(width, height);
        engine.RunFrames(2, LevelRun.Frame);

        var hud = engine.Find("Canvas")!.Transform;
        var lessons = engine.Find("Lesson Canvas")!.Transform;
        var glows = new List<GameObject>();
        for (int i = 0; i < lessons.ChildCount; i++)
            if (lessons.GetChild(i).GameObject.Name.EndsWith(" Glow", StringComparison.Ordinal)) glows.Add(lessons.GetChild(i).GameObject);
        // Lit as their lessons light them, so each is laid out where the player would see it.
        foreach (var glow in glows) glow.SetActive(true);
        engine.RunFrames(2, LevelRun.Frame);

        // Covers glows whose name identifies one control; a new glow missing from this table makes
        // the lookup throw.
        var ringed = new Dictionary<string, string>
        {
            ["Jump Glow"] = "Jump", ["Attack Glow"] = "Attack", ["Swap Glow"] = "WeaponChange",
        };
        // The combo glows share one name, so they are paired by child order: the first belongs to
        // Combo1, the second to Combo2. Reordering them in the scene breaks the match.
        var combos = new[] { "Combo1", "Combo2", "Combo3" };
        int combo = 0;
        foreach (var glow in glows)
        {
            // The stick's glow is left out of the centre comparison.
            if (glow.Name == "Stick Glow") continue;
            var name = glow.Name == "Combo Glow" ? combos[combo++] : ringed[glow.Name];
            // The HUD is searched first and the lesson canvas second, because the swap button
            // lives on the latter. A name found on neither throws here.
            var control = (hud.Find(name) ?? lessons.Find(name))!.GameObject;
            var at = Centre(glow);
            var on = Centre(control);
            // Two units of screen space allow for rounding in the layout.
            Assert.True(Vector2.Distance(at, on) < 2f, $"'{glow.Name}' rings {at} but '{name}' is at {on}");
        }
        // Makes sure all three combo glows were met; with fewer, the loop would pass without
        // having checked every combo control.
        Assert.Equal(3, combo);

        var swap = Rect(lessons.Find("WeaponChange")!.GameObject);
        foreach (var name in new[] { "Attack", "Combo1", "Combo2", "Combo3", "Jump", "Dodge", "Pause" })
        {
            var r = Rect(hud.Find(name)!.GameObject);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges are allowed: a button ending at x = 150 does not overlap one that
            // starts at 150.
            bool overlap = swap.X < r.X + r.Width && r.X < swap.X + swap.Width && swap.Y < r.Y + r.Height && r.Y < swap.Y + swap.Height;
            Assert.False(overlap, $"the swap button overlaps '{name}'");
        }
    }

    /// <summary>Each lesson card, shown in turn, leaves the health, score and pause panels clear.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void LessonCards_LeaveTheHudPanelsClear(int width, int height)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender, scene: TrainingGround);
        var engine = run.Engine;
        engine.Ui.ScreenSize = new Vector2(width, height);
        engine.RunFrames(2, LevelRun.Frame);

        var hud = engine.Find("Canvas")!.Transform;
        var lessons = engine.Find("Lesson Canvas")!.Transform.Find("Lessons")!;
        // An empty list of lessons would otherwise pass without checking a card.
        Assert.True(lessons.ChildCount > 0);
        for (int i = 0; i < lessons.ChildCount; i++)
        {
            var card = lessons.GetChild(i).GameObject;
            // Shown alone and given one frame, so its rectangle is laid out before it is read; it
            // is hidden again below so that one card is up at a time.
            card.SetActive(true);
            engine.RunFrame(LevelRun.Frame);
            var c = Rect(card);
            foreach (var name in new[] { "Health Panel", "Score Panel", "Pause" })
            {
                var r = Rect(hud.Find(name)!.GameObject);
                bool overlap = c.X < r.X + r.Width && r.X < c.X + c.Width && c.Y < r.Y + r.Height && r.Y < c.Y + c.Height;
                Assert.False(overlap, $"'{card.Name}' overlaps '{name}' at {width}x{height}");
            }
            card.SetActive(false);
        }
    }

    private static ScreenRect Rect(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// X and Y are the rectangle's corner, so half the size is added: x = 100 with a width of 40
    /// gives 120.
    /// </summary>
    private static Vector2 Centre(GameObject go)
    {
        var r = Rect(go);
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
