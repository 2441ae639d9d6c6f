using System.Numerics;
using Bladewind.Engine;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Detail by size on screen: a round shape (sphere, capsule, cylinder, cone) far away or small
/// is drawn with fewer slices, and a shape too small to cover a pixel is not drawn at all. Near
/// shapes always get the finest form, so what the player looks at is unchanged. The choice is
/// made from the drawn pose and the camera alone, every frame: nothing of it reaches the game.
/// </summary>
internal sealed unsafe partial class WorldRenderer
{
    // A round shape whose radius on screen is under CoarserBelow[i] pixels takes level i + 1: there
    // the coarser outline strays from the true circle by under half a pixel (9 slices below 6
    // pixels, 6 below 3), less than anti-aliasing blurs an edge. The hero's hands and arms, the
    // smallest round parts near the camera, stay above it at 720 lines.
    private static readonly float[] CoarserBelow = [6f, 3f];

    // Nothing this near the camera (the hero, whoever fights them, the props beside them) is made
    // coarser but the specks (eyes, studs, under CoarserBelow[1] pixels, which take the middle
    // level): where thin parts cross (a neck into a head) a coarser one moves the seam by a pixel,
    // and the player looks there.
    private const float FullDetailWithin = 12f;

    // A shape whose bounding sphere is under this radius on screen (pixels) covers a pixel or two
    // at most, and flickers in and out of the samples anyway: left out, it spares a draw.
    private const float TinyRadius = 0.75f;

    private Vector3 _lodEye;
    private float _pixelsPerUnit;

    // For one instanced run: each shape's level, how many are at each level, and where each
    // level's poses start in the instance array.
    private byte[] _levelOf = new byte[256];
    private readonly int[] _atLevel = new int[PrimitiveMeshes.Levels];
    private readonly int[] _levelFrom = new int[PrimitiveMeshes.Levels];

    /// <summary>
    /// Readies this frame's choice of detail for <paramref name="camera"/> and drops opaque
    /// shapes too small on screen to see from the queue (counted as culled, so the bare loop,
    /// which draws the queue, leaves out the same).
    /// </summary>
    private void PrepareLod(Camera camera, int height)
    {
        _lodEye = camera.Transform.Position;
        // Pixels one unit spans at a distance of one unit, straight ahead.
        _pixelsPerUnit = height / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)));
        var opaque = _queue.Opaque;
        int kept = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            var r = opaque[i];
            if (IsTiny(r)) continue;
            opaque[kept++] = r;
        }
        _queue.Culled += opaque.Count - kept;
        if (kept < opaque.Count) opaque.RemoveRange(kept, opaque.Count - kept);
    }

    private bool IsTiny(MeshRenderer r) => IsTiny(r.Bounds, _lodEye, _pixelsPerUnit);

    private int LodLevel(MeshRenderer r) => DetailLevel(r.Kind, r.DrawMatrix, r.Bounds, _lodEye, _pixelsPerUnit);

    /// <summary>Whether a shape in <paramref name="bounds"/> is under <see cref="TinyRadius"/> pixels across on screen from <paramref name="eye"/>.</summary>
    internal static bool IsTiny(Bounds bounds, Vector3 eye, float pixelsPerUnit)
    {
        float radius = bounds.Extents.Length();
        float distance = Vector3.Distance(bounds.Center, eye);
        return distance > radius && radius * pixelsPerUnit < TinyRadius * distance;
    }

    /// <summary>
    /// The level of detail (0 finest) a <paramref name="kind"/> drawn at <paramref name="pose"/>
    /// within <paramref name="bounds"/> takes, seen from <paramref name="eye"/> with
    /// <paramref name="pixelsPerUnit"/> pixels to a unit at a distance of one.
    /// </summary>
    internal static int DetailLevel(MeshKind kind, in Matrix4x4 pose, Bounds bounds, Vector3 eye, float pixelsPerUnit)
    {
        if (!PrimitiveMeshes.HasDetail(kind)) return 0;
        float radius = RoundRadius(kind, pose);
        // Measured from the nearest the shape's box can come, so a long log or a tall trunk is judged by its near end.
        float distance = Vector3.Distance(bounds.Center, eye) - bounds.Extents.Length();
        if (distance <= 0f) return 0;
        float pixels = radius * pixelsPerUnit / distance;
        if (distance <= FullDetailWithin) return pixels < CoarserBelow[^1] ? 1 : 0;
        int level = 0;
        while (level < CoarserBelow.Length && pixels < CoarserBelow[level]) level++;
        return level;
    }

    /// <summary>The radius of a round shape's cross-section at <paramref name="pose"/>: its X and Z axes, and Y too for a sphere, whose rings count as well.</summary>
    private static float RoundRadius(MeshKind kind, in Matrix4x4 pose)
    {
        float across = MathF.Max(new Vector3(pose.M11, pose.M12, pose.M13).LengthSquared(), new Vector3(pose.M31, pose.M32, pose.M33).LengthSquared());
        if (kind == MeshKind.Sphere) across = MathF.Max(across, new Vector3(pose.M21, pose.M22, pose.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(across);
    }

    /// <summary>
    /// Puts the drawn poses of <paramref name="count"/> like shapes from <paramref name="start"/>
    /// into the instance array, grouped by level of detail (<see cref="_levelFrom"/>,
    /// <see cref="_atLevel"/>), each shape's level worked out once.
    /// </summary>
    private void GatherByDetail(List<MeshRenderer> list, int start, int count)
    {
        BeginGather(count);
        for (int k = 0; k < count; k++) CountLevel(k, LodLevel(list[start + k]));
        PlaceByDetail(list, null, start, count);
    }

    private void BeginGather(int count)
    {
        if (_instances.Length < count) _instances = new Matrix4x4[count * 2];
        if (_levelOf.Length < count) _levelOf = new byte[count * 2];
        Array.Clear(_atLevel);
    }

    private void CountLevel(int k, int level)
    {
        _levelOf[k] = (byte)level;
        _atLevel[level]++;
    }

    /// <summary>The poses (drawn, or <paramref name="poses"/>' when given) in the instance array by the levels counted.</summary>
    private void PlaceByDetail(List<MeshRenderer> list, List<Matrix4x4>? poses, int start, int count)
    {
        Span<int> next = stackalloc int[PrimitiveMeshes.Levels];
        int from = 0;
        for (int level = 0; level < _atLevel.Length; level++)
        {
            _levelFrom[level] = next[level] = from;
            from += _atLevel[level];
        }
        var offset = _meshes.Offset(list[start].Kind);
        for (int k = 0; k < count; k++)
            _instances[next[_levelOf[k]]++] = GlSpace.ModelMatrix(offset * (poses?[start + k] ?? list[start + k].DrawMatrix));
    }

    /// <summary>The GPU mesh <paramref name="r"/> is drawn with this frame.</summary>
    private Rl.Mesh MeshFor(MeshRenderer r)
    {
        var kind = r.Kind;
        return kind == MeshKind.Generated ? _meshes.Generated(r.Generated!) : _meshes.Primitive(kind, LodLevel(r));
    }
}
