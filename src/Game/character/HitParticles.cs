using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// The default hit effect: a template copied where a character is hit. It shows its short burst
/// (the effect object's children, scaled out over its life) and removes itself after
/// <see cref="lifetime"/> seconds.
/// </summary>
public class HitParticles : Behaviour
{
    public float lifetime = 1f;

    /// <summary>How far the burst's sparks fly out over the effect's life.</summary>
    public float spread = 0.6f;

    [RuntimeState] private float _age;
    [RuntimeState] private Vector3[]? _directions;

    /// <summary>Copies a hit effect template at a point (under a parent when given); null without a template.</summary>
    public static GameObject? Spawn(GameEngine engine, GameObject? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template is null) return null;
        var copy = engine.Instantiate(template, position, rotation);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: true);
        return copy;
    }

    protected override void OnStart()
    {
        var children = Transform.Children;
        _directions = new Vector3[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            var d = children[i].LocalPosition;
            _directions[i] = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        Remove(GameObject, MathF.Max(0.01f, lifetime));
    }

    protected override void OnTick()
    {
        if (_directions is null || lifetime <= 0f) return;
        _age += Time.DeltaTime;
        float t = MathF.Min(1f, _age / lifetime);
        var children = Transform.Children;
        int n = Math.Min(children.Count, _directions.Length);
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            c.LocalPosition = _directions[i] * (spread * MathF.Sqrt(t));
            c.LocalScale = Vector3.One * MathF.Max(0.01f, 1f - t);
        }
    }
}
