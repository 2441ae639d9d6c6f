using System.Numerics;

namespace Bladewind.Engine.Tests.Scenes;

// Small components and records that the scene-file tests place in their fixture files.
// Their fields are only ever set by scene files, which the compiler cannot see.
#pragma warning disable CS0649

internal enum Mood { Calm, Angry, Fleeing }

[Flags]
internal enum Sides { None = 0, Left = 1, Right = 2 }

[Serializable]
internal sealed class Reward
{
    public string item = "";
    public int count = 1;
    public Vector3 offset;
    public GameObject? spot;
}

internal sealed class Beacon : Component
{
    public int value;

    public void Ping() => Engine.Log.Info($"ping {Name}");

    public void Add(int amount) => value += amount;
}

internal sealed class PartHolder : Component
{
    public GameObject? part;
    public Transform? partTransform;
    public Beacon? partBeacon;
    public Component? anything;
    public GameObject? prefab;
    public PartHolder? prefabHolder;
}

internal sealed class FieldZoo : Component
{
    public bool flag;
    public int count;
    public float speed = 1f;
    public double precise;
    public string label = "";
    public Mood mood;
    public Sides sides;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color glow;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public List<Vector3> points = new();
    public List<Reward> rewards = new();
    public Reward? single;
    public Reward untouched = new() { item = "kept" };
    public WiredCall? oneCall;
    public object? argument;

    [RuntimeState] public int hitsTaken;
    public readonly int fixedValue = 3;
    public Action? callback;
}

/// <summary>Writes its lifecycle to the log, with the object its field points at when created.</summary>
internal sealed class LifeLog : Behaviour
{
    public GameObject? other;

    protected override void OnCreate() => Log.Info($"create {Name} other={other?.Name ?? "-"}");
    protected override void OnStart() => Log.Info($"start {Name}");
    protected override void OnRemove() => Log.Info($"remove {Name}");
}

/// <summary>A component that cannot be made: its scene's build fails.</summary>
internal sealed class FailsToMake : Behaviour
{
    public FailsToMake() => throw new InvalidOperationException("this component cannot be made");
}
