/*
 * Writes deliberately broken or oversized scene files into a temporary content folder and compares
 * the reported problem text, including line, column and JSON path. Most tests go through
 * SceneFixture.Problems, which saves the text, builds an engine over the folder, parses with a
 * callback that does nothing, and returns the problems of the expected SceneLoadException. Tests
 * that need the exception message, a raw file or the scene list do those steps themselves. Columns
 * are 1-based and many are written out by hand, so changing a space or a name in a fixture's JSON
 * shifts the expected numbers.
 */
namespace Bladewind.Engine.Tests.Scenes;

/// <summary>A broken scene file is refused with every problem, each as "file:line:col: $.path: message".</summary>
public sealed class SceneFileValidationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// empty folder and Dispose deletes it afterwards. That is why many cases can reuse the name
    /// "Bad" without seeing each other's files.
    /// </summary>
    private readonly SceneFixture _files = new();

    public void Dispose() => _files.Dispose();

    // Line 2 holds a good object "a" (Arm, with a Hand); line 3 holds the object under test.
    private const string Head = """
        { "objects": [
          { "id": "a", "name": "Arm", "components": [ { "type": "Beacon" } ], "children": [ { "name": "Hand" } ] },

        """;

    /// <summary>
    /// Each row holds one mistake, and the good object "a" gives references something to resolve
    /// against. The "ü" in the first row stands before the faulty token: it is one character but
    /// two UTF-8 bytes, so "colour" is at column 32, where a byte count would give 33. The
    /// duplicate id row expects 2:3 as the first use, which is the opening brace of object "a"
    /// after two spaces, not its id value.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // object line | the token the problem points at (last match) | JSON path | message
        { """{ "id": "b", "name": "Brücke", "colour": 1 }""", "\"colour\"", "$.objects[1].colour", "unknown member 'colour' of an object" },
        { """{ "id": "b", "components": [ { "type": "Beacon", "valeu": 2 } ] }""", "\"valeu\"",
            "$.objects[1].components[0].valeu", "unknown member 'valeu' on Beacon" },
        { """{ "id": "b", "components": [ { "type": "Beacon", "Value": 2 } ] }""", "\"Value\"",
            "$.objects[1].components[0].Value", "unknown member 'Value' on Beacon (did you mean 'value'?)" },
        { """{ "id": "b", "components": [ { "type": "Beakon" } ] }""", "\"Beakon\"",
            "$.objects[1].components[0].type", "unknown component class 'Beakon'" },
        { """{ "id": "b", "components": [ { "type": "Beacon", "value": "three" } ] }""", "\"three\"",
            "$.objects[1].components[0].value", "expected an integer, found the string \"three\"" },
        { """{ "id": "b", "position": [1, 2] }""", "[1, 2]", "$.objects[1].position", "expected [x, y, z], found a list of 2" },
        { """{ "id": "b", "components": [ { "type": "FieldZoo", "mood": "Sleepy" } ] }""", "\"Sleepy\"",
            "$.objects[1].components[0].mood", "the string \"Sleepy\" is not a Mood (one of Calm, Angry, Fleeing)" },
        { """{ "id": "b", "components": [ { "type": "FieldZoo", "hitsTaken": 1 } ] }""", "\"hitsTaken\"",
            "$.objects[1].components[0].hitsTaken", "'hitsTaken' on FieldZoo is runtime state" },
        { """{ "id": "b", "components": [ { "type": "FieldZoo", "fixedValue": 1 } ] }""", "\"fixedValue\"",
            "$.objects[1].components[0].fixedValue", "'fixedValue' on FieldZoo is read-only" },
        { """{ "id": "b", "components": [ { "type": "FieldZoo", "callback": null } ] }""", "null",
            "$.objects[1].components[0].callback", "a field of type Action cannot be set from a file" },
        { """{ "id": "b", "components": [ { "type": "PartHolder", "part": { "ref": "nobody" } } ] }""", "\"nobody\"",
            "$.objects[1].components[0].part.ref", "no object has the id 'nobody'" },
        { """{ "id": "b", "components": [ { "type": "PartHolder", "part": { "ref": "a", "path": "Hand/Nail" } } ] }""", "\"Hand/Nail\"",
            "$.objects[1].components[0].part.path", "'Hand' has no child 'Nail' (path 'Hand/Nail' from 'a')" },
        { """{ "id": "b", "components": [ { "type": "PartHolder", "partBeacon": { "ref": "b" } } ] }""", "{ \"ref\": \"b\" }",
            "$.objects[1].components[0].partBeacon", "'b' has no Beacon component (it has PartHolder)" },
        { """{ "id": "b", "components": [ { "type": "PartHolder", "partTransform": { "ref": "a", "component": "Beacon" } } ] }""", "\"Beacon\"",
            "$.objects[1].components[0].partTransform.component", "a Transform reference takes no 'component'" },
        { """{ "id": "a" }""", "\"a\"", "$.objects[1].id", "duplicate id 'a' (first used at scenes/Bad.json:2:3)" },
        { """{ "id": "b", "components": [ { "type": "StartCalls", "Calls": [ { "target": "a", "operation": "Jump" } ] } ] }""", "\"Jump\"",
            "$.objects[1].components[0].Calls[0].operation", "no component of 'a' has an operation 'Jump' (it has Beacon)" },
        { """{ "id": "b", "components": [ { "type": "StartCalls", "Calls": [ { "target": "a", "component": "StartCalls", "operation": "Run" } ] } ] }""",
            "\"StartCalls\"", "$.objects[1].components[0].Calls[0].component", "'a' has no StartCalls component (it has Beacon)" },
        { """{ "id": "b", "template": "props/Nothing" }""", "\"props/Nothing\"",
            "$.objects[1].template", "no template 'props/Nothing' (templates/props/Nothing.json does not exist)" },
        { """{ "id": "b" "name": "x" }""", "\"name\"", "$.objects[1]", "'\"' is invalid after a value" },
    };

    /// <summary>
    /// One mistake must give exactly one problem, so a follow-up error caused by the first would
    /// fail the test. The message is compared as a prefix, which lets a row leave out the end of a
    /// longer text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BadObject_IsReportedAtItsFileLineColumnAndPath(string objectLine, string token, string path, string message)
    {
        var problems = _files.Problems("Bad", Head + objectLine + "\n] }\n");
        // The last match matters where a token occurs twice: "StartCalls" is first the component's
        // type and then the call's component, and the second is the wrong one.
        int col = objectLine.LastIndexOf(token, StringComparison.Ordinal) + 1;
        // A token that is not on the line gives index -1 and so column 0. This stops a mistyped
        // row here instead of letting it fail later with a puzzling position.
        Assert.True(col > 0, "the token is on the object line");
        var expected = $"scenes/Bad.json:3:{col}: {path}: {message}";
        Assert.True(problems.Count == 1 && problems[0].StartsWith(expected, StringComparison.Ordinal),
            $"expected\n  {expected}\ngot\n  {string.Join("\n  ", problems)}");
    }

    /// <summary>
    /// Shared by the rows below, and far longer than the 400 characters a whole problem line may
    /// have, so an uncut value cannot pass.
    /// </summary>
    private static readonly string Huge = new('W', 100_000);

    /// <summary>
    /// The long text is placed in turn as a class name, a member name, a string value, a reference
    /// id, a template key and a number. With a long member name the path itself contains the huge
    /// text, so that row expects the path only up to the opening bracket and quote. The doubled
    /// dollar sign keeps single braces as JSON and makes double braces insert the value.
    /// </summary>
    public static TheoryData<string, string> HugeValues => new()
    {
        // object line with a 100,000-character value | JSON path the line keeps
        { $$"""{ "id": "b", "components": [ { "type": "{{Huge}}" } ] }""", "$.objects[1].components[0].type" },
        { $$"""{ "id": "b", "components": [ { "type": "Beacon", "{{Huge}}": 1 } ] }""", "$.objects[1].components[0][\"" },
        { $$"""{ "id": "b", "components": [ { "type": "Beacon", "value": "{{Huge}}" } ] }""", "$.objects[1].components[0].value" },
        { $$"""{ "id": "b", "components": [ { "type": "PartHolder", "part": { "ref": "{{Huge}}" } } ] }""", "$.objects[1].components[0].part.ref" },
        { $$"""{ "id": "b", "template": "props/{{Huge}}" }""", "$.objects[1].template" },
        { $$"""{ "id": "b", "components": [ { "type": "Beacon", "value": 1{{new string('0', 100_000)}} } ] }""", "$.objects[1].components[0].value" },
    };

    /// <summary>A problem repeats the value it is about only as far as a reader needs; file, line, column and path stay.</summary>
    [Theory]
    [MemberData(nameof(HugeValues))]
    public void AHugeValue_IsCutInTheProblemLine_WhichKeepsItsPlace(string objectLine, string path)
    {
        var problems = _files.Problems("Bad", Head + objectLine + "\n] }\n");

        var line = Assert.Single(problems);
        // The failure text is built even when the check passes, so the slice is limited to the
        // line's length; a fixed 400 would throw on a short line.
        Assert.True(line.Length < 400, $"{line.Length} characters: {line[..Math.Min(line.Length, 400)]}");
        Assert.StartsWith("scenes/Bad.json:3:", line, StringComparison.Ordinal);
        Assert.Contains(": " + path, line, StringComparison.Ordinal);
        // The cut must be visible to the reader, through a note that ends with this word.
        Assert.Contains("characters)", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts come from SceneLimits and go just past the limit, while the messages spell the limits
    /// out, so changing a limit means changing both. With 20000 objects allowed, 20000 / 100 + 1 =
    /// 201 copies of a 100-object template make 20100. With 250 bodies allowed, 251 are requested,
    /// once directly and once through a template whose body sits in a child, which proves that
    /// template children are counted too.
    /// </summary>
    public static TheoryData<string, int, string> Crowds => new()
    {
        // what each object is | how many | the problem
        { """{ "template": "props/Hundred" }""", SceneLimits.MaxObjects / 100 + 1, "objects (template copies included); a scene may build at most 20000" },
        { """{ "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }""", SceneLimits.MaxRigidbodies + 1,
            "rigid bodies (template copies included); a scene may build at most 250" },
        { """{ "template": "props/Body" }""", SceneLimits.MaxRigidbodies + 1, "rigid bodies (template copies included)" },
    };

    /// <summary>A valid file that asks for far more than any level (4,000 boxes on one spot took minutes and gigabytes) is refused before it is built.</summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void ASceneBeyondTheLimits_IsRefusedWithAClearProblem(string item, int count, string message)
    {
        // 99 leaves plus their parent "Tree" make exactly 100 objects per copy, the number the
        // division in the first row relies on.
        var hundred = string.Join(", ", Enumerable.Repeat("""{ "name": "Leaf" }""", 99));
        _files.Template("props/Hundred", $$"""{ "name": "Tree", "children": [ {{hundred}} ] }""");
        _files.Template("props/Body", """{ "name": "Crate", "children": [ { "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] } ] }""");
        // The list bracket stays on the first line, at column 14, because the limit problem is
        // reported at the list and not at one of its objects.
        var text = "{ \"objects\": [\n" + string.Join(",\n", Enumerable.Repeat(item, count)) + "\n] }\n";

        // Exactly one problem is expected, although hundreds of objects take part in exceeding the
        // limit.
        var line = Assert.Single(_files.Problems("Crowd", text));

        Assert.StartsWith("scenes/Crowd.json:1:14: $.objects: the scene builds ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three objects hold four mistakes, two of them in the second object. Finding the bad
    /// reference in the third shows that reading goes on past unknown members, duplicate ids and
    /// unknown classes, and that references are still checked afterwards.
    /// </summary>
    [Fact]
    public void EveryProblemOfAFile_IsReported_NotJustTheFirst()
    {
        _files.Scene("Many", """
        { "objects": [
          { "id": "x", "colour": 1 },
          { "id": "x", "components": [ { "type": "Nope" } ] },
          { "id": "y", "components": [ { "type": "PartHolder", "part": { "ref": "ghost" } } ] }
        ] }
        """);
        // The fixture's Problems method returns only the list, and this test also needs the
        // exception's message, so it parses by itself.
        var engine = _files.Engine("Many");
        var ex = Assert.Throws<SceneLoadException>(() => engine.Scenes.Source!.Parse("Many", static _ => { }));
        Assert.Equal(4, ex.Problems.Count);
        Assert.StartsWith("Scene 'Many' (scenes/Many.json) has 4 problems:", ex.Message);
        // The message has to carry the full text of each problem, since that is what a log or
        // console shows. The checks below look for each problem anywhere in the list, so their
        // order is left open.
        foreach (var p in ex.Problems) Assert.Contains(p, ex.Message);
        Assert.Contains(ex.Problems, p => p.StartsWith("scenes/Many.json:2:16: $.objects[0].colour: unknown member", StringComparison.Ordinal));
        Assert.Contains(ex.Problems, p => p.StartsWith("scenes/Many.json:3:11: $.objects[1].id: duplicate id 'x'", StringComparison.Ordinal));
        Assert.Contains(ex.Problems, p => p.StartsWith("scenes/Many.json:3:42: $.objects[1].components[0].type: unknown component class 'Nope'", StringComparison.Ordinal));
        Assert.Contains(ex.Problems, p => p.StartsWith("scenes/Many.json:4:73: $.objects[2].components[0].part.ref: no object has the id 'ghost'", StringComparison.Ordinal));
    }

    [Fact]
    public void NestingDeeperThanTheLimit_IsReportedWhereItStarts()
    {
        // The trailing space belongs to the prefix, so the first '[' is at column prefix.Length +
        // 1 and the 60th at prefix.Length + 60. The first bracket is "numbers" itself and each
        // further one adds a "[0]", which gives 59 of them in the path.
        string prefix = """{ "objects": [ { "components": [ { "type": "FieldZoo", "numbers": """;
        // 70 brackets go well past the limit, yet one problem is expected, at the first level too
        // deep. The brackets are balanced and the tail closes the rest, so depth is the one thing
        // wrong with the text.
        var text = prefix + new string('[', 70) + new string(']', 70) + " } ] } ] }";
        var problems = _files.Problems("Deep", text);
        // The root, the list, the object, the components and the component are five levels; the 60th '[' is the 65th.
        var path = "$.objects[0].components[0].numbers" + string.Concat(Enumerable.Repeat("[0]", 59));
        Assert.Equal(new[] { $"scenes/Deep.json:1:{prefix.Length + 60}: {path}: nesting is deeper than 64 levels" }, problems);
    }

    [Fact]
    public void FileLargerThanTheCap_IsRefusedBeforeItIsParsed()
    {
        // Not JSON at all: only the size may be reported, so the size check came first.
        _files.Write("scenes/Big.json", new string('x', (int)SceneFiles.MaxFileBytes + 1));
        // One byte over the cap tests the exact boundary. The text is plain ASCII written as UTF-8
        // without a byte order mark, so its character count equals the byte count in the message.
        var engine = _files.Engine("Big");
        var ex = Assert.Throws<SceneLoadException>(() => engine.Scenes.Source!.Parse("Big", static _ => { }));
        Assert.Equal(new[] { $"scenes/Big.json:1:1: $: file is {SceneFiles.MaxFileBytes + 1} bytes, more than the limit of {SceneFiles.MaxFileBytes} bytes" }, ex.Problems);
    }

    [Fact]
    public void BrokenTemplates_AreReportedAtTheCopy_WithTheTemplatesOwnProblems()
    {
        // One template has a wrong value and the other copies itself, which would never end if
        // templates were expanded without remembering which ones are open.
        _files.Template("props/Broken", """{ "name": "Broken", "components": [ { "type": "Beacon", "value": true } ] }""");
        _files.Template("props/Loop", """{ "name": "Loop", "children": [ { "template": "props/Loop" } ] }""");
        var problems = _files.Problems("UsesBroken", """{ "objects": [ { "template": "props/Broken" }, { "template": "props/Loop" } ] }""");
        // The whole list is compared, so order counts: the problem at the copy comes first, then
        // the template's own, with the template's file name and a path that starts at the
        // template's root.
        Assert.Equal(new[]
        {
            "scenes/UsesBroken.json:1:30: $.objects[0].template: template 'props/Broken' has problems (listed below)",
            "templates/props/Broken.json:1:66: $.components[0].value: expected an integer, found true",
            "scenes/UsesBroken.json:1:62: $.objects[1].template: template 'props/Loop' has problems (listed below)",
            "templates/props/Loop.json:1:47: $.children[0].template: template 'props/Loop' copies itself (props/Loop -> props/Loop)",
        }, problems);
    }

    /// <summary>
    /// The second "Start" is the duplicate, so the first draws no complaint, and neither does the
    /// absence of a Start.json in this folder. A bad entry does not end the reading: the later
    /// entries and the extra member are still reported.
    /// </summary>
    [Fact]
    public void BrokenSceneList_IsRefusedWithEveryProblem()
    {
        _files.Write("scenes/scenes.json", """{ "scenes": ["Start", "Start", "Bad/Name", 3], "extra": 1 }""");
        // The fixture's Engine method passes scene names in, which would bypass the list file.
        // Here the source gets no names, reads scenes/scenes.json and throws from its constructor.
        var engine = new GameEngine(new EngineOptions { ContentRoot = _files.Root });
        var ex = Assert.Throws<SceneLoadException>(() => new SceneFileSource(engine));
        Assert.Equal(new[]
        {
            "scenes/scenes.json:1:23: $.scenes[1]: scene 'Start' is listed twice",
            "scenes/scenes.json:1:32: $.scenes[2]: scene name 'Bad/Name' has a character a file name cannot have",
            "scenes/scenes.json:1:44: $.scenes[3]: expected a scene name, found the number 3",
            "scenes/scenes.json:1:48: $.extra: unknown member 'extra' (the list has 'scenes')",
        }, ex.Problems);
    }
}
