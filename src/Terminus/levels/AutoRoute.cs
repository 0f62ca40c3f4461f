using System.Numerics;

namespace Terminus.Levels;

/// <summary>How the automated driver gets to a route point from the one before it.</summary>
public enum Manoeuvre
{
    /// <summary>Drive forward to the point.</summary>
    Forward,
    /// <summary>Reverse to the point (the driver stops first: brake before reverse).</summary>
    Reverse,
    /// <summary>Drive forward to the point with the nitro button held.</summary>
    Nitro,
    /// <summary>Hold the bus still where it stopped for <see cref="RoutePoint.Seconds"/>; the point's place is not used.</summary>
    Hold,
    /// <summary>Stop, leave the bus by its exit button (if still aboard) and walk the driver to the point.</summary>
    Walk,
    /// <summary>Walk the driver to the point (beside the bus) until the enter button shows, then press it.</summary>
    Board,
    /// <summary>Press the visible button named <see cref="RoutePoint.Button"/> (a dialog's) once it shows; the point's place is not used.</summary>
    Press,
}

/// <summary>
/// One point of a route, metres on the ground (the height is not used for steering), with the manoeuvre that
/// gets there from the previous point (from the start pose for the first one). Points are where the bus's centre
/// passes; a driven point followed by anything but a leg in the same direction is one the bus stops at.
/// </summary>
/// <param name="At">Where the leg ends.</param>
/// <param name="Move">How the leg is travelled.</param>
/// <param name="Speed">Target speed on the leg, m/s; null takes the route's speed for its kind of leg.</param>
/// <param name="Seconds">Hold: how long to stand; Press: how long to wait for the button at most (0 = the route's wait).</param>
/// <param name="Button">Press: the name of the button (e.g. "OK Button").</param>
public sealed record RoutePoint(Vector3 At, Manoeuvre Move = Manoeuvre.Forward, float? Speed = null, float Seconds = 0f, string? Button = null)
{
    public static RoutePoint Drive(float x, float z, float? speed = null) => new(new Vector3(x, 0, z), Manoeuvre.Forward, speed);
    public static RoutePoint Reverse(float x, float z, float? speed = null) => new(new Vector3(x, 0, z), Manoeuvre.Reverse, speed);
    public static RoutePoint Nitro(float x, float z, float? speed = null) => new(new Vector3(x, 0, z), Manoeuvre.Nitro, speed);
    public static RoutePoint Hold(float seconds) => new(Vector3.Zero, Manoeuvre.Hold, null, seconds);
    public static RoutePoint WalkTo(float x, float z) => new(new Vector3(x, 0, z), Manoeuvre.Walk);
    public static RoutePoint Board(float x, float z) => new(new Vector3(x, 0, z), Manoeuvre.Board);
    public static RoutePoint Press(string button, float waitSeconds = 0f) => new(Vector3.Zero, Manoeuvre.Press, null, waitSeconds, button);

    /// <summary>A leg on which the bus is driven (forward, reverse or with nitro).</summary>
    public bool Drives => Move is Manoeuvre.Forward or Manoeuvre.Reverse or Manoeuvre.Nitro;
    /// <summary>A leg walked on foot.</summary>
    public bool OnFoot => Move is Manoeuvre.Walk or Manoeuvre.Board;
}

/// <summary>
/// The way the automated driver wins a level: points in order, each with its manoeuvre. After the last point the
/// driver holds the bus still until the level ends (a parking bay that wants the bus to stand in it).
/// </summary>
/// <param name="Points">The route, in order.</param>
/// <param name="Speed">Target speed of forward legs without their own, m/s (8 m/s is a brisk 29 km/h).</param>
/// <param name="ReverseSpeed">Target speed of reverse legs without their own, m/s.</param>
/// <param name="Arrive">How close to a driven point counts as reached, metres.</param>
/// <param name="StuckSeconds">No headway for this long on a leg and the driver backs off to try again (twice), then gives up, seconds.</param>
public sealed record AutoRoute(IReadOnlyList<RoutePoint> Points, float Speed = AutoRoute.DefaultSpeed, float ReverseSpeed = AutoRoute.DefaultReverseSpeed,
    float Arrive = AutoRoute.DefaultArrive, float StuckSeconds = AutoRoute.DefaultStuckSeconds)
{
    public const float DefaultSpeed = 8f;
    public const float DefaultReverseSpeed = 2.5f;
    public const float DefaultArrive = 2f;
    public const float DefaultStuckSeconds = 4f;
    /// <summary>How close the walking driver must come to a point, metres.</summary>
    public const float WalkArrive = 0.7f;
    /// <summary>How long a Press waits for its button when it gives no time, seconds.</summary>
    public const float DefaultPressWait = 30f;
    /// <summary>Fastest a route may ask for, m/s (the quickest bus's top speed is 33 m/s).</summary>
    public const float MaxSpeed = 40f;
    /// <summary>Longest hold or wait a route may ask for, seconds.</summary>
    public const float MaxSeconds = 600f;

    public AutoRoute(params RoutePoint[] points) : this((IReadOnlyList<RoutePoint>)points) { }

    /// <summary>The target speed of a leg, m/s (always positive).</summary>
    public float SpeedOf(RoutePoint p) => p.Speed ?? (p.Move == Manoeuvre.Reverse ? ReverseSpeed : Speed);

    /// <summary>
    /// The route the automated driver follows in a level: its own, or for a level still on the plain yard (no
    /// objective piece) straight ahead into the plain finish bay; null when the level has an objective but no route.
    /// </summary>
    public static AutoRoute? Of(LevelDefinition level)
    {
        if (level.Route is { } own) return own;
        if (level.Pieces.Any(p => p.IsObjective)) return null;
        var ahead = Vector3.Transform(-Vector3.UnitZ, level.StartRotation);
        var bay = level.StartPosition + ahead * Content.LevelSceneBuilder.BayAhead;
        return new AutoRoute(new RoutePoint(new Vector3(bay.X, 0, bay.Z)));
    }

    /// <summary>Checks the route's fields; a bad one throws <see cref="LevelDefinitionException"/> naming the level and the field.</summary>
    public void Validate(LevelDefinition level)
    {
        int n = level.Number;
        if (Points is null || Points.Count == 0) throw new LevelDefinitionException(n, "Route.Points", "is empty; a route needs at least one point");
        Positive(n, "Route.Speed", Speed, MaxSpeed);
        Positive(n, "Route.ReverseSpeed", ReverseSpeed, MaxSpeed);
        Positive(n, "Route.Arrive", Arrive, 20f);
        Positive(n, "Route.StuckSeconds", StuckSeconds, 60f);
        for (int i = 0; i < Points.Count; i++)
        {
            string f = $"Route.Points[{i}]";
            var p = Points[i] ?? throw new LevelDefinitionException(n, f, "is missing");
            if (!Enum.IsDefined(p.Move)) throw new LevelDefinitionException(n, f + ".Move", $"{(int)p.Move} is not a manoeuvre");
            var a = p.At;
            if (LevelPlace.Problem(a) is string notAPlace) throw new LevelDefinitionException(n, f + ".At", notAPlace);
            if (p.Speed is float s) Positive(n, f + ".Speed", s, MaxSpeed);
            if (!float.IsFinite(p.Seconds) || p.Seconds < 0 || p.Seconds > MaxSeconds)
                throw new LevelDefinitionException(n, f + ".Seconds", $"is {p.Seconds}; it must be from 0 to {MaxSeconds} s");
            if (p.Move == Manoeuvre.Hold && p.Seconds <= 0)
                throw new LevelDefinitionException(n, f + ".Seconds", "is 0; a hold needs a time to stand");
            if (p.Move == Manoeuvre.Press && string.IsNullOrWhiteSpace(p.Button))
                throw new LevelDefinitionException(n, f + ".Button", "is empty; a press needs the name of its button");
            if (p.Move != Manoeuvre.Press && p.Button is not null)
                throw new LevelDefinitionException(n, f + ".Button", $"is \"{p.Button}\" on a {p.Move} point; only a press names a button");
            // Getting back in needs the driver out: a Board with no walk before it can never show its button.
            if (p.Move == Manoeuvre.Board && !WalkingAt(i))
                throw new LevelDefinitionException(n, f + ".Move", "is Board, but the driver is still in the bus there (walk first)");
            if (p.Drives && WalkingAt(i))
                throw new LevelDefinitionException(n, f + ".Move", $"is {p.Move}, but the driver is on foot there (board first)");
        }
    }

    // Whether the driver is out of the bus when leg i starts.
    private bool WalkingAt(int leg)
    {
        bool walking = false;
        for (int i = 0; i < leg; i++)
            if (Points[i].Move == Manoeuvre.Walk) walking = true;
            else if (Points[i].Move == Manoeuvre.Board) walking = false;
        return walking;
    }

    private static void Positive(int n, string field, float v, float max)
    {
        if (!float.IsFinite(v) || v <= 0 || v > max) throw new LevelDefinitionException(n, field, $"is {v}; it must be above 0 and at most {max}");
    }
}
