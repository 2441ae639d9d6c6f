namespace Bladewind.Engine;

/// <summary>
/// A character's body: one material slot shared by every limb renderer beneath it that has no
/// material of its own. Its box spans the limbs.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, IReadyBeforeSwap
{
    /// <summary>The limbs gathered for the box: a scratch list, kept by a pooled copy.</summary>
    [ReusedState] private List<MeshRenderer>? _limbs;

    // Sized during the level's load for every limb the character has: a character that comes on
    // mid-fight would otherwise grow it in its first seen frame.
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        _limbs ??= new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(true, _limbs);
        _limbs.Clear();
    }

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
