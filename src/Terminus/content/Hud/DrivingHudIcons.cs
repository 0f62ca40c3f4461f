/*
 * Draws the HUD's icons by evaluating a shape function at each pixel. A shape takes a point and
 * returns a signed distance, built from a few primitives (circle, ring, segment, rounded box,
 * triangle); Union joins two shapes by taking the smaller distance, and MathF.Max(a, -b) cuts b
 * out of a. Draw turns the distance into alpha and leaves the colour white. Each texture sits
 * behind a Lazy, so the start-up thread and a HUD being built can ask for the same icon and it is
 * still drawn once.
 */
using System.Numerics;
using Terminus.Platform.Rendering;

namespace Terminus.Content;

/// <summary>
/// The driving HUD's icons, drawn from shapes in code with one stroke weight: white on clear, tinted by the
/// image that shows them.
/// </summary>
internal static class DrivingHudIcons
{
    private const int Size = 128;
    /// <summary>
    /// At 128 pixels this is about 11 pixels. Segment and Ring take half widths, so a full stroke
    /// is passed to them as Stroke / 2.
    /// </summary>
    private const float Stroke = 0.085f;   // of the icon's width

    private static readonly Lazy<Texture> _left = new(() => Draw(p => Arrow(p, -1)));
    private static readonly Lazy<Texture> _right = new(() => Draw(p => Arrow(p, 1)));
    private static readonly Lazy<Texture> _flame = new(() => Draw(Flame));
    private static readonly Lazy<Texture> _camera = new(() => Draw(CameraShape));
    private static readonly Lazy<Texture> _reset = new(() => Draw(ResetShape));
    private static readonly Lazy<Texture> _rewind = new(() => Draw(RewindShape));
    private static readonly Lazy<Texture> _drift = new(() => Draw(DriftShape));
    private static readonly Lazy<Texture> _fuel = new(() => Draw(FuelShape));
    /// <summary>
    /// A texture that is not square: the longer side still spans -0.5 to 0.5, and x covers only
    /// -0.3 to 0.3, which is why the pad's half width is 0.27.
    /// </summary>
    private static readonly Lazy<Texture> _pedal = new(() => Draw(PedalShape, 96, 160));
    private static readonly Lazy<Texture> _wheel = new(() => Draw(WheelShape, 256, 256));
    private static readonly Lazy<Texture> _dial = new(() => Draw(DialShape, 256, 256));
    /// <summary>
    /// With soft set, the function returns alpha itself, not a distance: 1 at the centre, 0.25
    /// halfway out and 0 from radius 0.5.
    /// </summary>
    private static readonly Lazy<Texture> _glow = new(() => Draw(p => MathF.Pow(Math.Clamp(1 - p.Length() * 2, 0, 1), 2), 64, 64, soft: true));

    public static Texture Left => _left.Value;
    public static Texture Right => _right.Value;
    public static Texture Nitro => _flame.Value;
    public static Texture Camera => _camera.Value;
    public static Texture Reset => _reset.Value;
    public static Texture Rewind => _rewind.Value;
    public static Texture Drift => _drift.Value;
    public static Texture Fuel => _fuel.Value;
    public static Texture Pedal => _pedal.Value;
    public static Texture Wheel => _wheel.Value;
    /// <summary>The speedometer's scale: 160° of arc across the top, a tick every 10 units, long ones every 50.</summary>
    public static Texture Dial => _dial.Value;
    public static Texture Glow => _glow.Value;

    /// <summary>Each icon's drawing (made once, by whoever asks first), so they can be drawn side by side.</summary>
    public static IReadOnlyList<Func<Texture>> Each { get; } =
        [() => Left, () => Right, () => Nitro, () => Camera, () => Reset, () => Rewind, () => Drift, () => Fuel, () => Pedal, () => Wheel, () => Dial, () => Glow];

    /// <summary>Every icon drawn now (they take tens of milliseconds), so the first level does not pay for them.</summary>
    public static IEnumerable<Texture> All => Each.Select(draw => draw());

    // Shapes are signed distances in a square from -0.5 to 0.5 (y up): negative inside.
    private static Texture Draw(Func<Vector2, float> distance, int w = Size, int h = Size, bool soft = false)
    {
        // One pixel measured in shape units, 1/128 for the default size. Dividing by the longer
        // side on both axes keeps circles round in textures that are not square.
        float pixel = 1f / Math.Max(w, h);
        float aspectX = (float)w / Math.Max(w, h), aspectY = (float)h / Math.Max(w, h);
        return Texture.Generate(w, h, (u, v) =>
        {
            // v runs down the texture, so it is flipped to give the shapes a y that points up.
            var p = new Vector2((u - 0.5f) * aspectX, (0.5f - v) * aspectY);
            float d = distance(p);
            // Spreads the edge over one pixel: half a pixel inside gives alpha 1, on the edge 0.5,
            // half a pixel outside 0.
            float a = soft ? Math.Clamp(d, 0, 1) : Math.Clamp(0.5f - d / pixel, 0, 1);
            return new Colour(1, 1, 1, a);
        });
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    /// <summary>
    /// A circle's outline, as wide as twice half, centred on radius r.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float half) => MathF.Abs((p - c).Length() - r) - half;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var pa = p - a; var ba = b - a;
        // The nearest point along the line, held between the two ends, which gives the stroke
        // round caps. The ends must differ, or this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * t).Length() - half;
    }

    private static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        // The half size includes the rounded corner: the box is shrunk by r here and grown by r in
        // the next line. With half 0.34 and r 0.07, a point 0.34 to the side of the centre gives
        // 0.07 - 0.07 = 0, on the edge.
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Signed distance to the line through one side, positive on the outer side when the
        // corners run counter-clockwise.
        float Edge(Vector2 e0, Vector2 e1)
        {
            var e = e1 - e0; var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - e0, n);
        }
        float d = MathF.Max(Edge(a, b), MathF.Max(Edge(b, c), Edge(c, a)));
        // the winding may be either way
        float d2 = MathF.Max(Edge(b, a), MathF.Max(Edge(c, b), Edge(a, c)));
        // Only the set of edges that matches the winding can be negative, and only inside the
        // triangle, so the smaller value is right for corners given in either order. Outside, near
        // the corners, it can fall short of the true distance, though the sign still holds.
        return MathF.Min(d, d2);
    }

    private static float Union(float a, float b) => MathF.Min(a, b);

    private static float Arrow(Vector2 p, int dir)
    {
        // The arrow is defined pointing left; a dir of 1 mirrors x, so one pair of strokes serves
        // both directions.
        var q = new Vector2(-p.X * dir, p.Y);
        return Union(Segment(q, new(0.12f, 0.22f), new(-0.14f, 0f), Stroke * 0.7f), Segment(q, new(-0.14f, 0f), new(0.12f, -0.22f), Stroke * 0.7f));
    }

    private static float Flame(Vector2 p)
    {
        // a flame leaning a little right, a small tongue licking up on its left, hollowed by an inner flame
        float body = Circle(p, new(0, -0.13f), 0.21f);
        float tip = Triangle(p, new(-0.2f, -0.08f), new(0.2f, -0.1f), new(0.09f, 0.4f));
        float tongue = Triangle(p, new(-0.21f, -0.1f), new(-0.04f, 0.02f), new(-0.2f, 0.2f));
        float outer = Union(Union(body, tip), tongue);
        float inner = Union(Circle(p, new(0.01f, -0.17f), 0.09f), Triangle(p, new(-0.085f, -0.15f), new(0.095f, -0.16f), new(0.05f, 0.1f)));
        // The inner flame is cut out after the outer parts are joined, so it hollows the body and
        // the tip alike.
        return MathF.Max(outer, -inner);
    }

    private static float CameraShape(Vector2 p)
    {
        // Taking the absolute distance and subtracting half a stroke turns the filled box into an
        // outline centred on its edge.
        float body = MathF.Abs(RoundBox(p, new(0, -0.04f), new(0.34f, 0.22f), 0.07f)) - Stroke / 2;
        float lens = Ring(p, new(0, -0.04f), 0.12f, Stroke / 2);
        float bump = RoundBox(p, new(-0.1f, 0.22f), new(0.1f, 0.06f), 0.03f);
        return Union(Union(body, lens), bump);
    }

    private static float ResetShape(Vector2 p)
    {
        // a ring open at the top right, with its arrowhead there
        float ring = Ring(p, Vector2.Zero, 0.27f, Stroke / 2);
        float angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        // Angles here run counter-clockwise from the right. Raising the distance to 0.05, far more
        // than half a pixel, clears that part of the ring; the head is joined afterwards, or it
        // would be cut away too.
        if (angle > 20f && angle < 75f) ring = MathF.Max(ring, 0.05f);
        float head = Triangle(p, new(0.13f, 0.34f), new(0.13f, 0.12f), new(0.33f, 0.2f));
        return Union(ring, head);
    }

    private static float RewindShape(Vector2 p) =>
        Union(Triangle(p, new(0.02f, 0.22f), new(0.02f, -0.22f), new(-0.3f, 0)), Triangle(p, new(0.32f, 0.22f), new(0.32f, -0.22f), new(0.0f, 0)));

    private static float DriftShape(Vector2 p)
    {
        // a tyre seen from the side with two skid lines trailing behind
        float tyre = Ring(p, new(0.1f, 0.04f), 0.17f, Stroke * 0.55f);
        float hub = Circle(p, new(0.1f, 0.04f), 0.05f);
        float line1 = Segment(p, new(-0.36f, -0.2f), new(-0.02f, -0.2f), Stroke * 0.35f);
        float line2 = Segment(p, new(-0.3f, -0.3f), new(0.16f, -0.3f), Stroke * 0.35f);
        return Union(Union(tyre, hub), Union(line1, line2));
    }

    private static float FuelShape(Vector2 p)
    {
        float pump = MathF.Abs(RoundBox(p, new(-0.07f, -0.02f), new(0.17f, 0.3f), 0.05f)) - Stroke / 2;
        float window = RoundBox(p, new(-0.07f, 0.13f), new(0.09f, 0.07f), 0.02f);
        // Both pieces share the point (0.27, 0.02), and their round caps fill the bend.
        float hose = Union(Segment(p, new(0.1f, 0.1f), new(0.27f, 0.02f), Stroke / 2), Segment(p, new(0.27f, 0.02f), new(0.27f, -0.24f), Stroke / 2));
        return Union(Union(pump, window), hose);
    }

    private static float PedalShape(Vector2 p)
    {
        // a rubber pad with ribs across: the ribs are cut out of the pad
        float pad = RoundBox(p, Vector2.Zero, new(0.27f, 0.48f), 0.09f);
        // Starts larger than any rib distance that matters, so the first MathF.Min replaces it.
        // Seven ribs follow, 0.115 apart, from -0.345 to 0.345.
        float ribs = 1f;
        for (int i = -3; i <= 3; i++) ribs = MathF.Min(ribs, RoundBox(p, new(0, i * 0.115f), new(0.17f, 0.018f), 0.018f));
        return MathF.Max(pad, -ribs);
    }

    private static float WheelShape(Vector2 p)
    {
        float rim = Ring(p, Vector2.Zero, 0.42f, 0.055f);
        float hub = Circle(p, Vector2.Zero, 0.1f);
        // One segment across makes the left and right spokes, and a second runs from the hub down.
        float spokes = Union(Segment(p, new(-0.4f, 0.02f), new(0.4f, 0.02f), 0.035f), Segment(p, Vector2.Zero, new(0, -0.4f), 0.035f));
        // A slot cut in the top of the rim, which lets the eye follow how far the wheel is turned.
        float marker = RoundBox(p, new(0, 0.42f), new(0.03f, 0.05f), 0.01f);
        return MathF.Max(Union(Union(rim, hub), spokes), -marker);
    }

    private static float DialShape(Vector2 p)
    {
        float r = p.Length();
        float angle = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;   // 0 up, positive clockwise
        float arc = MathF.Abs(r - 0.44f) - 0.012f;
        // Blanks the arc outside the sweep. The extra half degree lets it run just past the centre
        // lines of the end ticks at 80°.
        if (MathF.Abs(angle) > 80.5f) arc = 1f;
        float ticks = 1f;
        for (int i = 0; i <= 20; i++)
        {
            // Twenty-one ticks 8° apart cover -80 to 80°. Every fifth is long and 40° from the
            // last, so i = 5 lands at -40°, where DrivingHudBuilder puts its second label.
            float a = (-80f + i * 8f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float len = i % 5 == 0 ? 0.085f : 0.045f;
            // Ticks start on the arc's centre line and run inwards, the long ones to 0.44 - 0.085
            // = 0.355.
            ticks = MathF.Min(ticks, Segment(p, dir * 0.44f, dir * (0.44f - len), i % 5 == 0 ? 0.011f : 0.006f));
        }
        return Union(arc, ticks);
    }
}
