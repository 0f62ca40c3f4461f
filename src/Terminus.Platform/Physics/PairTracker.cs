using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Physics;

/// <summary>
/// Watches the narrow phase: trigger pairs are recorded and discarded (so triggers never push), touching solid pairs
/// are recorded and kept. After each step the changes become enter / stay / exit and contact-enter callbacks.
/// </summary>
internal sealed class PairTracker : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    // Sized for a busy step up front, so the first burst of events in play does not grow them.
    private const int EventsExpected = 64;
    private readonly Dictionary<PairKey, Pair> _pairs = new(EventsExpected);

    /// <summary>Collider pairs touching or overlapping now.</summary>
    internal int Count => _pairs.Count;
    private readonly List<PairKey> _gone = new(EventsExpected / 4);
    private readonly List<Event> _events = new(EventsExpected);
    private readonly List<Event> _dispatching = new(EventsExpected);
    private readonly Stack<Pair> _spare = new(EventsExpected);
    private int _step;

    public PairTracker(PhysicsWorld world)
    {
        _world = world;
        // made with the world: the bus meeting a ramp's or a kerb's many colliders at once would otherwise make a
        // handful of pairs in the middle of play
        for (int i = 0; i < EventsExpected; i++) _spare.Push(new Pair());
    }

    private readonly record struct PairKey(int Low, int High);

    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        public int LastSeen;
        public int Since;
        public ulong Shape1, Shape2;   // the latest touching shape pair, lower id first (how Jitter keys its arbiters)
    }

    private enum Kind : byte { Enter, Stay, Leave, Touch }

    private readonly struct Event
    {
        public readonly Kind Kind;
        public readonly Collider A, B;
        public readonly Vector3 PointOnA, PointOnB, Normal, RelativeVelocity; // normal pushes B away from A

        public Event(Kind kind, Collider a, Collider b, Vector3 pa = default, Vector3 pb = default, Vector3 n = default, Vector3 rv = default)
        {
            Kind = kind; A = a; B = b; PointOnA = pa; PointOnB = pb; Normal = n; RelativeVelocity = rv;
        }
    }

    public void BeginStep(int step) => _step = step;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = _world.ColliderOf(shapeA);
        var b = _world.ColliderOf(shapeB);
        if (a is null || b is null) return true;
        bool trigger = a.IsTrigger || b.IsTrigger;
        // speculative contacts that do not touch yet are not an overlap
        if (trigger && penetration < 0) return false;
        if (a == b) return !trigger;
        // solid pairs count from the first contact the solver acts on, speculative ones included
        if (!Touch(a, b, trigger, out var pair) && !trigger)
        {
            var pa = pointA.ToNumerics();
            var pb = pointB.ToNumerics();
            var rv = PointVelocity(a, pa) - PointVelocity(b, pb);
            _events.Add(new Event(Kind.Touch, a, b, pa, pb, normal.ToNumerics(), rv));
        }
        if (!trigger) SetShapes(pair, shapeA, shapeB);
        return !trigger;
    }

    /// <summary>Marks the pair seen this step; a new pair is recorded (a trigger pair with its enter). False when the pair is new.</summary>
    private bool Touch(Collider a, Collider b, bool trigger, out Pair pair)
    {
        var key = a.Id < b.Id ? new PairKey(a.Id, b.Id) : new PairKey(b.Id, a.Id);
        if (_pairs.TryGetValue(key, out pair!))
        {
            pair.LastSeen = _step;
            return true;
        }
        pair = _spare.Count > 0 ? _spare.Pop() : new Pair();
        pair.A = a; pair.B = b; pair.Trigger = trigger; pair.LastSeen = pair.Since = _step;
        _pairs.Add(key, pair);
        if (trigger) _events.Add(new Event(Kind.Enter, a, b));
        return false;
    }

    private static void SetShapes(Pair pair, RigidBodyShape a, RigidBodyShape b)
    {
        pair.Shape1 = Math.Min(a.ShapeId, b.ShapeId);
        pair.Shape2 = Math.Max(a.ShapeId, b.ShapeId);
    }

    /// <summary>An overlap found outside the narrow phase (kinematic bodies against static or kinematic triggers).</summary>
    public void TouchTrigger(Collider a, Collider b) => Touch(a, b, trigger: true, out _);

    private static Vector3 PointVelocity(Collider c, Vector3 p)
    {
        var body = c._attachedTo?.Body;
        if (body is null) return Vector3.Zero;
        return body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), p - body.Position.ToNumerics());
    }

    /// <summary>Pairs not seen this step have separated, unless both sides are at rest (sleeping bodies are not re-tested).</summary>
    public void EndStep()
    {
        _gone.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastSeen == _step) continue;
            // bodies pressed together are not re-detected every step; their contact lasts while the solver keeps it
            if (!pair.Trigger && _world.Jitter.GetArbiter(pair.Shape1, pair.Shape2, out _)) { pair.LastSeen = _step; continue; }
            // kinematic bodies are re-tested every step by the world's own scan
            bool kinematic = pair.A._attachedTo is { IsKinematic: true } || pair.B._attachedTo is { IsKinematic: true };
            if (!kinematic && PhysicsWorld.IsResting(BodyOf(pair.A)) && PhysicsWorld.IsResting(BodyOf(pair.B))) { pair.LastSeen = _step; continue; }
            _gone.Add(key);
        }
        EndGonePairs();
        foreach (var pair in _pairs.Values)
            if (pair.Trigger && pair.Since != _step) _events.Add(new Event(Kind.Stay, pair.A, pair.B));
    }

    private static Jitter2.Dynamics.RigidBody? BodyOf(Collider c) => c._attachedTo is { } rb ? rb.Body : c.StaticBody;

    /// <summary>A collider left the simulation: its pairs end, and the other side hears the exit.</summary>
    public void Forget(Collider c)
    {
        _gone.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.A == c || pair.B == c) _gone.Add(key);
        EndGonePairs();
    }

    // The pairs listed in _gone end: trigger pairs say exit, and every pair goes back to the spares.
    private void EndGonePairs()
    {
        foreach (var key in _gone)
        {
            _pairs.Remove(key, out var pair);
            if (pair!.Trigger) _events.Add(new Event(Kind.Leave, pair.A, pair.B));
            pair.A = pair.B = null!;
            _spare.Push(pair);
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _events.Clear();
    }

    public void Dispatch()
    {
        if (_events.Count == 0) return;
        // callbacks may enable, disable or destroy colliders, which queues more events: those go out next step
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var e in _dispatching)
        {
            switch (e.Kind)
            {
                case Kind.Touch:
                    Deliver(e.A, e.B, e.Kind, new Contact(e.A, e.B, e.PointOnB, -e.Normal, e.RelativeVelocity));
                    Deliver(e.B, e.A, e.Kind, new Contact(e.B, e.A, e.PointOnA, e.Normal, -e.RelativeVelocity));
                    break;
                default:
                    Deliver(e.A, e.B, e.Kind, default);
                    Deliver(e.B, e.A, e.Kind, default);
                    break;
            }
        }
        _dispatching.Clear();
    }

    /// <summary>To the components on the collider's object and, when different, on its rigid body's object.</summary>
    private static void Deliver(Collider self, Collider other, Kind kind, in Contact contact)
    {
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        DeliverTo(obj, other, kind, contact);
        var body = self.AttachedBody;
        if (body is not null && !body.IsDestroyed && body.SceneObject != obj) DeliverTo(body.SceneObject, other, kind, contact);
    }

    private static readonly string[] KindNames = Enum.GetNames<Kind>();

    private static void DeliverTo(SceneObject obj, Collider other, Kind kind, in Contact contact)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // One added by an earlier callback of this event has not had its start yet: it hears the next step.
            if (!c.IsActiveAndEnabled || !c.Started) continue;
            long probe = AllocationProbe.Begin();
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnEnterTrigger(other); break;
                    case Kind.Stay: c.OnStayInTrigger(other); break;
                    case Kind.Leave: c.OnLeaveTrigger(other); break;
                    case Kind.Touch: c.OnTouch(contact); break;
                }
            }
            catch (Exception ex)
            {
                Engine.ReportCallbackError(c, kind.ToString(), ex);
            }
            AllocationProbe.End(probe, c.GetType(), KindNames[(int)kind]);
        }
    }
}
