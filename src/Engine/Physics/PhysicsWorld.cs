using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Bladewind.Engine;

/// <summary>
/// The physics of one running game, on a Jitter world: each physics tick it hands moved transforms
/// and pending forces to Jitter, steps once, writes dynamic bodies back to their transforms, then
/// delivers trigger and contact events to both sides. Gravity is (0, -9.81, 0).
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule, IDisposable
{
    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>The registered bodies, in registration order (read by the renderer's interpolation).</summary>
    internal List<Rigidbody> Bodies => _bodies;
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private bool _reattachAll;
    private int _nextColliderId;
    private bool _disposed;

    public PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        // The repeatable solver: a step on Jitter's worker threads (from MultiThreadThreshold awake
        // bodies) then gives exactly what one on the calling thread gives, so a run recorded on a
        // busy desktop plays back the same; the regular one may differ from run to run there.
        _world = new World { Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new ColliderPairFilter(this);
        for (int i = 0; i < _layerCollides.Length; i++) _layerCollides[i] = uint.MaxValue;
        _rayPre = AcceptProxy;
        _rayPost = AcceptRayHit;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweepHit;
    }

    ~PhysicsWorld() => DisposeWorld();

    /// <summary>Runs after input and before most other modules' physics work.</summary>
    public int Order => 100;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set { if (JitterConvert.IsFinite(value)) _world.Gravity = value.ToJitter(); }
    }

    /// <summary>
    /// Awake bodies from which a step uses Jitter's worker threads; below it a step runs on the
    /// calling thread. With <see cref="RepeatableSolve"/> (the default) both give the same bodies.
    /// </summary>
    public int MultiThreadThreshold { get; set; } = 100;

    /// <summary>
    /// Whether Jitter solves contacts and constraints in a repeatable order (on by default), so a
    /// step on worker threads gives the same bodies as one on the calling thread would, run after run.
    /// </summary>
    public bool RepeatableSolve
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies Jitter currently simulates (sleeping and static ones excluded).</summary>
    public int AwakeBodyCount => _world.RigidBodies.ActiveCount;

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _colliders.Count;

    public void PhysicsStep(float step)
    {
        if (_disposed) return;
        FlushReleasedPairs();
        long probe = _engine.ProbeStart();
        ProcessStructure();
        _engine.ProbeEnd(BodiesMade, probe);
        probe = _engine.ProbeStart();
        SyncIn(step, stepping: true);
        _engine.ProbeEnd(PosesIn, probe);
        // Jitter's worker threads are one pool for the whole process: one world at a time may use
        // them (another game in the process, or the warm-up's). A world that finds them taken steps on
        // its own thread, which gives the same bodies.
        bool threaded = _world.RigidBodies.ActiveCount >= MultiThreadThreshold && Monitor.TryEnter(SharedWorkers);
        probe = _engine.ProbeStart();
        try { _world.Step(step, threaded); }
        finally { if (threaded) Monitor.Exit(SharedWorkers); }
        _engine.ProbeEnd(Stepped, probe);
        SyncOut();
        StepCount++;
        _querySynced = false;
        DetectAndDeliver();
        TestParticleSources();
    }

    /// <summary>Held by the world stepping on Jitter's shared worker threads.</summary>
    private static readonly object SharedWorkers = new();

    public void ComponentRemoved(Component component)
    {
        if (component is Collider c) Unregister(c);
        else if (component is Rigidbody rb) UnregisterBody(rb);
    }

    public void Dispose()
    {
        DisposeWorld();
        GC.SuppressFinalize(this);
    }

    private void DisposeWorld()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- registration (enable and disable of colliders and bodies) ----

    internal void Register(Collider c)
    {
        if (c.Registered || _disposed) return;
        c.Registered = true;
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
        _colliders.Add(c);
        _pendingColliders.Add(c);
        _querySynced = false;
    }

    /// <summary>Takes a collider out at once: no further events, its touching pairs are forgotten without exits.</summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        DetachShape(c);
        DropPairsOf(c);
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb.Registered || _disposed) return;
        rb.Registered = true;
        _bodies.Add(rb);
        _pendingBodies.Add(rb);
        // Colliders below it that were static, or rode on a body further up, now ride on this one.
        _reattachAll = true;
        _querySynced = false;
    }

    /// <summary>Takes a body out: its colliders stay and become static colliders until it is enabled again.</summary>
    internal void UnregisterBody(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _bodies.Remove(rb);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Attached != rb) continue;
            DetachShape(c);
            _pendingColliders.Add(c);
        }
        if (rb.Body is { } body && !_disposed) _world.Remove(body);
        rb.Body = null;
        rb.StoredVelocity = Vector3.Zero;
        rb.StoredAngularVelocity = Vector3.Zero;
        rb.PendingVelocityChange = Vector3.Zero;
        rb.HasMovePosition = rb.HasMoveRotation = rb.Driven = false;
        _querySynced = false;
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    internal static Rigidbody? FindBody(Collider c)
    {
        if (!c.IsAttached) return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    /// <summary>Builds what enable and disable asked for since the last tick or query.</summary>
    private void ProcessStructure()
    {
        if (_pendingBodies.Count > 0)
        {
            for (int i = 0; i < _pendingBodies.Count; i++)
            {
                var rb = _pendingBodies[i];
                if (rb.Registered && rb.Body is null) CreateBody(rb);
            }
            _pendingBodies.Clear();
        }
        if (_reattachAll)
        {
            _reattachAll = false;
            _pendingColliders.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.Shape is null || FindBody(c) != c.Attached) Attach(c);
            }
        }
        else if (_pendingColliders.Count > 0)
        {
            for (int i = 0; i < _pendingColliders.Count; i++)
            {
                var c = _pendingColliders[i];
                if (c.Registered && c.Shape is null) Attach(c);
            }
            _pendingColliders.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) ApplyMass(_bodies[i]);
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        var t = rb.Transform;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        rb.Body = body;
        rb.SyncedVersion = t.Version;
        rb.Applied = default;
        ApplySettings(rb, GameTime.FixedStep);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJitter();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
        rb.MassDirty = true;
    }

    private void Attach(Collider c)
    {
        DetachShape(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        var shapeParams = c.ShapeParams(scale);
        var rb = FindBody(c);
        if (rb is { Body: null }) CreateBody(rb);
        var body = rb?.Body;
        Vector3 localPos;
        Quaternion localRot;
        if (body is not null) LocalPoseOn(c, rb!, scale, out localPos, out localRot);
        else { localPos = c.Center * scale; localRot = Quaternion.Identity; }

        ColliderShape shape;
        if (body is not null && c.SpareShape is { } spare && spare.RigidBody is null && c.SpareParams == shapeParams)
        {
            shape = spare;
            shape.Place(localPos, localRot);
        }
        else shape = new ColliderShape(c.BuildPrimitive(shapeParams), localPos, localRot, c);
        c.SpareShape = null;
        shape.Trigger = c.IsTrigger;
        shape.Layer = c.GameObject.Layer;
        if (body is not null)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb!.MassDirty = true;
            c.Attached = rb;
        }
        else
        {
            var own = _world.CreateRigidBody();
            own.MotionType = MotionType.Static;
            own.Tag = c;
            own.Position = t.Position.ToJitter();
            own.Orientation = t.Rotation.ToJitter();
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.OwnBody = own;
            c.Attached = null;
        }
        c.Shape = shape;
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        c.BuiltParams = shapeParams;
        c.BuiltCenter = c.Center;
        _byShapeId[shape.ShapeId] = c;
    }

    private void DetachShape(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        _byShapeId.Remove(shape.ShapeId);
        if (!_disposed)
        {
            if (c.OwnBody is { } own) _world.Remove(own);
            else if (shape.RigidBody is { } body && c.Attached is { } rb && rb.Body == body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                rb.MassDirty = true;
                c.SpareShape = shape;
                c.SpareParams = c.BuiltParams;
            }
        }
        c.Shape = null;
        c.OwnBody = null;
        c.Attached = null;
    }

    /// <summary>The collider's pose in the body's frame: its object's pose relative to the body's object, plus the scaled centre.</summary>
    private static void LocalPoseOn(Collider c, Rigidbody rb, Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        var offset = c.Center * scale;
        if (c.GameObject == rb.GameObject)
        {
            position = offset;
            rotation = Quaternion.Identity;
            return;
        }
        var anchor = rb.Transform;
        var inverse = Quaternion.Inverse(anchor.Rotation);
        var t = c.Transform;
        var rot = t.Rotation;
        position = Vector3.Transform(t.Position + Vector3.Transform(offset, rot) - anchor.Position, inverse);
        rotation = Quaternion.Normalize(inverse * rot);
    }

    private static void ApplyMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body;
        if (body is null) return;
        float mass = MathF.Max(rb.Mass, Rigidbody.MinMass);
        try { body.SetMassInertia(mass); }
        catch (Exception)
        {
            // A degenerate shape mix gives no usable inertia; a plain one keeps the body simulated.
            body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, mass);
        }
        rb.Applied = rb.Applied with { Mass = mass };
    }
}
