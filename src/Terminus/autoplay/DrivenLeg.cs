using System.Numerics;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Vehicles;

namespace Terminus.Autoplay;

/// <summary>
/// One driven leg of a route, followed through the player's pedal and steering: the polyline it runs on (the
/// leg, and the legs after it in the same direction, up to where the bus must stop), the speed to hold, and
/// the stuck detector with its recovery (back off a few metres the other way, or reset a tipped bus).
/// </summary>
public sealed class DrivenLeg
{
    /// <summary>Headway is getting this much closer to the leg's point within the route's stuck time, metres.</summary>
    public const float Headway = 0.5f;
    /// <summary>A stuck bus backs off this far the other way (or for at most <see cref="RecoverSeconds"/>) before trying again.</summary>
    public const float RecoverDistance = 3f;
    public const float RecoverSeconds = 3f;
    public const float RecoverSpeed = 2f;
    public const int MaxRecoveries = 2;
    /// <summary>A bus whose roof leans further than this from up (its up vector's height) is on its side.</summary>
    public const float TippedUp = 0.5f;
    public const float TippedSeconds = 1.5f;

    private readonly AutoRoute _route;
    private readonly List<Vector2> _path;
    private RoutePoint _point = null!;
    private bool _reverse;
    private int _seg;

    private float _best, _sinceHeadway, _tipped, _recoverLeft;
    private Vector2 _recoverFrom;
    private float _recoverSteer;
    private int _recoveries;

    /// <summary>Why the leg gave up, or null while it goes on.</summary>
    public string? Stuck { get; private set; }

    /// <summary>
    /// The one follower of a route's driven legs, taken up again by <see cref="Begin"/> for each: its line has room
    /// for the longest the route can make, so moving on to a leg makes no garbage in play.
    /// </summary>
    public DrivenLeg(AutoRoute route)
    {
        _route = route;
        _path = new List<Vector2>(route.Points.Count + 1);
    }

    /// <summary>Starts leg <paramref name="index"/> from <paramref name="from"/>, as a new leg: nothing of the one before is kept.</summary>
    public DrivenLeg Begin(int index, Vector2 from)
    {
        _point = _route.Points[index];
        _reverse = _point.Move == Manoeuvre.Reverse;
        _path.Clear();
        _path.Add(from);
        int k = index;
        _path.Add(PurePursuit.Flat(_point.At));
        // legs on in the same direction are one line to follow, and the bus need not stop between them
        while (k + 1 < _route.Points.Count && SameWay(_route.Points[k + 1])) _path.Add(PurePursuit.Flat(_route.Points[++k].At));
        _seg = 0;
        _best = float.MaxValue;
        _sinceHeadway = _tipped = _recoverLeft = _recoverSteer = 0;
        _recoverFrom = Vector2.Zero;
        _recoveries = 0;
        Stuck = null;
        return this;
    }

    private bool SameWay(RoutePoint next) => next.Drives && (next.Move == Manoeuvre.Reverse) == _reverse;

    /// <summary>Whether the next leg carries on without a stop.</summary>
    public static bool Continues(AutoRoute route, int index) =>
        index + 1 < route.Points.Count && route.Points[index + 1].Drives
        && (route.Points[index + 1].Move == Manoeuvre.Reverse) == (route.Points[index].Move == Manoeuvre.Reverse);

    /// <summary>One frame of driving; true once the bus is at (or past) the leg's point.</summary>
    public bool Frame(AutoControls c, VehicleController bus, float dt)
    {
        var t = bus.Transform;
        var centre = PurePursuit.Flat(t.Position);
        var heading = PurePursuit.Flat(t.Forward);
        if (heading.LengthSquared() > 1e-6f) heading = Vector2.Normalize(heading);
        float v = bus.ForwardSpeed;
        var target = PurePursuit.Flat(_point.At);
        float toPoint = Vector2.Distance(centre, target);

        if (_recoverLeft > 0) { Recover(c, centre, dt); return false; }
        _seg = PurePursuit.Nearest(_path, centre, out float along, _seg);
        if (Reached(toPoint, along)) return true;

        var rear = PurePursuit.Flat(t.TransformPoint(new Vector3(0, 0, bus.Parameters.RearAxleZ)));
        var aim = PurePursuit.AimPoint(_path, _seg, along, PurePursuit.LookAhead(v));
        float steer = PurePursuit.Steering(rear, heading, aim, _reverse, bus.Parameters, v);
        float speed = TargetSpeed(along, steer);
        c.Steer(steer);
        c.Pedal(PurePursuit.PedalFor(speed, v, _reverse));
        c.Nitro(_point.Move == Manoeuvre.Nitro && (_reverse ? -v : v) < speed - 0.5f);

        Watch(c, bus, centre, toPoint, steer, dt);
        return false;
    }

    // Close enough, or gone by: the nearest spot on the path lies beyond the leg's point.
    private bool Reached(float toPoint, float along)
    {
        if (toPoint < _route.Arrive) return true;
        if (_seg >= 1) return along > 0.01f || toPoint < 2 * _route.Arrive;
        float len = Vector2.Distance(_path[0], _path[1]);
        return along >= len - 0.05f && toPoint < 3 * _route.Arrive;
    }

    // The leg's speed, slowed for the corners ahead and to stop at the end of the line.
    private float TargetSpeed(float along, float steer)
    {
        float legSpeed = _route.SpeedOf(_point);
        float ahead = -along, speed = legSpeed;
        for (int i = _seg; i < _path.Count - 1; i++)
        {
            ahead += Vector2.Distance(_path[i], _path[i + 1]);
            if (i + 2 < _path.Count)
            {
                var a = Vector2.Normalize(_path[i + 1] - _path[i]);
                var b = Vector2.Normalize(_path[i + 2] - _path[i + 1]);
                float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) * 180f / MathF.PI;
                float bend = PurePursuit.BendSpeed(turn, legSpeed);
                speed = MathF.Min(speed, MathF.Sqrt(bend * bend + 2 * PurePursuit.PlannedDecel * MathF.Max(0, ahead)));
            }
        }
        speed = MathF.Min(speed, PurePursuit.StoppableSpeed(ahead - 0.5f));
        // a hard turn of the wheel wants a slower bus; a crawl at least, so the point is still reached
        speed = MathF.Min(speed, MathF.Max(PurePursuit.SlowestBend, legSpeed * (1 - 0.5f * MathF.Abs(steer))));
        return MathF.Max(speed, 1.2f);
    }

    private void Watch(AutoControls c, VehicleController bus, Vector2 centre, float toPoint, float steer, float dt)
    {
        _tipped = bus.Transform.Up.Y < TippedUp ? _tipped + dt : 0;
        if (_tipped > TippedSeconds)
        {
            _tipped = 0;
            if (!GiveUpAfter("lay on its side") && c.PressReset()) _sinceHeadway = 0;
            return;
        }
        if (toPoint < _best - Headway) { _best = toPoint; _sinceHeadway = 0; return; }
        _sinceHeadway += dt;
        if (_sinceHeadway < _route.StuckSeconds) return;
        _sinceHeadway = 0;
        if (GiveUpAfter($"made no headway for {_route.StuckSeconds:0.#} s")) return;
        // back off the way it came, wheels the other way, then try again
        Log.Info($"autoplay: no headway towards ({_point.At.X:0.#}, {_point.At.Z:0.#}) for {_route.StuckSeconds:0.#} s: backing off ({_recoveries} of {MaxRecoveries})");
        _recoverLeft = RecoverSeconds;
        _recoverFrom = centre;
        _recoverSteer = -steer;
        c.Nitro(false);
    }

    private bool GiveUpAfter(string what)
    {
        if (_recoveries++ < MaxRecoveries) return false;
        Stuck = $"the bus {what} {(_reverse ? "reversing" : "driving")} towards ({_point.At.X:0.#}, {_point.At.Z:0.#}), even after {MaxRecoveries} tries to free it";
        return true;
    }

    private void Recover(AutoControls c, Vector2 centre, float dt)
    {
        _recoverLeft -= dt;
        bool done = Vector2.Distance(centre, _recoverFrom) >= RecoverDistance || _recoverLeft <= 0;
        if (done) { _recoverLeft = 0; _best = float.MaxValue; c.Pedal(0); return; }
        c.Steer(_recoverSteer);
        c.Pedal(_reverse ? 0.45f : -0.45f);
    }
}
