/*
 * Checks the screen rectangles of the level HUD and of its three dialogues at several window
 * sizes. Each test starts a LevelRun, sets the screen size, brings up the layout or dialogue it
 * wants and runs a few frames before measuring. The rectangles are then compared pair by pair
 * through Overlap, and Show puts them into the failure messages. Where a key badge hangs outside
 * its control, the rectangle is enlarged first, so the badge's room is checked too.
 */
using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;

namespace Bladewind.Game.Tests.Level;

/// <summary>
/// The level HUD at the window sizes players use: with keys or a pad it is a compact bar, with
/// touch the big corner controls; either way no control covers another or the middle of the view.
/// </summary>
public class HudLayoutTests
{
    /// <summary>
    /// Names of objects looked up under the canvas. A missing one fails the test, so renaming a HUD
    /// object means changing this list as well.
    /// </summary>
    private static readonly string[] Controls =
        ["Health Panel", "Score Panel", "Hint", "Joystick", "Attack", "Combo1", "Combo2", "Combo3", "Jump", "Dodge", "Pause"];

    public static TheoryData<int, int, bool> Sizes() => new()
    {
        { 1280, 720, false }, { 1920, 1080, false }, { 2560, 1440, false },
        { 1280, 720, true }, { 1920, 1080, true }, { 2560, 1440, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Controls_NeverOverlap_NorCoverTheMiddle(int width, int height, bool touch)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender);
        var engine = run.Engine;
        engine.Ui.ScreenSize = new Vector2(width, height);
        // A touch near the edge of the screen, at mid width, switches the HUD to its touch layout.
        if (touch) engine.Input.SetTouch(1, new Vector2(width * 0.5f, 4f));
        engine.RunFrames(2, LevelRun.Frame);
        // The finger is lifted before measuring, and the touch layout has to outlast it: the
        // joystick is still expected below.
        if (touch) { engine.Input.ReleaseTouch(1); engine.RunFrame(LevelRun.Frame); }

        var canvas = engine.Find("Canvas")!;
        var rects = new List<(string Name, ScreenRect Rect)>();
        foreach (var name in Controls)
        {
            var go = canvas.Transform.Find(name)?.GameObject;
            Assert.True(go is not null, $"the HUD has no '{name}'");
            var r = go!.GetComponent<RectTransform>()!.ScreenRect;
            // A control the current layout does not use may have no size; it is left out of the
            // comparisons, as the joystick must be without touch.
            if (r.Width < 1f || r.Height < 1f) continue;
            // A bar slot's key badge hangs under it: it needs its room too.
            if (go.GetComponent<DeviceLayout>() is { InBar: true }) r = new ScreenRect(r.X, r.Y, r.Width, r.Height * 1.45f);
            // This tests the enlarged rectangle, so a bar slot 40 high needs 58 pixels of screen
            // below its top edge.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"'{name}' {Show(r)} leaves the {width}x{height} screen");
            rects.Add((name, r));
        }
        // Guards against measuring the wrong layout: the joystick has a size exactly when touch
        // was used.
        Assert.Equal(touch, rects.Exists(c => c.Name == "Joystick"));

        // The middle is the central 40 percent each way: at 1280x720, x from 384 to 896 and y from
        // 216 to 504.
        var middle = new ScreenRect(width * 0.3f, height * 0.3f, width * 0.4f, height * 0.4f);
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.False(Overlap(rects[i].Rect, middle), $"'{rects[i].Name}' {Show(rects[i].Rect)} covers the middle of the view");
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"'{rects[i].Name}' {Show(rects[i].Rect)} overlaps '{rects[j].Name}' {Show(rects[j].Rect)}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x 100 and another starting at 100 pass.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static string Show(ScreenRect r) => $"({r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0})";

    /// <summary>
    /// Pairs three dialogues with three sizes, nine cases. The names serve twice, to choose how the
    /// dialogue is opened and as its path under the canvas.
    /// </summary>
    public static TheoryData<string, int, int> Dialogues()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var d in new[] { "Pause Dialogue", "Level Clear Dialogue", "Game Over Dialogue" })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (2560, 1440) }) data.Add(d, w, h);
        return data;
    }

    /// <summary>
    /// Every button and line of a dialogue has its own place on the panel, at every size, and
    /// buttons keep room between them for the key badges on their corners; each button has a key
    /// and a pad button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialogues))]
    public void DialogueButtonsAndTexts_NeverOverlap_AndEveryButtonHasAKey(string dialogue, int width, int height)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender);
        var engine = run.Engine;
        engine.Ui.ScreenSize = new Vector2(width, height);
        var c = run.Controller;
        switch (dialogue)
        {
            case "Pause Dialogue": c.pauseGame(); break;
            // Unlike the other two, the clear dialogue opens after a delay, so the level plays on
            // for 3 seconds, which also takes in the stars.
            case "Level Clear Dialogue": c.LevelClear(); run.Play(3f); break;
            default: c.gameOver(); break;
        }
        engine.RunFrames(2, LevelRun.Frame);

        var panel = engine.Find("Canvas")!.Transform.Find(dialogue + "/Panel")!;
        Assert.True(panel.GameObject.ActiveInHierarchy, dialogue + " did not open");
        var pad = Bladewind.Desktop.ControlBindings.CreateDefaults();
        // Pad names are looked up on this separate set of default bindings, so its controls are
        // named before the loop asks for them.
        pad.NamePadControls();
        // The room is given in reference pixels and the rectangles are in screen pixels: at a
        // scale of 1.5, 12 becomes 18.
        float badgeRoom = BadgeRoom * engine.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor;
        var parts = new List<(string Name, ScreenRect Rect)>();
        var buttons = new List<(string Name, ScreenRect Rect)>();
        foreach (var child in panel.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var button = go.GetComponent<Button>();
            var text = go.GetComponent<Text>();
            if (button is not null)
            {
                Assert.False(string.IsNullOrEmpty(button.VirtualButton), $"{dialogue}: '{go.Name}' has no key");
                Assert.NotEqual("", engine.Input.GlyphFor(button.VirtualButton));
                Assert.True(pad.Engine.PadNameFor(button.VirtualButton).Length > 0, $"{dialogue}: '{go.Name}' has no pad button");
                var r = go.GetComponent<RectTransform>()!.ScreenRect;
                // Every side grows by the badge room, so two buttons need a gap of at least 24
                // reference pixels, either across or down.
                buttons.Add((go.Name, new ScreenRect(r.X - badgeRoom, r.Y - badgeRoom, r.Width + 2 * badgeRoom, r.Height + 2 * badgeRoom)));
            }
            // Panel children that are neither a button nor a text with something in it, such as
            // plain backgrounds, may lie under the others.
            if (button is null && (text is null || text.Value.Length == 0)) continue;
            // Buttons go in here at their real size, since a text may come closer to a button than
            // another button may.
            parts.Add((go.Name, go.GetComponent<RectTransform>()!.ScreenRect));
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{dialogue}: '{parts[i].Name}' {Show(parts[i].Rect)} overlaps '{parts[j].Name}' {Show(parts[j].Rect)}");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{dialogue}: '{buttons[i].Name}' sits too close to '{buttons[j].Name}' for their key badges");
    }

    // Reference pixels each button keeps clear on every side: half a key badge, which hangs over its corner.
    private const float BadgeRoom = 12f;
}
