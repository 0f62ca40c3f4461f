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
}

/// <summary>Fits the shadow map to what the camera sees.</summary>
public static class ShadowFit
{
    /// <summary>
    /// The sun's view around the camera's view from its near plane out to <paramref name="distance"/>. The box is the
    /// sphere around that slice, so it keeps its size as the camera turns, and it moves in whole texels, so the
    /// shadows' edges stand still rather than crawl while the camera moves.
    /// </summary>
    /// <param name="casterReach">How far beyond the view towards the sun casters are caught (tall buildings, hills).</param>
    public static ShadowView Fit(Vector3 eye, Vector3 forward, float fieldOfViewDegrees, float aspect, float near, float distance,
        Vector3 sunDirection, int resolution, float casterReach)
    {
        forward = Vector3.Normalize(forward);
        float far = MathF.Max(distance, near + 0.01f);
        float tanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f), tanX = tanY * aspect;
        float k2 = tanX * tanX + tanY * tanY;
        // The smallest sphere through the near and far corners: its centre on the view's axis.
        float along = (far + near) * (1 + k2) / 2;
        float radius;
        if (along >= far) { along = far; radius = far * MathF.Sqrt(k2); }
        else radius = MathF.Sqrt((far - along) * (far - along) + far * far * k2);
        var centre = eye + forward * along;

        var light = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, light, up);
        var c = Vector3.Transform(centre, rotation);
        float texel = 2 * radius / Math.Max(1, resolution);
        var box = new Vector2(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel);
        float depth = -c.Z;
        float nearDepth = depth - radius - casterReach, farDepth = depth + radius;
        var projection = Matrix4x4.CreateOrthographicOffCenter(box.X - radius, box.X + radius, box.Y - radius, box.Y + radius, nearDepth, farDepth);
        return new ShadowView
        {
            SunRotation = rotation,
            ViewProjection = rotation * projection,
            Centre = centre,
            Radius = radius,
            BoxCentre = box,
            Near = nearDepth,
            Far = farDepth,
            TexelSize = texel,
            Distance = far,
        };
    }
}
