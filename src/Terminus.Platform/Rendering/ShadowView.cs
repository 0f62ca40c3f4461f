using System.Numerics;

namespace Terminus.Platform.Rendering;

/// <summary>
/// The sun's view for one frame's shadow map: a square box along the sunlight around the part of the camera's view
/// that gets shadows, reaching back towards the sun so that tall things outside the view still cast into it.
/// </summary>
public readonly struct ShadowView
{
    /// <summary>Rotation into the sun's frame: the sunlight travels along its -Z.</summary>
    public Matrix4x4 SunRotation { get; init; }
    /// <summary>From world space to the map: x, y from -1 to 1 across it, z from 0 at the sun's side to 1 beyond the view.</summary>
    public Matrix4x4 ViewProjection { get; init; }
    /// <summary>The sphere around the shadowed part of the view, in world space.</summary>
    public Vector3 Centre { get; init; }
    public float Radius { get; init; }
    /// <summary>The box in the sun's frame: x and y around the centre, depth from near (sun side) to far.</summary>
    public Vector2 BoxCentre { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }
    /// <summary>One texel of the map in metres.</summary>
    public float TexelSize { get; init; }
    /// <summary>Distance from the eye at which the shadows have faded out (the edge of the shadowed part).</summary>
    public float Distance { get; init; }

    /// <summary>Whether a sphere can cast a shadow into the map.</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, SunRotation);
        float reach = Radius + radius;
        return MathF.Abs(p.X - BoxCentre.X) <= reach && MathF.Abs(p.Y - BoxCentre.Y) <= reach
            && -p.Z >= Near - radius && -p.Z <= Far + radius;
    }

    /// <summary>
    /// Whether a sphere can cast a shadow on anything within <paramref name="distance"/> of <paramref name="eye"/>: as
    /// the sun sees it, it covers part of that ball and is not wholly behind it. Tighter than <see cref="Touches"/>,
    /// for what is drawn into the map every frame.
    /// </summary>
    public bool CastsNear(Vector3 centre, float radius, Vector3 eye, float distance)
    {
        var p = Vector3.Transform(centre, SunRotation);
        var e = Vector3.Transform(eye, SunRotation);
        float reach = distance + radius, dx = p.X - e.X, dy = p.Y - e.Y;
        return dx * dx + dy * dy <= reach * reach && -p.Z <= -e.Z + reach && -p.Z >= Near - radius;
    }
}

/// <summary>Where a caster's shadow can land as the camera sees it.</summary>
public static class ShadowReach
{
    /// <summary>
    /// Whether the shadow of a sphere can fall inside the view bounded by <paramref name="planes"/> (each facing
    /// inwards, normalised): the sphere swept <paramref name="length"/> metres along the sunlight must reach inside
    /// every plane. A caster behind the camera whose shadow also falls behind it need not be drawn into the map.
    /// </summary>
    public static bool FallsInView(ReadOnlySpan<Vector4> planes, Vector3 centre, float radius, Vector3 sunDirection, float length)
    {
        var end = centre + Vector3.Normalize(sunDirection) * length;
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.Dot(n, centre) + p.W < -radius && Vector3.Dot(n, end) + p.W < -radius) return false;
        }
        return true;
    }
}

/// <summary>Fits the shadow map to what the camera sees.</summary>
public static class ShadowFit
{
    /// <summary>
    /// The sun's view of a ball round <paramref name="centre"/>. The box keeps its size whatever the camera does and
    /// moves in whole texels, so the texels of any two maps of the same sun line up and the shadows' edges stand still.
    /// </summary>
    /// <param name="casterReach">How far beyond the ball towards the sun casters are caught (tall buildings, hills).</param>
    /// <param name="fadeDistance">How far from the eye the shadows reach before they have faded out.</param>
    public static ShadowView Around(Vector3 centre, float radius, Vector3 sunDirection, int resolution, float casterReach, float fadeDistance)
    {
        var light = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, light, up);
        var c = Vector3.Transform(centre, rotation);
        // A texel to spare, so the box still holds the whole ball once snapped; texels then fit the box exactly, so
        // every box's texels lie on one grid.
        float half = radius + 2 * radius / Math.Max(1, resolution);
        float texel = 2 * half / Math.Max(1, resolution);
        var box = new Vector2(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel);
        float depth = -c.Z;
        float nearDepth = depth - radius - casterReach, farDepth = depth + radius;
        var projection = Matrix4x4.CreateOrthographicOffCenter(box.X - half, box.X + half, box.Y - half, box.Y + half, nearDepth, farDepth);
        return new ShadowView
        {
            SunRotation = rotation,
            ViewProjection = rotation * projection,
            Centre = centre,
            Radius = half,
            BoxCentre = box,
            Near = nearDepth,
            Far = farDepth,
            TexelSize = texel,
            Distance = fadeDistance,
        };
    }
}

/// <summary>
/// Keeps one shadow map for many frames. The level's still casters are drawn into it once; the map is fitted round
/// the eye with room to spare, so the camera may turn freely and travel a margin before it has to be fitted and drawn
/// again. It is also drawn again when the sun moves or anything in the still set changes (added, removed, moved).
/// Moving casters are not its business: they are drawn over a copy of it every frame.
/// </summary>
public sealed class ShadowMapHold
{
    private readonly float _distance, _margin, _reach;
    private readonly int _resolution;
    private Vector3 _sun, _lastFitEye;
    private int _drawnSignature;
    private bool _fitted, _drawn;

    /// <param name="distance">How far from the eye shadows are cast.</param>
    /// <param name="margin">How far the eye may move from the map's centre before it is fitted again.</param>
    public ShadowMapHold(float distance, float margin, int resolution, float casterReach)
    {
        _distance = distance;
        _margin = margin;
        _resolution = resolution;
        _reach = casterReach;
    }

    /// <summary>The map's view; meaningful once <see cref="Follow"/> has been called.</summary>
    public ShadowView View { get; private set; }

    /// <summary>Whether the still casters must be drawn into the map before it is used.</summary>
    public bool Stale => !_drawn;

    /// <summary>Times the map was fitted anew (for the benchmark's notes).</summary>
    public int Fits { get; private set; }

    /// <summary>
    /// The frame's view: the held one while the eye stays within the margin of its centre and the sun stands still,
    /// else a new fit. A new fit leads along the way the eye has been travelling, so straight driving goes further
    /// on one map.
    /// </summary>
    public ShadowView Follow(Vector3 eye, Vector3 sunDirection)
    {
        var sun = Vector3.Normalize(sunDirection);
        if (_fitted && Vector3.DistanceSquared(sun, _sun) < 1e-8f && Vector3.DistanceSquared(eye, View.Centre) <= _margin * _margin)
            return View;
        var travel = eye - _lastFitEye;
        var lead = _fitted && travel.LengthSquared() > 1e-4f ? Vector3.Normalize(travel) * (_margin * 0.75f) : Vector3.Zero;
        View = ShadowFit.Around(eye + lead, _distance + _margin, sun, _resolution, _reach, _distance);
        _sun = sun;
        _lastFitEye = eye;
        _fitted = true;
        _drawn = false;
        Fits++;
        return View;
    }

    /// <summary>The frame's still casters, summed up (<see cref="Signature"/>): a change from the drawn set makes the map stale.</summary>
    public void StillCasters(int signature)
    {
        if (signature != _drawnSignature) _drawn = false;
    }

    /// <summary>The still casters of <paramref name="signature"/> are in the map now.</summary>
    public void Drawn(int signature)
    {
        _drawnSignature = signature;
        _drawn = true;
    }

    /// <summary>Draw again before the next use (the map's contents were lost).</summary>
    public void Invalidate() => _drawn = false;

    /// <summary>One still caster's part of a set's signature: which renderer, mesh and pose.</summary>
    public static int Signature(int signature, MeshRenderer r) =>
        HashCode.Combine(signature, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r), r.Mesh?.Id ?? 0, r.Transform.Version);
}
