namespace Bladewind.Engine;

public sealed partial class RenderWorld
{
    private readonly List<Renderer> _visibilityScratch = new(RendererRoom);
    // Renderers switched off while seen this frame (a checkpoint going, a group falling): room made once.
    private readonly List<Renderer> _leaving = new(256);
    private Frustum[] _frustums = new Frustum[2];

    /// <summary>
    /// Marks each renderer seen or not by the enabled cameras and tells its object's components
    /// when that changed. A renderer switched off while seen becomes unseen too.
    /// </summary>
    private void SettleVisibility()
    {
        for (int i = 0; i < _leaving.Count; i++)
        {
            var r = _leaving[i];
            if (!r.Visible) continue;
            r.Visible = false;
            // A removed or deactivated object hears nothing more.
            if (r.IsAttached && !r.IsRemoved && !r.GameObject.IsRemovalPending && r.GameObject.ActiveInHierarchy)
                Notify(r, visible: false);
        }
        _leaving.Clear();

        int cameras = _cameras.Count;
        if (_frustums.Length < cameras) _frustums = new Frustum[cameras * 2];
        float aspect = Aspect;
        for (int i = 0; i < cameras; i++) _frustums[i] = _cameras[i].Frustum(aspect);

        _visibilityScratch.Clear();
        _visibilityScratch.AddRange(_renderers);
        for (int i = 0; i < _visibilityScratch.Count; i++)
        {
            var r = _visibilityScratch[i];
            if (r.IsRemoved || !r.IsActiveAndEnabled) continue;
            var bounds = r.Bounds;
            bool seen = false;
            for (int c = 0; c < cameras && !seen; c++) seen = _frustums[c].Intersects(bounds);
            if (seen == r.Visible) continue;
            r.Visible = seen;
            Notify(r, seen);
        }
    }

    private void Notify(Renderer r, bool visible)
    {
        var comps = r.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            try
            {
                if (visible) c.OnBecameVisible();
                else c.OnBecameInvisible();
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"{c.GetType().Name} on '{r.GameObject.Name}' failed in {(visible ? "OnBecameVisible" : "OnBecameInvisible")}: {ex}");
            }
        }
    }
}
