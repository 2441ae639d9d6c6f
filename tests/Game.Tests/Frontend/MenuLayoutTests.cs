/*
 * Checks how the running menu is laid out: whether its buttons collide and whether its padlocks
 * are opaque. Both tests drive a game to a screen by calling menu operations with option numbers,
 * run it twice more, and then read the active scene's object tree. The walk has to come before the
 * reading, since the calls decide which screen is up.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>Each menu screen gives every button it shows its own place: none lies over another.</summary>
public class MenuLayoutTests
{
    [Theory]
    [InlineData("", 1280, 720)]
    [InlineData("playScreenOptions:2", 1280, 720)]
    [InlineData("playScreenOptions:2", 1920, 1080)]
    [InlineData("playScreenOptions:4", 1280, 720)]
    [InlineData("playScreenOptions:4 SwordScreenOption:0", 1280, 720)]
    [InlineData("playScreenOptions:4 SwordScreenOption:0 CostumeScreenOption:0", 1280, 720)]
    [InlineData("DailyRewardScreenOption:0", 1280, 720)]
    public void ShownButtons_NeverOverlap(string path, int width, int height)
    {
        var game = FrontendGame.Menu();
        game.Engine.Ui.ScreenSize = new Vector2(width, height);
        // An empty path gives no steps, so that case measures the screen the menu opens on. A step
        // such as playScreenOptions:4 splits into the operation and the option 4.
        foreach (var step in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':');
            game.Call(parts[0], int.Parse(parts[1]));
        }
        game.Run(2);

        var shown = new List<(string Name, ScreenRect Rect)>();
        foreach (var root in game.Engine.Scenes.ActiveScene.RootObjects)
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                var r = button.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                // A button narrower or lower than 1 is left out of the comparison.
                if (r.Width >= 1f && r.Height >= 1f) shown.Add((button.GameObject.Name, r));
            }
        // Without this, an empty list would pass the loops below with nothing compared.
        Assert.NotEmpty(shown);
        // Starting j after i compares each pair once and no button with itself: three buttons give
        // three checks.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"'{shown[i].Name}' {Show(shown[i].Rect)} overlaps '{shown[j].Name}' {Show(shown[j].Rect)}");
    }

    /// <summary>A locked card's padlock hides the card under it whole: no ghost of its name or key shows through.</summary>
    [Fact]
    public void LockedLevelCards_HideTheCardUnderThePadlock()
    {
        var game = FrontendGame.Menu();
        game.Call("playScreenOptions", 4);
        game.Call("SwordScreenOption", 0);
        game.Call("CostumeScreenOption", 0);
        game.Run(2);

        int locks = 0;
        foreach (var root in game.Engine.Scenes.ActiveScene.RootObjects)
            foreach (var image in root.GetComponentsInChildren<Image>())
            {
                if (image.GameObject.Name != "Lock") continue;
                locks++;
                Assert.True(image.Color.A >= 0.999f, $"a padlock cover lets {1f - image.Color.A:P0} of the card show through");
            }
        // The count also keeps the loop honest, because with no image named Lock its opacity check
        // would never run.
        Assert.Equal(5, locks);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that share just an edge do not overlap: for X 0
    /// with width 100 beside X 100, the test 100 &lt; 0 + 100 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static string Show(ScreenRect r) => $"({r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0})";
}
