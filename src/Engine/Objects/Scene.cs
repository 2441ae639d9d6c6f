namespace Bladewind.Engine;

/// <summary>A loaded scene: its index in the scene list, its name and its root objects in order.</summary>
public sealed class Scene
{
    // Room for a level's own roots and a fight's effects on top: spawned effects come in as roots.
    internal readonly List<GameObject> Roots = new(512);

    internal Scene(string name, int index) { Name = name; Index = index; }

    public string Name { get; }

    /// <summary>Index in the scene list, or -1 for a scene made by code.</summary>
    public int Index { get; }

    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal int RootIndexOf(GameObject go) => Roots.IndexOf(go);

    public override string ToString() => $"{Name} (#{Index})";
}
