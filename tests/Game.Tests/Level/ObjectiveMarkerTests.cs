/*
 * Follows the objective gem through a run of Level 2 and compares its place on screen with the
 * hint banner. The test steps the engine frame by frame, turns the marker's world position into a
 * screen square with Gem, and checks it against the banner's rectangle with Overlap. It then
 * pauses and resumes the same run, so its stages share one engine and depend on their order.
 */
using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

/// <summary>Level 2's gem over the first group: never on the hint banner, never over a dialogue.</summary>
public class ObjectiveMarkerTests
{
    private static (ScreenRect Gem, bool Shown) Gem(GameEngine engine, GameObject marker)
    {
        var camera = Camera.Main(engine)!;
        var size = engine.Ui.ScreenSize;
        var p = marker.Transform.Position;
        var top = camera.WorldToScreenPoint(p + new Vector3(0f, 0.35f, 0f), size);
        var bottom = camera.WorldToScreenPoint(p - new Vector3(0f, 0.35f, 0f), size);
        // Screen Y grows downwards, so the higher world point has the smaller Y. With top at 300
        // and bottom at 340, half is 20 and the result is a 40 by 40 square centred on the
        // projected X.
        float half = (bottom.Y - top.Y) * 0.5f;
        var rect = new ScreenRect(top.X - half, top.Y, 2f * half, 2f * half);
        return (rect, marker.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void TheGem_KeepsOffTheHintBanner_AndGoesUnderThePauseDialogue(int width, int height)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender);
        var engine = run.Engine;
        engine.Ui.ScreenSize = engine.Rendering.ScreenSize = new Vector2(width, height);
        var marker = engine.Find("Group Marker")!;
        var hint = engine.Find("Canvas")!.Transform.Find("Hint")!.GameObject;
        bool sawHint = false;
        int shownWithHint = 0;
        for (int i = 0; i < 120; i++)
        {
            engine.RunFrame(LevelRun.Frame);
            if (!hint.ActiveInHierarchy) continue;
            sawHint = true;
            var (gem, shown) = Gem(engine, marker);
            // A hidden gem passes the overlap check wherever it is, so visible frames are counted
            // to prove that the check had something to test.
            if (shown) shownWithHint++;
            Assert.False(shown && Overlap(gem, hint.GetComponent<RectTransform>()!.ScreenRect), $"frame {i}: the gem sits on the hint banner");
        }
        Assert.True(sawHint, "the hint banner never showed");
        // It sank below the banner rather than hid.
        Assert.True(shownWithHint > 0, "the gem hid the whole time the hint showed");

        run.Controller.pauseGame();
        engine.RunFrames(2, LevelRun.Frame);
        Assert.False(Gem(engine, marker).Shown, "the gem shows over the pause dialogue");

        run.Controller.pauseElements(2);
        engine.RunFrames(2, LevelRun.Frame);
        Assert.True(Gem(engine, marker).Shown);
    }
}
