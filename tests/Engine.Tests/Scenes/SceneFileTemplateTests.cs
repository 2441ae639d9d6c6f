/*
 * Checks what a scene gets when it names a template: separate copies whose inner references lead
 * to their own parts, overrides that reach into a copy, and one shared detached template behind
 * them. The constructor writes a crate and a cart holding a crate, and WriteShell adds a level
 * that nests the cart, so references and overrides are tried across several layers. Tests load a
 * scene through the fixture and compare objects by identity, then fetch the same template with
 * Templates.Load to show that the copies left it unchanged. Bad overrides are checked by the exact
 * text of the problem reported.
 */
namespace Bladewind.Engine.Tests.Scenes;

/// <summary>Template copies are their own objects; their references point into the copy.</summary>
public sealed class SceneFileTemplateTests : IDisposable
{
    private readonly SceneFixture _files = new();

    /// <summary>
    /// In the crate, "part" and "partBeacon" hold the same reference to "lid", yet one receives the
    /// object and the other its Beacon: the field decides what the reference becomes. The cart's
    /// crate has the id "load" but keeps the template's name, so paths reach it as "Cart/Crate".
    /// </summary>
    public SceneFileTemplateTests()
    {
        _files.Template("props/Crate", """
        { "id": "crate", "name": "Crate",
          "components": [ { "type": "Beacon", "value": 1 },
                          { "type": "PartHolder", "part": { "ref": "lid" }, "partBeacon": { "ref": "lid" } } ],
          "children": [ { "id": "lid", "name": "Lid", "components": [ { "type": "Beacon", "value": 10 } ] } ] }
        """);
        _files.Template("props/Cart", """
        { "name": "Cart", "children": [ { "id": "load", "template": "props/Crate", "position": [0, 1, 0] } ] }
        """);
    }

    public void Dispose() => _files.Dispose();

    [Fact]
    public void TemplateCopies_GetTheirOwnObjects_AndInnerReferencesPointIntoTheCopy()
    {
        // Copy "b" is renamed so that the two root crates can be found apart. It sets only
        // "anything" on its PartHolder, pointing at the other copy, which leaves the template's
        // "part" to be resolved inside "b" itself.
        var engine = _files.Loaded("Yard", """
        { "objects": [
          { "id": "a", "template": "props/Crate", "position": [1, 0, 0] },
          { "id": "b", "template": "props/Crate",
            "overrides": { "name": "Big Crate", "scale": [2, 2, 2],
                           "components": { "Beacon": { "value": 9 }, "PartHolder": { "anything": { "ref": "a", "path": "Lid" } } } },
            "children": [ { "name": "Label" } ] },
          { "id": "cart", "template": "props/Cart" },
          { "id": "watcher", "name": "Watcher", "components": [ { "type": "PartHolder",
              "part": { "ref": "b", "path": "Lid" },
              "prefab": { "template": "props/Crate" },
              "prefabHolder": { "template": "props/Crate" } } ] }
        ] }
        """);
        var a = engine.Find("Crate")!;
        var b = engine.Find("Big Crate")!;
        var aLid = a.Transform.Find("Lid")!.GameObject;
        var bLid = b.Transform.Find("Lid")!.GameObject;
        Assert.NotSame(aLid, bLid);
        // Identity is what matters: a reference resolved into the wrong copy would still find a
        // Lid that looks the same.
        Assert.Same(aLid, a.GetComponent<PartHolder>()!.part);
        Assert.Same(aLid.GetComponent<Beacon>(), a.GetComponent<PartHolder>()!.partBeacon);
        Assert.Same(bLid, b.GetComponent<PartHolder>()!.part);

        // Overrides win over the template, only on the copy they are written on.
        Assert.Equal((1, 9), (a.GetComponent<Beacon>()!.value, b.GetComponent<Beacon>()!.value));
        // The reference names no component, and the field receives the Beacon, the one component
        // the template gives the Lid.
        Assert.Same(aLid.GetComponent<Beacon>(), b.GetComponent<PartHolder>()!.anything);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), b.Transform.LocalScale);
        // Children from the template come first, followed by those the scene adds to the copy.
        Assert.Equal(new[] { "Lid", "Label" }, NamesOf(b.Transform.Children));

        // A copy inside a template is a copy too.
        var cartCrate = engine.Find("Cart/Crate")!;
        // The inner crate's reference must lead to its own lid, two templates deep, and not to
        // that of a root crate.
        Assert.Same(cartCrate.Transform.Find("Lid")!.GameObject, cartCrate.GetComponent<PartHolder>()!.part);

        // A template reference is the shared, detached template itself, whose references stay inside it.
        var watcher = engine.Find("Watcher")!.GetComponent<PartHolder>()!;
        var template = Templates.Load(engine, "props/Crate");
        Assert.Same(bLid, watcher.part);
        Assert.Same(template, watcher.prefab);
        Assert.Same(template.GetComponent<PartHolder>(), watcher.prefabHolder);
        Assert.True(template.IsDetached);
        Assert.Same(template.Transform.Find("Lid")!.GameObject, template.GetComponent<PartHolder>()!.part);
        // Still the template's own 1: the 9 written on "b" went only to that copy.
        Assert.Equal(1, template.GetComponent<Beacon>()!.value);
    }

    // A shell a scene copies once: a hub that points into it, a panel with a label, a pointer on a cart.
    private void WriteShell() => _files.Template("level/Shell", """
        { "id": "hub", "name": "Hub", "components": [ { "type": "PartHolder", "part": { "ref": "label" } } ],
          "children": [
            { "name": "Panel", "children": [ { "id": "label", "name": "Label", "components": [ { "type": "Beacon", "value": 1 } ] } ] },
            { "id": "cart", "template": "props/Cart" } ] }
        """);

    [Fact]
    public void InnerOverrides_ChangeObjectsInsideTheCopy_AndReferToTheSurroundingScene()
    {
        // The shell must exist before the scene that copies it is loaded; it relies on the cart
        // and crate written by the constructor.
        WriteShell();
        // Inner objects are addressed in two ways, by a path in one key ("Panel/Label") and by
        // nested "children" ("Cart", then "Crate"). The ids in overrides are looked up in the
        // scene, so "gate" works although it is listed after the shell.
        var engine = _files.Loaded("Level", """
        { "objects": [
          { "id": "shell", "template": "level/Shell",
            "overrides": {
              "components": { "PartHolder": { "anything": { "ref": "gate", "component": "Beacon" } } },
              "children": {
                "Panel/Label": { "position": [0, 2, 0], "components": { "Beacon": { "value": 7 } } },
                "Cart": { "children": { "Crate": { "active": false, "components": { "PartHolder": { "part": { "ref": "gate" } } } } } }
              } } },
          { "id": "gate", "name": "Gate", "components": [ { "type": "Beacon", "value": 3 },
              { "type": "PartHolder", "part": { "ref": "shell", "path": "Panel/Label" }, "partBeacon": { "ref": "shell", "path": "Cart/Crate/Lid" } },
              { "type": "StartCalls", "Calls": [ { "target": "shell", "path": "Panel/Label", "operation": "Add", "argument": 5 } ] } ] }
        ] }
        """);
        var hub = engine.Find("Hub")!;
        var label = engine.Find("Hub/Panel/Label")!;
        var gate = engine.Find("Gate")!;
        // The path lookup still reaches the crate although its override has made it inactive.
        var crate = hub.Transform.Find("Cart/Crate")!.GameObject;

        // The template's own references still point into the copy; the overrides point out of it.
        Assert.Same(label, hub.GetComponent<PartHolder>()!.part);
        Assert.Same(gate.GetComponent<Beacon>(), hub.GetComponent<PartHolder>()!.anything);
        // The template gives 1, the override replaces it with 7, and the wired Add call then
        // brings 5 when the gate starts. An override applied after the call would leave 7.
        Assert.Equal(7 + 5, label.GetComponent<Beacon>()!.value);
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), label.Transform.LocalPosition);
        Assert.False(crate.ActiveSelf);
        // Here the override replaces the template's reference to the lid, and only for this crate.
        Assert.Same(gate, crate.GetComponent<PartHolder>()!.part);

        // The scene reaches into the copy by path, for fields and wired calls alike.
        Assert.Same(label, gate.GetComponent<PartHolder>()!.part);
        // The path crosses two nested copies, the cart inside the shell and the crate inside the
        // cart.
        Assert.Same(crate.Transform.Find("Lid")!.GameObject.GetComponent<Beacon>(), gate.GetComponent<PartHolder>()!.partBeacon);

        // The shared template is untouched.
        var template = Templates.Load(engine, "level/Shell");
        Assert.Equal(1, template.Transform.Find("Panel/Label")!.GameObject.GetComponent<Beacon>()!.value);
    }

    /// <summary>
    /// Pairs an overrides fragment with the one problem it must cause. Columns count within the
    /// whole one-line scene, whose text before the fragment is 58 characters long: the key
    /// "Panel/Sign" is the fragment's 16th character, so it is reported at column 74. In the
    /// reported path, names with a slash stand in brackets and quotes, while plain ones follow a
    /// dot. Any change to the fragments or to the text around them shifts these numbers.
    /// </summary>
    public static TheoryData<string, string> BadInnerOverrides => new()
    {
        { """ "children": { "Panel/Sign": { "active": false } } """,
            "scenes/Bad.json:1:74: $.objects[0].overrides.children[\"Panel/Sign\"]: template 'level/Shell' has nothing at 'Panel/Sign' (no child 'Sign')" },
        { """ "children": { "Cart": { "children": { "Crate/Lid": { "components": { "PartHolder": { } } } } } } """,
            "scenes/Bad.json:1:129: $.objects[0].overrides.children.Cart.children[\"Crate/Lid\"].components.PartHolder: 'Cart/Crate/Lid' in template 'level/Shell' has no PartHolder component" },
        { """ "children": { "Panel": { "name": "Board" } } """,
            "scenes/Bad.json:1:85: $.objects[0].overrides.children.Panel.name: an object inside a copy keeps its name (references find it by its path)" },
        { """ "children": { "Cart/Crate": { "components": { "PartHolder": { "part": { "ref": "nobody" } } } } } """,
            "scenes/Bad.json:1:139: $.objects[0].overrides.children[\"Cart/Crate\"].components.PartHolder.part.ref: no object has the id 'nobody'" },
        { """ "children": { "Panel/Label": { "colour": 1 } } """,
            "scenes/Bad.json:1:91: $.objects[0].overrides.children[\"Panel/Label\"].colour: unknown member 'colour' of an inner override (tag, active, layer, position, rotation, scale, components, children)" },
    };

    [Theory]
    [MemberData(nameof(BadInnerOverrides))]
    public void BadInnerOverrides_AreReportedAtTheirFileLineColumnAndPath(string overrides, string expected)
    {
        WriteShell();
        var problems = _files.Problems("Bad", """{ "objects": [ { "template": "level/Shell", "overrides": {""" + overrides + "} } ] }");
        // Demands a single problem, so a follow-on error from the same mistake fails the test too.
        // Assert.True with its own message shows the full list found.
        Assert.True(problems.Count == 1 && problems[0] == expected, $"expected\n  {expected}\ngot\n  {string.Join("\n  ", problems)}");
    }

    /// <summary>
    /// Both copies are renamed, so "Logged" could reach the log only through the template itself.
    /// </summary>
    [Fact]
    public void TemplateCopies_GetFreshCreationAndStart()
    {
        _files.Template("props/Logged", """{ "name": "Logged", "components": [ { "type": "LifeLog" } ] }""");
        var engine = _files.Loaded("Logs", """
        { "objects": [ { "template": "props/Logged", "overrides": { "name": "One" } }, { "template": "props/Logged", "overrides": { "name": "Two" } } ] }
        """);
        Assert.True(engine.Log.Contains("create One other=-") && engine.Log.Contains("create Two other=-"));
        Assert.True(engine.Log.Contains("start One") && engine.Log.Contains("start Two"));
        // The template itself never runs.
        Assert.False(engine.Log.ContainsPart("Logged"));
    }

    [Fact]
    public void TemplateLoad_IsSharedWithinAGame_SeparateBetweenGames_AndMayReferToItself()
    {
        var first = new GameEngine(new EngineOptions { ContentRoot = _files.Root });
        var one = Templates.Load(first, "props/Crate");
        // The name with and without ".json" leads to the same shared object, so the extension does
        // not make a second one.
        Assert.Same(one, Templates.Load(first, "props/Crate.json"));
        var other = new GameEngine(new EngineOptions { ContentRoot = _files.Root });
        // Both engines read the same folder, yet each holds its own template object, so changes in
        // one game cannot reach the other.
        Assert.NotSame(one, Templates.Load(other, "props/Crate"));
        // Loading a template adds nothing to the game's objects.
        Assert.Empty(first.Objects);
        Assert.Throws<SceneLoadException>(() => Templates.Load(other, "props/Nothing"));

        // A template may refer to itself (a spawner of its own kind): it gets its own shared root.
        _files.Template("props/Spawner", """{ "name": "Spawner", "components": [ { "type": "PartHolder", "prefab": { "template": "props/Spawner" } } ] }""");
        // The load must come to an end although the file names itself: the inner reference
        // receives the very root being loaded, not a further copy.
        var spawner = Templates.Load(other, "props/Spawner");
        Assert.Same(spawner, spawner.GetComponent<PartHolder>()!.prefab);
        Assert.Throws<SceneLoadException>(() => Templates.Load(other, "../scenes/Crate"));
    }

    /// <summary>
    /// Keeps the order of the list, which the caller compares; an empty list gives an empty array.
    /// </summary>
    private static string[] NamesOf(IReadOnlyList<Transform> ts)
    {
        var names = new string[ts.Count];
        for (int i = 0; i < ts.Count; i++) names[i] = ts[i].Name;
        return names;
    }
}
