namespace Bladewind.Engine;

/// <summary>
/// A character's body: one material slot shared by every limb renderer beneath it that has no
/// material of its own. Its box spans the limbs.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [RuntimeState] private List<MeshRenderer>? _limbs;

    public override Bounds Bounds
    {
        get
        {
            _limbs ??= new List<MeshRenderer>();
            _limbs.Clear();
            GameObject.GetComponentsInChildren(false, _limbs);
            var b = new Bounds(Transform.Position, default);
            bool any = false;
            foreach (var limb in _limbs)
            {
                if (!limb.Enabled) continue;
                b = any ? b.Encapsulate(limb.Bounds) : limb.Bounds;
                any = true;
            }
            return b;
        }
    }
}
