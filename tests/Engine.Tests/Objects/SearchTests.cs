/*
 * Checks which objects and components the engine's lookups return, and how messages reach
 * behaviours. Scene-wide searches judge an object by whether it is active in the hierarchy, so an
 * inactive parent hides its children too.
 */
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Objects;

public class SearchTests
{
    [Fact]
    public void Searches_SeeOnlyActiveObjects()
    {
        var engine = TestEngine.Make();
        var a = engine.CreateObject("Hero"); a.Tag = "Player"; a.AddComponent<Probe>();
        var parent = engine.CreateObject("Group");
        var b = engine.CreateObject("Hero", parent.Transform); b.Tag = "Player"; b.AddComponent<Probe>();

        // Two objects share name, tag and component. With the first one off, each search must pass
        // over it and return the second.
        a.SetActive(false);
        Assert.Same(b, engine.FindWithTag("Player"));
        Assert.Same(b, engine.Find("Hero"));
        Assert.Single(engine.FindObjectsOfType<Probe>());

        // The second object's own flag is untouched; it disappears from the searches through its
        // parent. Single lookups then give null, and the list is empty.
        parent.SetActive(false);
        Assert.Null(engine.FindWithTag("Player"));
        Assert.Null(engine.Find("Hero"));
        Assert.Null(engine.FindObjectOfType<Probe>());
        Assert.Empty(engine.FindAllWithTag("Player"));
    }

    [Fact]
    public void Tags_AreComparedExactly()
    {
        var engine = TestEngine.Make();
        engine.CreateObject("e").Tag = "Enemy";
        Assert.Null(engine.FindWithTag("enemy"));
        Assert.NotNull(engine.FindWithTag("Enemy"));
    }

    [Fact]
    public void GetComponentInChildren_SkipsInactiveChildren_UnlessAsked()
    {
        var engine = TestEngine.Make();
        var root = engine.CreateObject("root");
        var child = engine.CreateObject("child", root.Transform);
        var probe = child.AddComponent<Probe>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The search upwards begins at the object itself and finds the probe although that object
        // is inactive.
        Assert.Same(probe, child.GetComponentInParent<Probe>());
    }

    /// <summary>
    /// Two probes of one type sit on the same object, so delivery must not stop at the first. A
    /// message nobody handles returns false and leaves its name in the log instead of throwing.
    /// </summary>
    [Fact]
    public void SendMessage_CallsEveryReceiver_AndLogsWhenThereIsNone()
    {
        var engine = TestEngine.Make();
        var go = engine.CreateObject("m");
        var p1 = go.AddComponent<Probe>();
        var p2 = go.AddComponent<Probe>();
        go.SendMessage("Ping");
        go.SendMessage("PingWith", 3);
        Assert.Equal(4, p1.Calls);
        Assert.Equal(4, p2.Calls);
        Assert.False(go.SendMessage("NoSuchOperation"));
        Assert.True(engine.Log.ContainsPart("NoSuchOperation"));
    }
}
