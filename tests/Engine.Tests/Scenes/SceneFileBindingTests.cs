/*
 * Writes small scenes as JSON, loads them and compares the live objects with the text: plain
 * fields, references, wired calls, object headers and materials. SceneFixture writes the files and
 * returns an engine with the scene already in, so the tests can look objects up at once.
 * Components are named in the JSON by their type and their members by name, so renaming either in
 * code breaks the scenes here.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.Scenes;

/// <summary>Scene files set fields of every supported type, references and wiring as written.</summary>
public sealed class SceneFileBindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees files written by
    /// another, and Dispose ends the fixture after each.
    /// </summary>
    private readonly SceneFixture _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void ComponentFields_TakeEveryValueForm()
    {
        var engine = _files.Loaded("Fields", """
        { "objects": [
          { "id": "zoo", "name": "Zoo", "components": [ { "type": "FieldZoo",
              "flag": true, "count": -7, "speed": 2.5, "precise": 0.125, "label": "gate",
              "mood": "Angry", "sides": "Left, Right",
              "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4],
              "turn": [0, 90, 0], "tint": "#FF8000", "glow": [0.5, 1, 2, 0.25],
              "numbers": [3, 1, 2], "words": ["a", "b"], "points": [[0, 1, 0]],
              "rewards": [ { "item": "coin", "count": 5, "spot": { "ref": "spot" } }, { "item": "gem" } ],
              "single": null,
              "oneCall": { "target": "spot", "operation": "Ping", "argument": "loud" },
              "argument": 2.5 } ] },
          { "id": "spot", "name": "Spot", "components": [ { "type": "Beacon" } ] },
          { "name": "Other Zoo", "components": [ { "type": "FieldZoo", "mood": 2, "turn": [0, 0, 0, 2], "argument": 4, "enabled": false } ] }
        ] }
        """);
        var zoo = engine.Find("Zoo")!.GetComponent<FieldZoo>()!;
        var spot = engine.Find("Spot")!;
        Assert.True(zoo.flag);
        Assert.Equal(-7, zoo.count);
        Assert.Equal(2.5f, zoo.speed);
        Assert.Equal(0.125, zoo.precise);
        Assert.Equal("gate", zoo.label);
        Assert.Equal(Mood.Angry, zoo.mood);
        // Names separated by commas are combined as flags.
        Assert.Equal(Sides.Left | Sides.Right, zoo.sides);
        Assert.Equal(new Vector2(1, 2), zoo.v2);
        Assert.Equal(new Vector3(1, 2, 3), zoo.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), zoo.v4);
        // Three numbers are Euler angles in degrees. The dot product of two unit quaternions is
        // near 1 when they are the same rotation, which allows for rounding where exact equality
        // would not.
        Assert.True(Quaternion.Dot(Euler.FromEuler(0, 90, 0), zoo.turn) > 0.9999f);
        // The hex digits 80 are 128, hence 128/255 for green; with no alpha digits written, alpha
        // is 1.
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), zoo.tint);
        // The array form keeps values above 1, so a glow can be brighter than white; the fourth
        // number is alpha.
        Assert.Equal(new Color(0.5f, 1f, 2f, 0.25f), zoo.glow);
        Assert.Equal(new[] { 3, 1, 2 }, zoo.numbers);
        Assert.Equal(new[] { "a", "b" }, zoo.words);
        Assert.Equal(new[] { Vector3.UnitY }, zoo.points);
        Assert.Equal(2, zoo.rewards.Count);
        // The object "spot" stands later in the file than this reference to it, inside a record in
        // a list, and is still found.
        Assert.Equal(("coin", 5, spot), (zoo.rewards[0].item, zoo.rewards[0].count, zoo.rewards[0].spot));
        // A record field the file leaves out keeps the class's own initial value.
        Assert.Equal(("gem", 1), (zoo.rewards[1].item, zoo.rewards[1].count));
        // A written null gives null, while "untouched", which the file does not mention, keeps its
        // value from the class.
        Assert.Null(zoo.single);
        Assert.Equal("kept", zoo.untouched.item);
        Assert.Same(spot, zoo.oneCall!.Target);
        Assert.Equal(("Ping", "loud"), (zoo.oneCall.Operation, zoo.oneCall.Argument));
        Assert.Equal(2.5f, zoo.argument);

        var other = engine.Find("Other Zoo")!.GetComponent<FieldZoo>()!;
        // An enum may also be written as its number: 2 gives Fleeing.
        Assert.Equal(Mood.Fleeing, other.mood);
        // Four numbers are the quaternion itself, brought to unit length: [0, 0, 0, 2] becomes (0,
        // 0, 0, 1), the identity.
        Assert.Equal(Quaternion.Identity, other.turn);
        Assert.Equal(4, other.argument);
        Assert.False(other.Enabled);
    }

    [Fact]
    public void References_ReachObjectsTransformsComponentsAndChildPaths_InAnyOrder()
    {
        var engine = _files.Loaded("Refs", """
        { "objects": [
          { "id": "holder", "name": "Holder", "components": [ { "type": "PartHolder",
              "part": { "ref": "arm", "path": "Hand/Finger" },
              "partTransform": { "ref": "arm" },
              "partBeacon": { "ref": "arm", "path": "Hand" },
              "anything": { "ref": "arm", "component": "Beacon" } } ] },
          { "id": "arm", "name": "Arm", "components": [ { "type": "Beacon", "value": 1 } ],
            "children": [ { "name": "Hand", "components": [ { "type": "Beacon", "value": 2 } ],
                            "children": [ { "name": "Finger" } ] } ] }
        ] }
        """);
        // The holder comes before the arm in the file, so its references can be filled in only
        // once the later objects exist. The same "ref" gives an object, a transform or a
        // component, depending on the field.
        var holder = engine.Find("Holder")!.GetComponent<PartHolder>()!;
        var arm = engine.Find("Arm")!;
        Assert.Same(arm.Transform.Find("Hand/Finger")!.GameObject, holder.part);
        Assert.Same(arm.Transform, holder.partTransform);
        // The path is followed before the component is picked: 2 is the Beacon on Hand, whereas
        // the arm's own Beacon has 1.
        Assert.Equal(2, holder.partBeacon!.value);
        // Here "component" names the part wanted, so the field gets the arm's Beacon and not the
        // arm object.
        Assert.Same(arm.GetComponent<Beacon>(), holder.anything);
    }

    [Fact]
    public void WiredCalls_RunTheirOperationsWithArguments()
    {
        var engine = _files.Loaded("Wiring", """
        { "objects": [
          { "id": "counter", "name": "Counter", "components": [ { "type": "Beacon" } ] },
          { "id": "script", "components": [ { "type": "StartCalls", "Calls": [
              { "target": "counter", "operation": "Add", "argument": 3 },
              { "target": "counter", "component": "Beacon", "operation": "Add", "argument": 4 },
              { "target": "counter", "operation": "Ping" } ] } ] }
        ] }
        """);
        // Both Add calls arrived, 3 + 4 = 7: the one that names its component and the one that
        // gives only the target object.
        Assert.Equal(7, engine.Find("Counter")!.GetComponent<Beacon>()!.value);
        Assert.True(engine.Log.Contains("ping Counter"));
        // Any warning or error from a wired call would show here, so the test also fails when a
        // call goes wrong without changing the counter.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void ObjectHeaders_SetNameTagLayerActiveAndLocalPose()
    {
        var engine = _files.Loaded("Header", """
        { "objects": [
          { "id": "tower", "tag": "Tower", "layer": 3, "position": [5, 0, 8], "rotation": [0, 90, 0], "scale": [2, 2, 2],
            "children": [ { "name": "Roof", "position": [0, 4, 0] }, { "name": "Cellar", "active": false } ] }
        ] }
        """);
        var tower = engine.FindWithTag("Tower")!;
        // The entry has no "name", so its id serves as the name.
        Assert.Equal(("tower", 3), (tower.Name, tower.Layer));
        Assert.Equal(new Vector3(5, 0, 8), tower.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), tower.Transform.LocalScale);
        // Local pose under a turned, scaled parent: 4 up becomes 8 up in the world.
        var roof = tower.Transform.Find("Roof")!;
        // Roof's offset of 4 is doubled by the scale and added to the tower's (5, 0, 8), giving
        // (5, 8, 8). The turn about the y axis leaves an upward offset as it is.
        Assert.True(Vector3.Distance(new Vector3(5, 8, 8), roof.Position) < 1e-4f);
        // Transform.Find reaches a child that is switched off, while engine.Find with a path to
        // the same child gives null.
        var cellar = tower.Transform.Find("Cellar")!.GameObject;
        Assert.False(cellar.ActiveSelf);
        Assert.Null(engine.Find("tower/Cellar"));
    }

    [Fact]
    public void Materials_AreWrittenAsColoursAndFlags_AndRunTimeCopiesShareTheirs()
    {
        _files.Template("props/Gem", """
        { "name": "Gem", "components": [ { "type": "MeshRenderer", "Mesh": "Sphere",
            "SharedMaterial": { "Color": "#3060FF", "EmissionColor": "#102040", "Transparent": true } } ] }
        """);
        var engine = _files.Loaded("Gems", """
        { "objects": [
          { "id": "a", "template": "props/Gem" },
          { "name": "Plain", "components": [ { "type": "MeshRenderer", "SharedMaterial": { "Name": "Stone" } } ] }
        ] }
        """);
        // The scene entry has only the id "a", yet the object is found as "Gem": the name written
        // in the template wins over the id.
        var a = engine.Find("Gem")!.GetComponent<MeshRenderer>()!;
        // This second gem is made at run time from the loaded template, not by the scene file.
        var b = engine.Instantiate(Templates.Load(engine, "props/Gem")!).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.FromHex("#3060FF"), a.SharedMaterial!.Color);
        Assert.Equal(Color.FromHex("#102040"), a.SharedMaterial.EmissionColor);
        Assert.True(a.SharedMaterial.Transparent);
        Assert.Equal(a.SharedMaterial.Color, b.SharedMaterial!.Color);
        // Same, not merely equal: the run-time copy holds the template's own material object, so
        // changing that object's colour would show on both.
        Assert.Same(Templates.Load(engine, "props/Gem")!.GetComponent<MeshRenderer>()!.SharedMaterial, b.SharedMaterial);
        // Unwritten members keep a new material's values: white, no glow.
        var plain = engine.Find("Plain")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(("Stone", Color.White, Color.Black), (plain.Name, plain.Color, plain.EmissionColor));
    }
}
