using System.Numerics;

namespace Bladewind.Engine;

/// <summary>Maps a UI element's layout space (reference pixels) to screen pixels: offset + scale * point.</summary>
internal readonly record struct UiMap(Vector2 Offset, Vector2 Scale)
{
    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    public Vector2 Inverse(Vector2 screen) => new(
        MathF.Abs(Scale.X) < 1e-9f ? 0f : (screen.X - Offset.X) / Scale.X,
        MathF.Abs(Scale.Y) < 1e-9f ? 0f : (screen.Y - Offset.Y) / Scale.Y);
}

/// <summary>A rectangle in an element's layout space.</summary>
internal readonly record struct LayoutRect(Vector2 Min, Vector2 Size);

/// <summary>Where an element ended up: its layout rectangle (its children lay out in it), its map, its screen rectangle.</summary>
internal readonly record struct UiPlacement(LayoutRect Rect, UiMap Map, ScreenRect ScreenRect);

/// <summary>The layout rules of canvases and rect transforms, shared by the frame's walk and on-demand queries.</summary>
internal static class UiLayout
{
    public static UiPlacement CanvasRoot(Canvas canvas, Vector2 screen)
    {
        float k = Canvas.ComputeScale(screen, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
        return new UiPlacement(new LayoutRect(Vector2.Zero, screen / k), new UiMap(Vector2.Zero, new Vector2(k)),
            new ScreenRect(0f, 0f, screen.X, screen.Y));
    }

    /// <summary>The screen as a parent for an element outside any canvas, at the default reference scale.</summary>
    public static UiPlacement ScreenRoot(Vector2 screen)
    {
        float k = Canvas.ComputeScale(screen, Canvas.DefaultReferenceResolution, Canvas.DefaultMatch);
        return new UiPlacement(new LayoutRect(Vector2.Zero, screen / k), new UiMap(Vector2.Zero, new Vector2(k)),
            new ScreenRect(0f, 0f, screen.X, screen.Y));
    }

    public static RectTransform? RectOf(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform rt && !rt.IsRemoved) return rt;
        return null;
    }

    /// <summary>Places an element inside its parent's placement; an object without a rect transform fills its parent.</summary>
    public static UiPlacement Place(GameObject go, in UiPlacement parent)
    {
        var rt = RectOf(go);
        Vector2 anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = new(0.5f), sizeDelta = Vector2.Zero;
        if (rt is not null) { anchorMin = rt.AnchorMin; anchorMax = rt.AnchorMax; pivot = rt.Pivot; sizeDelta = rt.SizeDelta; }
        var t = go.Transform;
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var p = parent.Rect;
        var aMin = p.Min + anchorMin * p.Size;
        var aMax = p.Min + anchorMax * p.Size;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + new Vector2(lp.X, lp.Y);
        var min = pivotPoint - size * pivot;
        var s = new Vector2(ls.X, ls.Y);
        var map = new UiMap(parent.Map.Apply(pivotPoint - s * pivotPoint), parent.Map.Scale * s);
        return new UiPlacement(new LayoutRect(min, size), map, ScreenRect.FromCorners(map.Apply(min), map.Apply(min + size)));
    }

    /// <summary>Places an element now by walking up to its canvas; <paramref name="canvas"/> is that root canvas, if any.</summary>
    public static UiPlacement Resolve(GameObject go, out Canvas? canvas)
    {
        var screen = go.Engine.Ui.ScreenSize;
        var own = go.GetComponent<Canvas>();
        var parent = go.Transform.Parent?.GameObject;
        if (parent is null)
        {
            canvas = own;
            return own is not null ? CanvasRoot(own, screen) : Place(go, ScreenRoot(screen));
        }
        var pp = Resolve(parent, out canvas);
        if (canvas is null && own is not null)
        {
            canvas = own;
            return CanvasRoot(own, screen);
        }
        return Place(go, pp);
    }
}
