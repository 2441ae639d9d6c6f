/*
 * Calls methods of a component by name through Operations and checks which overload runs, how the
 * single optional argument is converted, what comes back and what is logged. Make builds an engine
 * with one Receiver, whose operations append a line to Calls when they run; the tests compare that
 * list and the engine's log with what they expect. Quiet offers operations of similar shapes that
 * only add or store, so the allocation test measures the call and not the note-taking.
 */
using System.Collections;
using System.Globalization;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Runtime;

public class OperationsTests
{
    public enum Mood { Calm, Angry }

    /// <summary>
    /// Puts a virtual and a private operation into a base class, so that calls on the derived
    /// Receiver show two rules: an override replaces the base version, and the search by name also
    /// reaches private methods further up.
    /// </summary>
    private class ReceiverBase : Behaviour
    {
        public readonly List<string> Calls = new();
        protected void Note(string what) => Calls.Add(what);

        public virtual void Override() => Note("Base.Override()");
        private void Hidden() => Note("Hidden()");
    }

    private sealed class Receiver : ReceiverBase
    {
        /// <summary>
        /// Formats with the invariant culture, so 0.25 is noted as "0.25" even where the machine's
        /// decimal sign is a comma.
        /// </summary>
        private static string S(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "null";

        public void Ping() => Note("Ping()");
        public void TakeInt(int n) => Note($"TakeInt({n})");
        public void TakeFloat(float f) => Note($"TakeFloat({S(f)})");
        public void TakeBool(bool b) => Note($"TakeBool({b})");
        public void TakeString(string s) => Note($"TakeString({s})");
        public void TakeMood(Mood m) => Note($"TakeMood({m})");
        public void TakeObject(GameObject go) => Note($"TakeObject({go.Name})");
        public void TakeTransform(Transform t) => Note($"TakeTransform({t.GameObject.Name})");
        public void TakeSwitch(ActiveSwitch s) => Note($"TakeSwitch({s.Name})");
        public void TakeAnything(object o) => Note($"TakeAnything({S(o)})");
        public void Both() => Note("Both()");
        public void Both(int n) => Note($"Both({n})");
        public void WithDefault(float f = 2.5f) => Note($"WithDefault({S(f)})");
        /// <summary>
        /// Returns twice its argument, which differs from what went in, so a test can tell the
        /// operation's result from an echoed argument.
        /// </summary>
        public int Counted(int n) { Note($"Counted({n})"); return n * 2; }
        public void TwoArgs(int a, int b) => Note("TwoArgs");
        public override void Override() => Note("Receiver.Override()");
        public void Boom() => throw new InvalidOperationException("the fuse was lit");

        /// <summary>
        /// An iterator runs only when advanced: "Blink 1" is noted on the way to the first yield,
        /// "Blink 2" when a later frame resumes it. The two notes show how far a routine has come.
        /// </summary>
        public IEnumerator Blink()
        {
            Note("Blink 1");
            yield return null;
            Note("Blink 2");
        }

        /// <summary>
        /// Has the return type object, though the value is the same enumerator that Blink gives.
        /// The pair shows that the declared type decides whether a routine is started.
        /// </summary>
        public object Loose()
        {
            Note("Loose()");
            return Blink();
        }
    }

    private static (GameEngine Engine, Receiver Receiver) Make()
    {
        var engine = TestEngine.Make();
        var r = engine.CreateObject("R").AddComponent<Receiver>();
        return (engine, r);
    }

    /// <summary>
    /// Each row expects exactly one note, so running a second overload would fail it, and an empty
    /// log, so converting or dropping an argument must stay silent.
    /// </summary>
    [Theory]
    [InlineData("Ping", null, "Ping()")]
    [InlineData("Ping", 5, "Ping()")]                       // an argument the operation does not take is dropped
    [InlineData("TakeInt", 3, "TakeInt(3)")]
    [InlineData("TakeInt", 2.6f, "TakeInt(3)")]             // floats round to the nearest int
    [InlineData("TakeInt", true, "TakeInt(1)")]
    [InlineData("TakeInt", null, "TakeInt(0)")]             // no argument: the type's default
    [InlineData("TakeFloat", 3, "TakeFloat(3)")]            // scene files write whole numbers as ints
    [InlineData("TakeFloat", 0.25f, "TakeFloat(0.25)")]
    [InlineData("TakeFloat", "1.5", "TakeFloat(1.5)")]
    [InlineData("TakeBool", true, "TakeBool(True)")]
    [InlineData("TakeString", "go", "TakeString(go)")]
    [InlineData("TakeString", 7, "TakeString(7)")]
    [InlineData("TakeMood", 1, "TakeMood(Angry)")]
    [InlineData("TakeMood", null, "TakeMood(Calm)")]
    [InlineData("TakeAnything", 4, "TakeAnything(4)")]
    [InlineData("Both", 4, "Both(4)")]                      // a one-argument match wins
    [InlineData("Both", null, "Both()")]                    // then the overload without arguments
    [InlineData("Both", "x", "Both()")]                     // also when the argument does not convert
    [InlineData("WithDefault", null, "WithDefault(2.5)")]   // a declared default is used
    [InlineData("Counted", 4, "Counted(4)")]
    [InlineData("Override", null, "Receiver.Override()")]
    [InlineData("Hidden", null, "Hidden()")]                // private operations of a base class count
    public void TryCall_ChoosesTheOverload_AndConvertsTheArgument(string operation, object? argument, string expected)
    {
        var (engine, r) = Make();
        Assert.True(Operations.TryCall(r, operation, argument, out _));
        Assert.Equal([expected], r.Calls);
        Assert.Empty(engine.Log.Lines);
    }

    /// <summary>
    /// TryCall tells of a failed match by its return value alone: the result is null, nothing has
    /// run and nothing is logged. The warning comes from Call, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("TakeInt", "3")]      // a string is never an int
    [InlineData("TakeFloat", "three")]
    [InlineData("TakeBool", 1)]
    [InlineData("TakeSwitch", 1)]
    [InlineData("TwoArgs", 1)]        // two parameters: not an operation
    [InlineData("Missing", null)]
    public void TryCall_IsFalse_WhenNoOverloadTakesTheCall(string operation, object? argument)
    {
        var (engine, r) = Make();
        Assert.False(Operations.TryCall(r, operation, argument, out var result));
        Assert.Null(result);
        Assert.Empty(r.Calls);
        Assert.Empty(engine.Log.Lines);
    }

    [Fact]
    public void Call_LogsOneWarning_ForAnUnknownName_AndExistsSaysTheSame()
    {
        var (engine, r) = Make();
        Assert.Null(Operations.Call(r, "Missing"));
        Assert.Equal([new LogLine(LogLevel.Warning, "Operation 'Missing' not found on Receiver of 'R'.")], engine.Log.Lines);
        // Exists follows the same rules as a call: TwoArgs is a real public method but does not
        // count, while the private Hidden of the base class does.
        Assert.False(Operations.Exists(typeof(Receiver), "Missing"));
        Assert.False(Operations.Exists(typeof(Receiver), "TwoArgs"));
        Assert.True(Operations.Exists(typeof(Receiver), "Hidden"));
        Assert.Equal(8, Operations.Call(r, "Counted", 4));
    }

    [Theory]
    [InlineData("TakeObject", "Box", "TakeObject(Box)")]
    [InlineData("TakeTransform", "Box", "TakeTransform(Box)")]
    [InlineData("TakeSwitch", "Box", "TakeSwitch(Box)")]        // an object stands for its component
    [InlineData("TakeObject", "Box.switch", "TakeObject(Box)")] // a component stands for its object
    [InlineData("TakeSwitch", "Bare", null)]                    // no such component: no call
    public void TryCall_PassesObjectReferences_AsTheParameterNeeds(string operation, string argument, string? expected)
    {
        var (engine, r) = Make();
        var box = engine.CreateObject("Box");
        var sw = box.AddComponent<ActiveSwitch>();
        var bare = engine.CreateObject("Bare");
        // Attribute arguments must be constants, so a row can only name an object. This turns the
        // name into the live one: "Box" is the object, "Box.switch" its component, and any other
        // text the object that has no switch.
        object arg = argument switch { "Box" => box, "Box.switch" => sw, _ => bare };

        // A null in the row stands for a refused call, which must return false and leave no note.
        Assert.Equal(expected is not null, Operations.TryCall(r, operation, arg, out _));
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, r.Calls);
    }

    [Fact]
    public void Exception_InsideTheOperation_IsOneErrorLine_NotThrown()
    {
        var (engine, r) = Make();
        // True means that the operation was found and called, not that it succeeded: the exception
        // is caught on the way, becomes the error line checked below, and leaves the result null.
        Assert.True(Operations.TryCall(r, "Boom", null, out var result));
        Assert.Null(result);
        var line = Assert.Single(engine.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Receiver.Boom on 'R' failed: System.InvalidOperationException: the fuse was lit", line.Text);
        engine.RunFrame(1f / 60f); // the game goes on
    }

    [Fact]
    public void EnumeratorResult_StartsAsARoutine_UnlessTypedAsPlainObject()
    {
        var (engine, r) = Make();
        Assert.True(Operations.TryCall(r, "Blink", null, out var started));
        Assert.IsType<Routine>(started);
        // The routine has already run to its first yield inside TryCall, before any frame; the
        // next frame resumes it.
        Assert.Equal(["Blink 1"], r.Calls);
        engine.RunFrame(1f / 60f);
        Assert.Equal(["Blink 1", "Blink 2"], r.Calls);

        r.Calls.Clear();
        Assert.IsAssignableFrom<IEnumerator>(Operations.Call(r, "Loose"));
        // Had the enumerator been started as a routine, both Blink notes would be there after
        // these frames. Only the note of Loose itself shows that it was handed back unstarted.
        engine.RunFrames(2, 1f / 60f);
        Assert.Equal(["Loose()"], r.Calls);

        r.Calls.Clear();
        // Starting by name also runs up to the first yield at once. The routine is then stopped
        // while it waits there, so the frame that follows must not add "Blink 2".
        var byName = r.StartRoutine("Blink");
        Assert.NotNull(byName);
        Assert.False(byName.IsDone);
        r.StopRoutine(byName);
        engine.RunFrame(1f / 60f);
        Assert.Equal(["Blink 1"], r.Calls);
    }

    /// <summary>
    /// Stands in for Receiver when allocations are counted: Receiver's notes build strings and grow
    /// a list, which would hide what the call itself allocates.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        public int Count;
        public float Sum;
        public object? Last;

        public void Ping() => Count++;
        public void TakeInt(int n) => Sum += n;
        public void TakeFloat(float f) => Sum += f;
        public void TakeBool(bool b) => Count += b ? 1 : 0;
        public void TakeString(string s) => Last = s;
        public void TakeObject(GameObject go) => Last = go;
        public void TakeSwitch(ActiveSwitch s) => Last = s;
    }

    [Theory]
    [InlineData("Ping", null)]
    [InlineData("TakeInt", 3)]
    [InlineData("TakeFloat", 3)]
    [InlineData("TakeFloat", 1.5f)]
    [InlineData("TakeBool", true)]
    [InlineData("TakeString", "hi")]
    [InlineData("TakeObject", "<object>")]
    [InlineData("TakeSwitch", "<object>")]
    public void CommonShapes_AllocateNothingPerCall(string operation, object? argument)
    {
        var engine = TestEngine.Make();
        var q = engine.CreateObject("Q").AddComponent<Quiet>();
        var box = engine.CreateObject("Box");
        box.AddComponent<ActiveSwitch>();
        // Swaps the marker text from the row for a real object, since a row cannot hold one.
        // TakeObject gets it as it is, while TakeSwitch needs its ActiveSwitch, which is why the
        // box has one.
        if (argument is "<object>") argument = box;
        // Warms up before the first reading, so that one-time work of the first calls, such as
        // compiling methods, is not counted. The argument was boxed before the loop and the same
        // object is passed each time, so the test adds no allocation of its own.
        for (int i = 0; i < 100; i++) Operations.TryCall(q, operation, argument, out _);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Operations.TryCall(q, operation, argument, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A per-call allocation would be at least 24 bytes a call; the runtime itself may allocate
        // a few hundred bytes once (tiering up a method) while the loop runs.
        Assert.True(allocated < 1000, $"{allocated} bytes over 1000 calls");
        Assert.Empty(engine.Log.Lines);
    }
}
