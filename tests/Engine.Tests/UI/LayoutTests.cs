/*
 * Checks where RectTransforms land on screen, in what order and colour graphics are drawn, and
 * when a text's version changes. The geometry tests share CornerPanel, which nests a stretched
 * child in an anchored panel, and compare through AssertRect's tolerance. Expected positions are
 * worked out by hand in reference pixels and multiplied by the canvas scale. Rectangles are read
 * straight after the layout values are set, with no frame run in between; only the draw list needs
 * a frame.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A 200x100 panel in the bottom-right corner, 20 in from both edges, and a child inset by 10.</summary>
    private static (RectTransform Panel, RectTransform Inner) CornerPanel(UiFixture ui)
    {
        var panel = ui.Engine.CreateObject("Panel", ui.Canvas.Transform).AddComponent<RectTransform>();
        // Y runs downwards, so an anchor and pivot of (1, 1) mean bottom-right, and negative
        // positions move the panel inwards.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.One;
        panel.SizeDelta = new(200, 100);
        panel.AnchoredPosition = new(-20, -20);
        var inner = ui.Engine.CreateObject("Inner", panel.Transform).AddComponent<RectTransform>();
        inner.Stretch();
        // On a stretched element the size is relative to the parent: -20 leaves 10 free on each
        // side.
        inner.SizeDelta = new(-20, -20);
        return (panel, inner);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void CornerPanel_KeepsItsMarginsAndSize_InReferencePixelsTimesTheCanvasScale(float w, float h)
    {
        var ui = new UiFixture(w, h);
        var (panel, inner) = CornerPanel(ui);
        // Half-and-half match: the scale is the geometric mean of the width and height ratios.
        float k = MathF.Sqrt(w / 1920f * (h / 1080f));

        AssertRect(new ScreenRect(w - 220 * k, h - 120 * k, 200 * k, 100 * k), panel.ScreenRect);
        AssertRect(new ScreenRect(w - 210 * k, h - 110 * k, 180 * k, 80 * k), inner.ScreenRect);
    }

    [Fact]
    public void TransformScale_ShrinksAboutThePivot_ChildrenIncluded()
    {
        var ui = new UiFixture(1920, 1080);
        var (panel, inner) = CornerPanel(ui);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The pivot stays at (1900, 1060) while 200x100 halves to 100x50, giving a left edge of
        // 1800 and a top of 1010. The child's inset of 10 halves to 5 as well.
        AssertRect(new ScreenRect(1800, 1010, 100, 50), panel.ScreenRect);
        AssertRect(new ScreenRect(1805, 1015, 90, 40), inner.ScreenRect);
    }

    [Fact]
    public void SetScreenPosition_PutsThePivotOnThePoint()
    {
        var ui = new UiFixture(1280, 720);
        var (panel, _) = CornerPanel(ui);
        // The parent is the offset corner panel, not the canvas, so the screen point has to be
        // converted into the parent's space. The scale here is 2/3, which turns 60x30 into 40x20,
        // centred on the point.
        var popup = ui.Engine.CreateObject("Popup", panel.Transform).AddComponent<RectTransform>();
        popup.SizeDelta = new(60, 30);
        popup.SetScreenPosition(new Vector2(400, 300));
        AssertRect(new ScreenRect(400 - 20, 300 - 10, 40, 20), popup.ScreenRect);
    }

    [Fact]
    public void DrawList_OrdersCanvasesBySortOrder_ThenHierarchy_AndTintsPressedButtons()
    {
        var ui = new UiFixture();
        ui.Canvas.GetComponent<Canvas>()!.SortOrder = 10;
        var under = ui.Engine.CreateObject("Backdrop");
        // This canvas is created after the fixture's but has the lower sort order, so its Veil
        // must come first in the list.
        under.AddComponent<Canvas>().SortOrder = 5;
        ui.Engine.CreateObject("Veil", under.Transform).AddComponent<Image>();
        var a = ui.ButtonAt("A", 0, 0);
        var label = ui.Engine.CreateObject("Label", a.Transform).AddComponent<Text>();
        label.Value = "Go";
        ui.ButtonAt("B", 200, 0).GetComponent<Image>()!.Color = new Color(1, 0, 0, 1);
        // The pointer is held over B only. Its red of 1 is multiplied by 0.78 while alpha stays at
        // 1.
        ui.Input.SetPointer(new(250, 50), true);
        ui.Frame();

        Assert.Equal(["Veil", "A", "Label", "B"], ui.Engine.Ui.DrawList.Select(d => d.Graphic.Name));
        var b = ui.Engine.Ui.DrawList[3];
        Assert.Equal(new Color(0.78f, 0, 0, 1), b.Color);
        Assert.Equal(new ScreenRect(200, 0, 100, 100), b.Rect);
    }

    [Fact]
    public void TextVersion_MovesOnOnlyWhenTheTextChanges()
    {
        var ui = new UiFixture();
        var text = ui.Engine.CreateObject("Score", ui.Canvas.Transform).AddComponent<Text>();
        text.Value = "10";
        int v1 = text.Version;
        // Concat builds a separate string with the same characters, so the version has to depend
        // on content rather than on the reference.
        text.Value = string.Concat("1", "0");
        Assert.Equal(v1, text.Version);
        text.Value = "11";
        int v2 = text.Version;
        // A new font size moves the version too, although the text is unchanged.
        text.FontSize = 48;
        Assert.True(v2 > v1 && text.Version > v2);
    }

    /// <summary>
    /// Compares each side within 0.01 pixel, because scales such as 2/3 have no exact float value.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
