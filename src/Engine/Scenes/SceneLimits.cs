using System.Globalization;

namespace Bladewind.Engine;

/// <summary>
/// How much one scene file may ask for. A level holds about a thousand objects and a score of
/// rigid bodies; a file far past that is a mistake or an attack, and rigid bodies piled up
/// together cost the physics time and memory that grow with the square of their number (measured
/// with bench "crowd": 250 on one spot stall the first frame for a third of a second, 500 for two
/// seconds, 4,000 for minutes and gigabytes; Jitter alone pays the same, reading the file is
/// cheap). Such a file is refused with a clear problem before anything is built.
/// </summary>
public static class SceneLimits
{
    /// <summary>Objects a scene may build, counting every object of every template copy.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>Rigid bodies a scene may build, counting those inside template copies.</summary>
    public const int MaxRigidbodies = 250;

    /// <summary>Reports a scene whose plan would build more than the limits allow.</summary>
    internal static void Check(ScenePlan plan, JNode objectsNode, LoadProblems problems)
    {
        long objects = 0, bodies = 0;
        foreach (var root in plan.Roots) Count(root, ref objects, ref bodies);
        if (objects > MaxObjects)
            problems.At(objectsNode, string.Create(CultureInfo.InvariantCulture,
                $"the scene builds {objects} objects (template copies included); a scene may build at most {MaxObjects}"));
        if (bodies > MaxRigidbodies)
            problems.At(objectsNode, string.Create(CultureInfo.InvariantCulture,
                $"the scene builds {bodies} rigid bodies (template copies included); a scene may build at most {MaxRigidbodies}"));
    }

    // A template shared by many copies is walked once per copy: the walk stops adding once both
    // counts are past their limits, so a huge file cannot make the check itself slow.
    private static void Count(ObjectPlan plan, ref long objects, ref long bodies)
    {
        if (objects > MaxObjects && bodies > MaxRigidbodies) return;
        if (plan.CopyOf?.Root is { } template) Count(template, ref objects, ref bodies);
        else objects++;
        foreach (var c in plan.Components)
            if (typeof(Rigidbody).IsAssignableFrom(c.Type)) bodies++;
        foreach (var child in plan.Children) Count(child, ref objects, ref bodies);
    }
}
