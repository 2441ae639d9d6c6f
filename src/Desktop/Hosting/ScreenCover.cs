using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// Whether the canvases hide the whole world this frame: a plain, whole, opaque picture over all of
/// the screen (a loading screen's backdrop). The world under it need not be drawn: the frame looks
/// the same, and a loading screen keeps its frames short while a level is made behind it.
/// </summary>
internal static class ScreenCover
{
    public static bool HidesWorld(IReadOnlyList<UiDrawItem> items, Vector2 screen)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Only a plain rectangle fills its whole rect: shapes and pictures may leave corners.
            if (item.Image is not { Sprite.Length: 0 } image || image.Fill < 1f || item.Color.A < 1f) continue;
            var r = item.Rect;
            if (r.X <= 0f && r.Y <= 0f && r.X + r.Width >= screen.X && r.Y + r.Height >= screen.Y) return true;
        }
        return false;
    }
}
