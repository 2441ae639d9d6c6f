using System.Numerics;
using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

public class ScreenCoverTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Only a plain, whole, opaque rectangle over all of the screen hides the world; a rounded or
    /// pictured one, a see-through one, a part-filled one or one short of an edge does not.
    /// </summary>
    [Theory]
    [InlineData("", 1f, 1f, 0f, 0f, 1280f, 720f, true)]
    [InlineData("", 1f, 1f, -10f, -10f, 1300f, 740f, true)]
    [InlineData("rounded", 1f, 1f, 0f, 0f, 1280f, 720f, false)]
    [InlineData("", 0.9f, 1f, 0f, 0f, 1280f, 720f, false)]
    [InlineData("", 1f, 0.5f, 0f, 0f, 1280f, 720f, false)]
    [InlineData("", 1f, 1f, 0f, 1f, 1280f, 719f, false)]
    [InlineData("", 1f, 1f, 0f, 0f, 1279f, 720f, false)]
    public void OnlyAPlainOpaqueWholeScreenPicture_HidesTheWorld(string sprite, float alpha, float fill, float x, float y, float width, float height, bool hides)
    {
        var backdrop = new Image { Sprite = sprite, FillMethod = FillMethod.Horizontal, FillAmount = fill };
        var label = new Text { Value = "LOADING" };
        var items = new List<UiDrawItem>
        {
            new(label, new ScreenRect(0, 0, 1280, 720), new Color(1f, 1f, 1f), 1f, 0),
            new(backdrop, new ScreenRect(x, y, width, height), new Color(0.1f, 0.1f, 0.2f, alpha), 1f, 0),
        };

        Assert.Equal(hides, ScreenCover.HidesWorld(items, Screen));
    }
}
