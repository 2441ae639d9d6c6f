using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// An upright cylinder that navigation agents plan around and never walk into while it is
/// enabled; switching it off opens the way again at once.
/// </summary>
public class NavObstacle : Behaviour
{
    private static readonly GlobalKey<List<NavObstacle>> RegistryKey = new("Bladewind.Character.NavObstacle.all");

    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>Offset of the cylinder's base from the object's origin.</summary>
    public Vector3 center;

    /// <summary>The enabled obstacles of a game.</summary>
    public static List<NavObstacle> All(GameEngine engine) => engine.Global(RegistryKey, static () => new List<NavObstacle>());

    /// <summary>The base centre of the cylinder in the world.</summary>
    public Vector3 BasePosition => Transform.Position + center;

    protected override void OnEnable()
    {
        var all = All(Engine);
        if (!all.Contains(this)) all.Add(this);
    }

    protected override void OnDisable() => All(Engine).Remove(this);

    protected override void OnRemove() => All(Engine).Remove(this);

    /// <summary>Whether a circle of <paramref name="extra"/> radius at feet height <paramref name="point"/> overlaps the cylinder.</summary>
    public bool Blocks(Vector3 point, float extra, float agentHeight)
    {
        var b = BasePosition;
        if (point.Y > b.Y + height || b.Y > point.Y + agentHeight) return false;
        float dx = point.X - b.X, dz = point.Z - b.Z;
        float r = radius + extra;
        return dx * dx + dz * dz < r * r;
    }
}
