/*
 * Checks what a copy of a template takes over and what it gets anew. References to objects inside
 * the template are turned to their counterparts in the copy, while outside references and plain
 * values are kept. The templates are built without being attached to a scene, so their own hooks
 * do not run.
 */
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Objects;

public class CopyTests
{
    private sealed class Holder : Behaviour
    {
        public GameObject? Self;
        public Transform? Hand;
        public Probe? Sibling;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public int Value;
        /// <summary>
        /// Marked as runtime state, so a copy starts from the default: 9 on the template becomes 0.
        /// </summary>
        [RuntimeState] public int Counter;
        /// <summary>
        /// Goes up with each create hook, so 1 on the copy and 0 on the template show which of them
        /// came to life.
        /// </summary>
        public int Created;
        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void Copy_PointsInternalReferencesAtTheCopy_AndKeepsOutsideOnes()
    {
        var engine = TestEngine.Make();
        var outside = engine.CreateObject("outside");
        var template = new GameObject(engine, "Enemy");
        var hand = new GameObject(engine, "Hand");
        hand.Transform.SetParent(template.Transform, false);
        var probe = hand.AddComponent<Probe>();
        var h = template.AddComponent<Holder>();
        h.Self = template; h.Hand = hand.Transform; h.Sibling = probe; h.Outside = outside; h.Items.Add(hand); h.Value = 5; h.Counter = 9;

        var copy = engine.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Same(copy, ch.Self);
        Assert.Same(copy.Transform.Find("Hand"), ch.Hand);
        Assert.Same(copy.Transform.Find("Hand")!.GameObject.GetComponent<Probe>(), ch.Sibling);
        Assert.Same(outside, ch.Outside);
        Assert.Same(copy.Transform.Find("Hand")!.GameObject, ch.Items[0]);
        // The copy needs a list of its own, or adding to it would change the template and later
        // copies.
        Assert.NotSame(h.Items, ch.Items);
        Assert.Equal(5, ch.Value);
        Assert.Equal(0, ch.Counter);
        Assert.Equal(1, ch.Created);
        Assert.Equal(0, h.Created); // the template itself never lives
    }

    [Fact]
    public void EachCopy_GetsFreshCreationAndStart()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var template = new GameObject(engine, "T");
        template.AddComponent(new Probe { Label = "T", Journal = journal });
        engine.Instantiate(template);
        engine.Instantiate(template);
        engine.RunFrame(1 / 60f);
        Assert.Equal(2, journal.Count(l => l == "T:create"));
        Assert.Equal(2, journal.Count(l => l == "T:start"));
    }

    [Fact]
    public void Instantiate_PlacesTheCopyAtTheGivenPose()
    {
        var engine = TestEngine.Make();
        var template = new GameObject(engine, "T");
        var pos = new System.Numerics.Vector3(1, 2, 3);
        var copy = engine.Instantiate(template, pos, Euler.FromEuler(0, 90, 0));
        Assert.Equal(pos, copy.Transform.Position);
        // The angle goes through a quaternion and back, hence the rounding to three places.
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
    }
}
