using System.Numerics;
using Terminus.Platform.Rendering;

namespace Terminus.Tests.Presentation;

public class ShadowFitTests
{
    private const int Resolution = 2048;
    private const float Near = 0.1f, Distance = 70f, Reach = 120f;

    private static Vector3 Direction(float yawDegrees, float pitchDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f, pitch = pitchDegrees * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>The eight corners of the camera's view from its near plane to the shadowed distance.</summary>
    private static IEnumerable<Vector3> SliceCorners(Vector3 eye, Vector3 forward, float fov, float aspect)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(fov * MathF.PI / 360f), tanX = tanY * aspect;
        foreach (float d in new[] { Near, Distance })
            foreach (int sx in new[] { -1, 1 })
                foreach (int sy in new[] { -1, 1 })
                    yield return eye + forward * d + right * (sx * tanX * d) + up * (sy * tanY * d);
    }

    private static Vector3 Project(in ShadowView view, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), view.ViewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    public static TheoryData<float, float, float, float, Vector3> Views => new()
    {
        // yaw, pitch, field of view, aspect, sun
        { 0, -8, 60, 16 / 9f, new Vector3(-0.45f, -1f, -0.35f) },
        { 135, -30, 60, 16 / 9f, new Vector3(-0.85f, -0.22f, -0.45f) },   // a low evening sun
        { 270, 10, 75, 4 / 3f, new Vector3(0, -1, 0) },                    // the sun straight overhead
        { 45, -80, 40, 21 / 9f, new Vector3(0.8f, -0.45f, -0.25f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheMapHoldsTheWholeShadowedView_AndCastersUpToTheirReachTowardsTheSun(float yaw, float pitch, float fov, float aspect, Vector3 sun)
    {
        var eye = new Vector3(120, 3, -40);
        var forward = Direction(yaw, pitch);
        var view = ShadowFit.Fit(eye, forward, fov, aspect, Near, Distance, sun, Resolution, Reach);
        foreach (var corner in SliceCorners(eye, forward, fov, aspect))
        {
            var p = Project(view, corner);
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, -1f, 1f);
            Assert.InRange(p.Z, 0f, 1f);
            // a caster standing between the sun and the view is still in the map
            Assert.InRange(Project(view, corner - Vector3.Normalize(sun) * (Reach * 0.95f)).Z, 0f, 1f);
            Assert.True(view.Touches(corner - Vector3.Normalize(sun) * (Reach * 0.95f), 1f));
        }
        // far beyond the view, away from the sun: nothing of it falls in view
        Assert.False(view.Touches(eye - forward * (Distance * 4) + Vector3.Normalize(sun) * 600f, 5f));
        // not wastefully large: the map spans little more than the slice's own size
        Assert.True(view.Radius < Distance * 1.6f, $"radius {view.Radius}");
    }

    [Fact]
    public void TheMapMovesInWholeTexels_AndKeepsItsSize_SoEdgesStandStill()
    {
        var sun = new Vector3(-0.45f, -1f, -0.35f);
        var forward = Direction(20, -8);
        var fixedPoint = new Vector3(10, 0, -30);
        var first = ShadowFit.Fit(Vector3.Zero, forward, 60, 16 / 9f, Near, Distance, sun, Resolution, Reach);
        float Texels(in ShadowView v) => (Project(v, fixedPoint).X + 1) * Resolution / 2;
        float startFraction = Texels(first) - MathF.Floor(Texels(first));
        for (int step = 1; step <= 20; step++)
        {
            var eye = new Vector3(step * 0.137f, 0, -step * 0.291f);
            var turned = Direction(20 + step * 7f, -8 + step * 0.5f);
            var view = ShadowFit.Fit(eye, turned, 60, 16 / 9f, Near, Distance, sun, Resolution, Reach);
            Assert.Equal(first.Radius, view.Radius, 3);
            float fraction = Texels(view) - MathF.Floor(Texels(view));
            Assert.True(MathF.Abs(fraction - startFraction) < 0.02f || MathF.Abs(MathF.Abs(fraction - startFraction) - 1) < 0.02f,
                $"step {step}: the point sits {fraction:F3} into its texel, first {startFraction:F3}");
        }
    }
}
