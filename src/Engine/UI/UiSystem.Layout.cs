namespace Bladewind.Engine;

public sealed partial class UiSystem
{
    /// <summary>
    /// Lays every active root canvas out into the draw list, tinting buttons' graphics first. What
    /// lies under a locked button (its label, its icon, a reload ring) fades as the button does, so
    /// a locked control reads as locked as a whole.
    /// </summary>
    private void Rebuild()
    {
        _draw.Clear();
        for (int i = 0; i < _controls.Count; i++)
        {
            // A locked button reads as locked even while its behaviour is switched off (a combo's cool-down).
            if (_controls[i] is Button { IsRemoved: false } b && b.Graphic is { } g)
                g.Tint = b.IsLocked ? b.DisabledColor : b.IsActiveAndEnabled ? b.CurrentTint : b.NormalColor;
        }
        SortCanvases();
        var screen = ScreenSize;
        for (int i = 0; i < _sortedCanvases.Count; i++)
        {
            var canvas = _sortedCanvases[i];
            if (canvas.IsRemoved || !canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            var root = UiLayout.CanvasRoot(canvas, screen);
            var go = canvas.GameObject;
            float fade = VisitComponents(go, root, canvas.SortOrder, 1f);
            var children = go.Transform.Children;
            for (int c = 0; c < children.Count; c++) Visit(children[c].GameObject, root, canvas.SortOrder, fade);
        }
    }

    private void Visit(GameObject go, in UiPlacement parent, int sortOrder, float fade)
    {
        if (!go.ActiveInHierarchy) return;
        var placement = UiLayout.Place(go, parent);
        float childFade = VisitComponents(go, placement, sortOrder, fade);
        var children = go.Transform.Children;
        for (int c = 0; c < children.Count; c++) Visit(children[c].GameObject, placement, sortOrder, childFade);
    }

    /// <summary>Adds the object's graphics, faded by <paramref name="fade"/>; returns the fade for its children.</summary>
    private float VisitComponents(GameObject go, in UiPlacement placement, int sortOrder, float fade)
    {
        float childFade = fade;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiControl control:
                    control.LastRect = placement.ScreenRect;
                    control.LastScale = placement.Map.Scale;
                    if (control is Slider slider) slider.UpdateVisuals();
                    if (control is Button { IsLocked: true } b) childFade = fade * b.DisabledColor.A;
                    break;
                case Graphic g when g.IsActiveAndEnabled:
                    var color = g.DrawColor;
                    if (fade < 1f) color = color with { A = color.A * fade };
                    _draw.Add(new UiDrawItem(g, placement.ScreenRect, color, MathF.Abs(placement.Map.Scale.Y), sortOrder));
                    break;
            }
        }
        return childFade;
    }

    // Stable by sort order: equal orders keep the order the canvases were created in.
    private void SortCanvases()
    {
        _sortedCanvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int at = _sortedCanvases.Count;
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > c.SortOrder) at--;
            _sortedCanvases.Insert(at, c);
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }
}
