using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// Where a UI element sits in its parent's rectangle, in canvas reference pixels with y growing
/// downwards: anchors (0,0 top-left to 1,1 bottom-right of the parent), a pivot inside the
/// element, a size added to the anchors' span, and the position of the pivot relative to the
/// anchors, which is the object's transform position (x, y), so animations and tweens of the
/// transform move UI elements. The transform's scale scales the element about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The pivot's offset from the anchors: the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The element's rectangle on the screen now, in pixels.</summary>
    public ScreenRect ScreenRect => UiLayout.Resolve(GameObject, out _).ScreenRect;

    /// <summary>Moves the element so that its pivot lands on a screen point (a popup over a character).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var parent = Transform.Parent?.GameObject;
        var placement = parent is null ? UiLayout.ScreenRoot(Engine.Ui.ScreenSize) : UiLayout.Resolve(parent, out _);
        var local = placement.Map.Inverse(screenPoint);
        var anchorMin = placement.Rect.Min + AnchorMin * placement.Rect.Size;
        var anchorMax = placement.Rect.Min + AnchorMax * placement.Rect.Size;
        AnchoredPosition = local - (anchorMin + (anchorMax - anchorMin) * Pivot);
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
