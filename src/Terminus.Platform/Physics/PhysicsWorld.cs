using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Terminus.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Terminus.Platform.Physics;

/// <summary>
/// The physics simulation of one scene: its rigid bodies and colliders, stepped once per 0.02 s physics step
/// (single-threaded, deterministic order, sub-stepped), then trigger and contact callbacks.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    internal readonly World Jitter;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<RigidBody> _pending = new();
    private readonly List<IPhysicsStepListener> _listeners = new();
    private readonly HashSet<IPhysicsStepListener> _failedThisStep = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IPhysicsStepListener> _reportedListeners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> _colliderOfShape = new();
    private readonly PairTracker _pairs;
    private readonly List<RigidBodyShape> _scratch = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(64); // sized up front: the trigger scan runs every step
    private readonly List<Collider> _triggers = new();
    private readonly Queue<JBody> _spareBodies = new(SpareBodiesKept);
    private readonly Queue<JBody> _spareStaticBodies = new(SpareBodiesKept);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    internal readonly ShapeQueries.QueryState ShapeQueryState;
    private RaycastFilter _rayFilter;
    private int _stepIndex;

    public PhysicsWorld()
    {
        Jitter = new World
        {
            SubstepCount = PhysicsSettings.SubstepsPerStep,
            SolverIterations = (PhysicsSettings.SolverIterations, PhysicsSettings.RelaxationIterations),
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, -PhysicsSettings.Gravity, 0),
        };
        _pairs = new PairTracker(this);
        Jitter.NarrowPhaseFilter = _pairs;
        Jitter.PreSubStep += OnPreSubStep;
        _rayPre = RayPreFilter;
        ShapeQueryState = new ShapeQueries.QueryState(this);
        JitterRoom.Make(Jitter);
    }

    /// <summary>World gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToNumerics();
        set => Jitter.Gravity = value.ToJitter();
    }

    /// <summary>Physics steps simulated so far.</summary>
    public int StepCount => _stepIndex;

    internal int BodyCount => _bodies.Count;

    // ---- stepping ----

    protected internal override void OnPhysicsSimulate(float dt)
    {
        // game code moved transforms: bodies follow (kinematic ones by velocity so they push what they meet)
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                var t = rb.Transform;
                var rot = t.Rotation;
                var target = t.Position + Vector3.Transform(rb.ComOffset, rot);
                var move = target - body.Position.ToNumerics();
                if (move.LengthSquared() > PhysicsSettings.KinematicJump * PhysicsSettings.KinematicJump)
                {
                    // a jump (placed, respawned) is a teleport, not a sweep at hundreds of m/s through what is in between
                    rb.PushTransformToBody();
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    continue;
                }
                body.Velocity = (move / dt).ToJitter();
                body.AngularVelocity = JitterMath.AngularVelocityBetween(body.Orientation.ToNumerics(), rot, dt).ToJitter();
                rb.SyncedVersion = t.Version;
            }
            else if (rb.Transform.Version != rb.SyncedVersion)
            {
                rb.PushTransformToBody();
                rb.ResetInterpolation();
            }
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.Transform.Version != c.StaticVersion) PlaceStatic(c);
        }
        _failedThisStep.Clear();
        for (int i = 0; i < _listeners.Count; i++) CallListener(_listeners[i], ListenerCall.BeforeStep, dt);

        _stepIndex++;
        _pairs.BeginStep(_stepIndex);
        try
        {
            Jitter.Step(dt, false);
        }
        finally
        {
            // whatever failed inside the step, the bodies, forces and pair bookkeeping end it consistent
            FinishStep();
        }
    }

    private void FinishStep()
    {
        // kinematic bodies are drawn at their transform and need no poses to draw between
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic) _bodies[i].PullBodyToTransform();
        for (int i = 0; i < _pending.Count; i++)
        {
            var rb = _pending[i];
            rb.PendingForce = rb.PendingTorque = rb.PendingAcceleration = rb.PendingAngularAcceleration = Vector3.Zero;
            rb.HasPending = false;
        }
        _pending.Clear();
        for (int i = 0; i < _listeners.Count; i++) CallListener(_listeners[i], ListenerCall.AfterStep, 0);
        ScanKinematicTriggers();
        _pairs.EndStep();
    }

    private enum ListenerCall { BeforeStep, SubStep, AfterStep }

    /// <summary>
    /// A listener that throws is logged once and sits out the rest of this step (its half-applied forces are
    /// all it leaves); the other listeners and the step itself go on. It is tried again next step.
    /// </summary>
    private void CallListener(IPhysicsStepListener l, ListenerCall call, float dt)
    {
        if (_failedThisStep.Count > 0 && _failedThisStep.Contains(l)) return;
        try
        {
            switch (call)
            {
                case ListenerCall.BeforeStep: l.BeforeStep(dt); break;
                case ListenerCall.SubStep: l.SubStep(dt); break;
                default: l.AfterStep(); break;
            }
        }
        catch (Exception e)
        {
            _failedThisStep.Add(l);
            if (l is Component c) Host.Engine.ReportCallbackError(c, "physics step", e);
            else if (_reportedListeners.Add(l)) Diagnostics.Log.Error($"{l.GetType().Name} failed in physics step: {e}");
        }
    }

    protected internal override void OnAfterPhysics() => _pairs.Dispatch();

    protected internal override void OnSceneUnload()
    {
        _pairs.Clear();
        Jitter.Dispose();
    }

    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        for (int i = 0; i < _pending.Count; i++)
        {
            var rb = _pending[i];
            var body = rb.Body;
            if (body is null || rb.IsKinematic) continue;
            ref var data = ref body.Data;
            data.Velocity += ((rb.PendingForce / rb.Mass + rb.PendingAcceleration) * h).ToJitter();
            data.AngularVelocity += ((rb.InverseInertiaTimes(rb.PendingTorque) + rb.PendingAngularAcceleration) * h).ToJitter();
        }
        for (int i = 0; i < _listeners.Count; i++) CallListener(_listeners[i], ListenerCall.SubStep, h);
    }

    /// <summary>
    /// The narrow phase never pairs a kinematic body with a static or another kinematic one, nor tests sleeping
    /// bodies; trigger overlaps of kinematic bodies (traffic driven by code) are found here instead. Kinematic
    /// shapes are tested against the world's trigger volumes, and kinematic trigger volumes against solid shapes.
    /// </summary>
    private void ScanKinematicTriggers()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Shapes is { } shapes) foreach (var s in shapes) ScanShape(c, s);
            }
        }
    }

    private void ScanShape(Collider c, RigidBodyShape shape)
    {
        var body = shape.RigidBody!;
        var box = shape.WorldBoundingBox;
        // against trigger volumes (few in a level: a straight list beats a tree query); a pair met from both
        // sides is touched twice in a step, which is harmless
        for (int t = 0; t < _triggers.Count; t++)
        {
            var tc = _triggers[t];
            if (tc == c || tc._attachedTo == c._attachedTo) continue;
            if (tc.Shapes is { } shapes) foreach (var s in shapes) TestPair(c, shape, body, box, tc, s);
        }
        if (!c.IsTrigger) return;
        // a kinematic trigger against solid shapes
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, box);
        for (int j = 0; j < _candidates.Count; j++)
        {
            if (_candidates[j] is not RigidBodyShape other || !_colliderOfShape.TryGetValue(other.ShapeId, out var oc) || oc.IsTrigger) continue;
            TestPair(c, shape, body, box, oc, other);
        }
    }

    private void TestPair(Collider c, RigidBodyShape shape, JBody body, in JBoundingBox box, Collider oc, RigidBodyShape other)
    {
        if (other.RigidBody is not { } otherBody || otherBody == body) return;
        // active dynamic bodies meet kinematic ones in the narrow phase
        if (otherBody.MotionType == MotionType.Dynamic && otherBody.IsActive) return;
        var otherBox = other.WorldBoundingBox;
        if (JBoundingBox.Disjoint(box, otherBox)) return;
        var pa = body.Position; var qa = body.Orientation;
        var pb = otherBody.Position; var qb = otherBody.Orientation;
        if (NarrowPhase.Overlap(in shape, in other, in qa, in qb, in pa, in pb)) _pairs.TouchTrigger(c, oc);
    }

    internal void TrackPending(RigidBody rb)
    {
        if (!rb.HasPending || _pending.Contains(rb)) return;
        _pending.Add(rb);
        rb.Body?.SetActivationState(true);
    }

    internal void AddListener(IPhysicsStepListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(IPhysicsStepListener l) => _listeners.Remove(l);

    // ---- registration ----

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body is not null) return;
        rb.Build(this);
        _bodies.Add(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this) return;
        _bodies.Remove(rb);
        _pending.Remove(rb);
        rb.Unbuild();
    }

    internal void AddStaticCollider(Collider c)
    {
        if (c.StaticBody is not null) return;
        var body = TakeStaticBody();
        c.StaticBody = body;
        c.World = this; // live even if its shape fails to build, so a Rebuild after fixing it takes it out and back in
        var shapes = c.StaticShapes(_scratch);
        // Placed before its shapes join: each then enters the broad phase where it stays, instead of being moved
        // there twice (a place, a turn) — a level's ground is thousands of triangle shapes.
        PlaceStatic(c);
        foreach (var s in shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve); // one by one: the list form boxes its enumerator
        RememberShapes(c, shapes);
        _statics.Add(c);
    }

    internal void RemoveStaticCollider(Collider c)
    {
        if (c.StaticBody is null) return;
        _statics.Remove(c);
        ForgetShapes(c);
        Spare(c.StaticBody, _spareStaticBodies);
        c.StaticBody = null;
    }

    // ---- Jitter bodies kept for reuse ----
    // A body that leaves the simulation (a pooled car parked, a checkpoint passed) is kept, without its shapes, for
    // the next one to enter: a Jitter body cannot be added back once removed, and making one allocates. Shapeless and
    // static, a kept body is out of every contact, query and trigger, and the step passes it over.

    private const int SpareBodiesKept = 32;

    /// <summary>A Jitter body as a new one is (dynamic, unit mass, awake), for a rigid body to set up.</summary>
    internal JBody TakeBody()
    {
        // The oldest kept first, and only once the world has put it to sleep: Jitter ends a body's activity a step
        // after it turns static, and a body woken again before then would be sent to sleep with it.
        if (!_spareBodies.TryPeek(out var body) || body.IsActive)
        {
            body = Jitter.CreateRigidBody();
            JitterRoom.Make(body);
            return body;
        }
        _spareBodies.Dequeue();
        body.MotionType = MotionType.Dynamic;
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        body.SetActivationState(true);
        return body;
    }

    /// <summary>A rigid body's Jitter body leaves the simulation, kept for <see cref="TakeBody"/>.</summary>
    internal void ReleaseBody(JBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.Tag = null;
        Spare(body, _spareBodies);
    }

    // Static bodies are only ever placed, so one kept is as good as new (and stays static: sleep changes nothing).
    private JBody TakeStaticBody()
    {
        if (_spareStaticBodies.TryDequeue(out var body)) return body;
        body = Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        JitterRoom.Make(body);
        return body;
    }

    private void Spare(JBody body, Queue<JBody> spares)
    {
        if (spares.Count >= SpareBodiesKept || Jitter.IsDisposed)
        {
            if (!Jitter.IsDisposed) Jitter.Remove(body);
            return;
        }
        // one by one from the end: clearing them at once makes a list each time
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        spares.Enqueue(body);
    }

    private static void PlaceStatic(Collider c)
    {
        var body = c.StaticBody!;
        body.Position = c.Transform.Position.ToJitter();
        body.Orientation = c.Transform.Rotation.ToJitter();
        c.StaticVersion = c.Transform.Version;
    }

    /// <summary>The collider's shapes have joined a Jitter body of this world.</summary>
    internal void RememberShapes(Collider c, RigidBodyShape[] shapes)
    {
        c.World = this;
        c.Shapes = shapes;
        foreach (var s in shapes) _colliderOfShape[s.ShapeId] = c;
        if (c.IsTrigger && !_triggers.Contains(c)) _triggers.Add(c);
    }

    /// <summary>The collider's shapes leave the simulation: its pairs end.</summary>
    internal void ForgetShapes(Collider c)
    {
        if (c.Shapes is not null) foreach (var s in c.Shapes) _colliderOfShape.Remove(s.ShapeId);
        if (c.IsTrigger) _triggers.Remove(c);
        _pairs.Forget(c);
        c.World = null;
        c.Shapes = null;
    }

    internal Collider? ColliderOf(RigidBodyShape s) => _colliderOfShape.TryGetValue(s.ShapeId, out var c) ? c : null;

    // ---- warm-up ----

    /// <summary>
    /// A world of its own, never part of a scene: ground, a box, a ramp, a ball, a post, a trigger volume and three
    /// bodies (dynamic, kinematic, one with a trigger of its own) entered, stepped until they touch, and dropped.
    /// The code a level's first load and first steps run — shapes of every kind entering the broad phase, contacts,
    /// the solver, trigger scans — is then compiled and its types loaded before a player waits for it. Safe on a
    /// thread of its own while a scene is built: it shares no object with one.
    /// </summary>
    public static void WarmUp()
    {
        var scene = new Scene("Physics warm-up", -1);
        var world = new PhysicsWorld();
        var statics = new List<Collider>();
        var bodies = new List<RigidBody>();
        T Static<T>(T c, Vector3 at) where T : Collider
        {
            var o = scene.Create(typeof(T).Name);
            o.Transform.Position = at;
            statics.Add(o.AddComponent(c));
            return c;
        }
        void Body(Vector3 at, bool kinematic, params Collider[] colliders)
        {
            var o = scene.Create("Body");
            o.Transform.Position = at;
            foreach (var c in colliders) o.AddComponent(c);
            var rb = o.AddComponent(new RigidBody { Mass = 100f, IsKinematic = kinematic });
            bodies.Add(rb);
            world.AddBody(rb);
            // a body gathers only colliders that are live in a running scene; these are handed to it
            foreach (var c in colliders) rb.AttachCollider(c);
        }
        Static(new MeshCollider
        {
            Vertices = [new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)],
            Indices = [0, 2, 1, 0, 3, 2],
        }, Vector3.Zero);
        Static(new BoxCollider { Size = new Vector3(2, 1, 2) }, new Vector3(4, 0.5f, 0));
        Static(new ConvexHullCollider { Points = ConvexHullCollider.Wedge(new Vector3(3, 1, 4)) }, new Vector3(-4, 0.5f, 0));
        Static(new SphereCollider { Radius = 0.5f }, new Vector3(0, 0.5f, 4));
        Static(new CapsuleCollider { Radius = 0.2f, Height = 2f }, new Vector3(0, 1f, -4));
        Static(new BoxCollider { Size = new Vector3(3, 3, 3), IsTrigger = true }, new Vector3(0, 1.5f, 0));
        try
        {
            foreach (var c in statics) world.AddStaticCollider(c);
            Body(new Vector3(0, 0.45f, 0), kinematic: false, new BoxCollider { Size = Vector3.One }, new SphereCollider { Radius = 1f, IsTrigger = true });
            Body(new Vector3(4, 1.45f, 0), kinematic: false, new CapsuleCollider { Radius = 0.3f, Height = 1f });
            Body(new Vector3(1.2f, 0.5f, -1), kinematic: true, new BoxCollider { Size = Vector3.One }); // inside the trigger
            for (int i = 0; i < WarmUpSteps; i++)
            {
                world.OnPhysicsSimulate(WarmUpStepSeconds);
                world.OnAfterPhysics(); // no component of this world has started, so no callback is called
            }
            world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _);
            LastWarmUpPairs = world._pairs.Count;
        }
        finally
        {
            foreach (var rb in bodies) world.RemoveBody(rb);
            foreach (var c in statics) world.RemoveStaticCollider(c);
            world.OnSceneUnload();
        }
    }

    /// <summary>Collider pairs that touched in the latest warm-up (its bodies on the ground, in the trigger).</summary>
    internal static int LastWarmUpPairs { get; private set; }

    private const int WarmUpSteps = 3;
    private const float WarmUpStepSeconds = 0.02f;

    // ---- ray casts ----

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> metres; trigger volumes are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, RaycastFilter.Default, out hit);

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> metres that passes the filter.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, in RaycastFilter filter, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0)) return false;
        var dir = direction / len;
        _rayFilter = filter;
        bool found = Jitter.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _rayPre, null, out var proxy, out var normal, out var lambda);
        _rayFilter = default;
        if (!found || proxy is not RigidBodyShape shape) return false;
        var c = ColliderOf(shape);
        if (c is null) return false;
        hit = new RaycastHit(c, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        return _colliderOfShape.TryGetValue(s.ShapeId, out var c) && _rayFilter.Admits(c);
    }

    internal static bool IsResting(JBody? body) => body is null || !body.IsActive;
}
