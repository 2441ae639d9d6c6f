using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Bladewind.Engine;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, PhysicsPair> _pairs = new();
    private readonly List<PhysicsPair> _pairList = new();
    private readonly Stack<PhysicsPair> _pairPool = new();
    private readonly List<PhysicsPair> _released = new();
    private readonly List<(PhysicsPair Pair, PairEvent Kind)> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private long _detectStep;

    /// <summary>
    /// Finds this step's overlapping trigger pairs and touching contact pairs, turns the difference
    /// from the last step into enter, stay and exit events, and delivers them.
    /// </summary>
    private void DetectAndDeliver()
    {
        _detectStep++;
        DetectTriggers();
        DetectContacts();
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var p = _pairList[i];
            if (p.SeenStep == _detectStep) continue;
            RemovePair(p, PairState.Exited);
            _events.Add((p, PairEvent.Exit));
        }
        Deliver();
        FlushReleasedPairs();
    }

    /// <summary>
    /// Every trigger against every other collider whose shape it overlaps: dynamic, kinematic, static
    /// or another trigger, but never a collider riding on the same body.
    /// </summary>
    private void DetectTriggers()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            var shape = trigger.Shape;
            if (!trigger.IsTrigger || shape?.RigidBody is not { } body) continue;
            var box = shape.WorldBoundingBox;
            QueryInIdOrder(in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other || other == shape) continue;
                var c = other.Owner;
                if (!c.Registered || other.RigidBody is not { } otherBody || otherBody == body) continue;
                // Two triggers meet once, from the side with the lower id.
                if (c.IsTrigger && c.PhysicsId < trigger.PhysicsId) continue;
                if (!LayersCollide(trigger.GameObject.Layer, c.GameObject.Layer)) continue;
                RigidBodyShape a = shape, b = other;
                if (!NarrowPhase.Overlap(in a, in b, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) continue;
                MarkPair(trigger, c, trigger: true, stay: true);
            }
        }
        _candidates.Clear();
    }

    /// <summary>
    /// Contact pairs are Jitter's arbiters with at least one contact point; sleeping pairs stay
    /// without stay events. They are taken in the order of their colliders' ids, not of Jitter's
    /// contact store: a step on its worker threads fills that store in whatever order the threads
    /// meet the pairs, and the events (a kill, a pickup) must come in the same order every run.
    /// </summary>
    private void DetectContacts()
    {
        var raw = _world.RawData;
        var active = raw.ActiveContacts;
        var asleep = raw.InactiveContacts;
        _contactOrder.Clear();
        for (int i = 0; i < active.Length; i++) ListContact(ref active[i], i, awake: true);
        for (int i = 0; i < asleep.Length; i++) ListContact(ref asleep[i], i, awake: false);
        _contactOrder.Sort(ByPairKey);
        for (int i = 0; i < _contactOrder.Count; i++)
        {
            var c = _contactOrder[i];
            ConsiderContact(ref c.Awake ? ref active[c.Index] : ref asleep[c.Index], c.A, c.B, c.Awake);
        }
        _contactOrder.Clear();
    }

    private void ListContact(ref ContactData cd, int index, bool awake)
    {
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) return;
        if (a.IsTrigger || b.IsTrigger || !a.Registered || !b.Registered) return;
        _contactOrder.Add(new ListedContact(PhysicsPair.KeyOf(a, b, trigger: false), index, awake, a, b));
    }

    private void ConsiderContact(ref ContactData cd, Collider a, Collider b, bool awake)
    {
        var p = MarkPair(a, b, trigger: false, stay: awake);
        ref var point = ref cd.Contact0;
        if ((cd.UsageMask & ContactData.MaskContact0) == 0)
            point = ref (cd.UsageMask & ContactData.MaskContact1) != 0 ? ref cd.Contact1
                : ref (cd.UsageMask & ContactData.MaskContact2) != 0 ? ref cd.Contact2 : ref cd.Contact3;
        var origin = a.Shape!.RigidBody!.Position.ToNumerics();
        var world = origin + point.RelativePosition1.ToNumerics();
        var normal = point.Normal.ToNumerics(); // from the first shape towards the second
        var va = a.Attached?.PreStepVelocity ?? Vector3.Zero;
        var vb = b.Attached?.PreStepVelocity ?? Vector3.Zero;
        // The pair's A is the lower id, which need not be Jitter's first shape.
        if (p.A == a)
        {
            p.ForA.Set(b, world, -normal, vb - va);
            p.ForB.Set(a, world, normal, va - vb);
        }
        else
        {
            p.ForA.Set(a, world, normal, va - vb);
            p.ForB.Set(b, world, -normal, vb - va);
        }
    }

    private PhysicsPair MarkPair(Collider a, Collider b, bool trigger, bool stay)
    {
        ulong key = PhysicsPair.KeyOf(a, b, trigger);
        if (_pairs.TryGetValue(key, out var p))
        {
            if (p.SeenStep != _detectStep && stay) _events.Add((p, PairEvent.Stay));
            p.SeenStep = _detectStep;
            return p;
        }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new PhysicsPair();
        bool aFirst = a.PhysicsId < b.PhysicsId;
        p.A = aFirst ? a : b;
        p.B = aFirst ? b : a;
        p.Trigger = trigger;
        p.Key = key;
        p.SeenStep = _detectStep;
        p.State = PairState.Active;
        p.Index = _pairList.Count;
        if (trigger)
        {
            p.ForA.Set(p.B, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            p.ForB.Set(p.A, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }
        _pairs.Add(key, p);
        _pairList.Add(p);
        _events.Add((p, PairEvent.Enter));
        return p;
    }

    private void RemovePair(PhysicsPair p, PairState state)
    {
        _pairs.Remove(p.Key);
        int last = _pairList.Count - 1;
        var moved = _pairList[last];
        _pairList[p.Index] = moved;
        moved.Index = p.Index;
        _pairList.RemoveAt(last);
        p.State = state;
        _released.Add(p);
    }

    /// <summary>A collider left the world (removed, deactivated, disabled): its pairs end silently.</summary>
    private void DropPairsOf(Collider c)
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            if (i >= _pairList.Count) continue;
            var p = _pairList[i];
            if (p.A == c || p.B == c) RemovePair(p, PairState.Dropped);
        }
    }

    private void FlushReleasedPairs()
    {
        if (_events.Count > 0) return; // still being delivered
        for (int i = 0; i < _released.Count; i++)
        {
            var p = _released[i];
            p.A = null!;
            p.B = null!;
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    private void Deliver()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (p, kind) = _events[i];
            var wanted = kind == PairEvent.Exit ? PairState.Exited : PairState.Active;
            if (p.State != wanted || IsGoing(p.A.GameObject) || IsGoing(p.B.GameObject)) continue;
            DeliverSide(p, p.A, p.B, p.ForA, kind, wanted);
            if (p.State != wanted) continue;
            DeliverSide(p, p.B, p.A, p.ForB, kind, wanted);
        }
        _events.Clear();
    }

    /// <summary>Tells the collider's object, and its body's object when that is a parent, about the other side.</summary>
    private void DeliverSide(PhysicsPair p, Collider self, Collider other, Contact contact, PairEvent kind, PairState wanted)
    {
        if (!self.Registered) return;
        var go = self.GameObject;
        DeliverTo(go, p, other, contact, kind, wanted);
        var rb = self.Attached;
        if (rb is not null && rb.GameObject != go && p.State == wanted && self.Registered)
            DeliverTo(rb.GameObject, p, other, contact, kind, wanted);
    }

    /// <summary>
    /// An object whose removal was asked for takes part in no later event, even before the removal
    /// takes effect; the event being delivered when it was asked still reaches both sides.
    /// </summary>
    private static bool IsGoing(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsRemovalPending || t.GameObject.IsRemoved) return true;
        return false;
    }

    private void DeliverTo(GameObject go, PhysicsPair p, Collider other, Contact contact, PairEvent kind, PairState wanted)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy || p.State != wanted) return;
            var c = comps[i];
            if (!c.Live) continue;
            long a = _engine.ProbeStart();
            try
            {
                switch (p.Trigger, kind)
                {
                    case (true, PairEvent.Enter): c.OnTriggerEnter(other); break;
                    case (true, PairEvent.Stay): c.OnTriggerStay(other); break;
                    case (true, PairEvent.Exit): c.OnTriggerExit(other); break;
                    case (false, PairEvent.Enter): c.OnContactEnter(contact); break;
                    case (false, PairEvent.Stay): c.OnContactStay(contact); break;
                    case (false, PairEvent.Exit): c.OnContactExit(contact); break;
                }
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"{c.GetType().Name} on '{go.Name}' failed in {(p.Trigger ? "trigger" : "contact")} {kind.ToString().ToLowerInvariant()}: {ex}");
            }
            _engine.ProbeEnd(c, a);
        }
    }
}
