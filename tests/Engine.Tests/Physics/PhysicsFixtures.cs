/*
 * Builds the small scenes used by the physics tests and records what their objects are told.
 * NewEngine comes first, StaticBox and Ball then add objects to that engine, and Record attaches a
 * PhysicsRecorder whose list fills as frames run. Tests read the list afterwards, so a recorder
 * must be attached before the events it should catch.
 */
using System.Numerics;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: boxes, balls and a recorder of what they hear.</summary>
public static class PhysicsFixtures
{
    /// <summary>One physics tick per frame.</summary>
    public const float Step = GameTime.FixedStep;

    public static GameEngine NewEngine() => TestEngine.Make();

    /// <summary>
    /// The box gets no Rigidbody, which is what makes it static. Position is its centre, so a floor
    /// of height 1 placed at y = -0.5 has its top at 0.
    /// </summary>
    public static GameObject StaticBox(this GameEngine engine, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Returns the body rather than the object, since tests mostly push or inspect it; the object
    /// is reached through its GameObject.
    /// </summary>
    public static Rigidbody Ball(this GameEngine engine, string name, Vector3 position, float radius = 0.5f,
        bool kinematic = false, bool gravity = true, float mass = 1f, bool trigger = false)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        body.Mass = mass;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return body;
    }

    public static PhysicsRecorder Record(this GameObject go) => go.AddComponent<PhysicsRecorder>();
}

/// <summary>Writes every trigger, contact and particle event into a list ("trigger enter Zone").</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Updated on contact enter and stay but not on exit, so after a separation it still holds the
    /// value from the last touch.
    /// </summary>
    public Vector3 LastNormal;
    public Vector3 LastRelativeVelocity;
    /// <summary>
    /// Left null, nothing is removed; otherwise the object is removed from inside the trigger
    /// callback, after the event has been logged.
    /// </summary>
    public GameObject? RemoveOnTriggerEnter;

    /// <summary>
    /// Matches the whole text, name included, so "contact stay" alone would count nothing.
    /// </summary>
    public int Count(string evt) => Events.FindAll(e => e == evt).Count;

    /// <summary>The events without the stays, for checking enter and exit order.</summary>
    public List<string> Edges() => Events.FindAll(e => !e.Contains(" stay ", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add($"trigger enter {other.Name}");
        if (RemoveOnTriggerEnter is not null) Remove(RemoveOnTriggerEnter);
    }

    protected override void OnTriggerStay(Collider other) => Events.Add($"trigger stay {other.Name}");
    protected override void OnTriggerExit(Collider other) => Events.Add($"trigger exit {other.Name}");
    /// <summary>
    /// Contacts are logged by the name of the contact's GameObject, whereas trigger events use the
    /// name of the other collider.
    /// </summary>
    protected override void OnContactEnter(Contact contact) { Note(contact); Events.Add($"contact enter {contact.GameObject.Name}"); }
    protected override void OnContactStay(Contact contact) { Note(contact); Events.Add($"contact stay {contact.GameObject.Name}"); }
    protected override void OnContactExit(Contact contact) => Events.Add($"contact exit {contact.GameObject.Name}");
    protected override void OnParticleContact(GameObject other) => Events.Add($"particle {other.Name}");

    private void Note(Contact contact)
    {
        LastNormal = contact.Normal;
        LastRelativeVelocity = contact.RelativeVelocity;
    }
}
