using System.Numerics;

namespace Bladewind.World;

/// <summary>Straight-line steps that land exactly on their goal instead of passing it.</summary>
internal static class Steps
{
    /// <summary>Moves from <paramref name="current"/> towards <paramref name="goal"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxStep)
    {
        if (!(maxStep > 0f)) return current;
        var gap = goal - current;
        float distance = gap.Length();
        // Within one step the goal itself is returned, so no rounding can carry us past it.
        if (distance <= maxStep || distance < 1e-6f) return goal;
        return current + gap * (maxStep / distance);
    }
}
