using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Presentation;

/// <summary>The sun's shadow map: held round the eye for many frames, drawn again only when it has to be.</summary>
public class ShadowFitTests
{
    private const int Resolution = 1024;
    private const float Distance = 70f, Margin = 14f, Reach = 120f;

    private static readonly Vector3[] Suns =
    [
        new(-0.45f, -1f, -0.35f),
        new(-0.85f, -0.22f, -0.45f), // a low evening sun
        new(0, -1, 0),               // the sun straight overhead
        new(0.8f, -0.45f, -0.25f),
    ];

    public static TheoryData<int> SunIndex => new() { 0, 1, 2, 3 };

    private static ShadowMapHold NewHold() => new(Distance, Margin, Resolution, Reach);

    private static Vector3 Project(in ShadowView view, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), view.ViewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    /// <summary>Points on the ball the shadows reach, in every direction from the eye.</summary>
    private static IEnumerable<Vector3> Ball(Vector3 eye)
    {
        for (int i = 0; i < 200; i++)
        {
            // a spiral over the sphere: every direction the camera may turn to
            float y = 1 - 2 * (i + 0.5f) / 200, r = MathF.Sqrt(1 - y * y), a = i * 2.39996f;
            yield return eye + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r) * Distance;
        }
    }

    private static void AssertHolds(in ShadowView view, Vector3 eye, Vector3 sun)
    {
        foreach (var p in Ball(eye))
        {
            var q = Project(view, p);
            Assert.InRange(q.X, -1f, 1f);
            Assert.InRange(q.Y, -1f, 1f);
            Assert.InRange(q.Z, 0f, 1f);
            // a caster standing between the sun and the shadowed ball is still in the map
            var caster = p - Vector3.Normalize(sun) * (Reach * 0.95f);
            Assert.InRange(Project(view, caster).Z, 0f, 1f);
            Assert.True(view.Touches(caster, 1f));
        }
    }

    [Theory]
    [MemberData(nameof(SunIndex))]
    public void AsTheEyeTravels_EveryMapHoldsAllTheShadowedDistance_InEveryDirection(int sunIndex)
    {
        var sun = Suns[sunIndex];
        var hold = NewHold();
        int fits = 0;
        // a drive along a bend, at 0.4 m a frame
        for (int frame = 0; frame < 600; frame++)
        {
            float t = frame * 0.4f;
            var eye = new Vector3(120 + t, 3 + MathF.Sin(t / 30) * 2, -40 - t * t / 400);
            var view = hold.Follow(eye, sun);
            if (hold.Stale) { fits++; hold.Drawn(1); }
            if (frame % 25 == 0 || hold.Fits != fits) AssertHolds(view, eye, sun);
            Assert.Equal(Distance, view.Distance);
        }
        // 240 m of driving: the map goes a good way before it is drawn again, and never far behind
        Assert.InRange(hold.Fits, 6, 16);
        // not wastefully large: the map spans the shadowed ball, the margin and a texel
        Assert.True(hold.View.Radius < (Distance + Margin) * 1.01f, $"radius {hold.View.Radius}");
    }

    [Fact]
    public void TurningTheCamera_OrMovingWithinTheMargin_KeepsTheMapAsDrawn()
    {
        var sun = Suns[0];
        var hold = NewHold();
        var first = hold.Follow(Vector3.Zero, sun);
        Assert.True(hold.Stale);
        hold.Drawn(7);
        for (int step = 1; step <= 20; step++)
        {
            var view = hold.Follow(new Vector3(step * 0.3f, 0, -step * 0.4f), sun);
            hold.StillCasters(7);
            Assert.False(hold.Stale, $"step {step}");
            Assert.Equal(first.ViewProjection, view.ViewProjection);
        }
        Assert.Equal(1, hold.Fits);
    }

    [Fact]
    public void ANewFit_MovesInWholeTexels_AndKeepsItsSize_SoEdgesDoNotSwimWhenTheMapIsDrawnAgain()
    {
        var sun = Suns[0];
        var hold = NewHold();
        var fixedPoint = new Vector3(10, 0, -30);
        var first = hold.Follow(Vector3.Zero, sun);
        float Texels(in ShadowView v) => (Project(v, fixedPoint).X + 1) * Resolution / 2;
        float TexelsY(in ShadowView v) => (Project(v, fixedPoint).Y + 1) * Resolution / 2;
        static float Fraction(float x) => x - MathF.Floor(x);
        int fits = hold.Fits;
        for (int step = 1; step <= 40; step++)
        {
            var view = hold.Follow(new Vector3(step * 1.37f, 0, -step * 2.91f), sun);
            if (hold.Fits == fits) continue;
            fits = hold.Fits;
            Assert.Equal(first.Radius, view.Radius, 3);
            foreach (var (a, b) in new[] { (Fraction(Texels(first)), Fraction(Texels(view))), (Fraction(TexelsY(first)), Fraction(TexelsY(view))) })
            {
                float d = MathF.Abs(a - b);
                Assert.True(d < 0.02f || MathF.Abs(d - 1) < 0.02f, $"step {step}: the point sits {b:F3} into its texel, first {a:F3}");
            }
        }
        Assert.True(hold.Fits > 2, "the eye travelled far enough to be fitted again");
    }

    [Fact]
    public void TheMapIsDrawnAgain_WhenTheSunMoves_OrTheStillSetChanges()
    {
        var hold = NewHold();
        var eye = new Vector3(5, 2, 5);
        var a = Renderer(new Vector3(0, 0, 0));
        var b = Renderer(new Vector3(20, 0, 0));
        int Sum(params MeshRenderer[] rs) => rs.Aggregate(0, ShadowMapHold.Signature);
        int both = Sum(a, b);

        hold.Follow(eye, Suns[0]);
        hold.StillCasters(both);
        hold.Drawn(both);
        hold.Follow(eye, Suns[0]);
        hold.StillCasters(Sum(a, b));
        Assert.False(hold.Stale);

        // one still caster put somewhere else
        b.Transform.Position = new Vector3(21, 0, 0);
        hold.StillCasters(Sum(a, b));
        Assert.True(hold.Stale);
        hold.Drawn(Sum(a, b));

        // one gone (taken away or turned off)
        hold.StillCasters(Sum(a));
        Assert.True(hold.Stale);
        hold.Drawn(Sum(a));

        // the sun moves by a fraction of a degree
        var before = hold.View.ViewProjection;
        hold.Follow(eye, Suns[0] + new Vector3(0.01f, 0, 0));
        Assert.True(hold.Stale);
        Assert.NotEqual(before, hold.View.ViewProjection);
    }

    [Fact]
    public void MovingCasters_AreDrawnOnlyWhereTheirShadowCanFallNearTheEye()
    {
        var sun = Vector3.Normalize(Suns[0]);
        var hold = NewHold();
        var eye = new Vector3(0, 3, 0);
        var view = hold.Follow(eye, sun);
        // beside the eye; up towards the sun, casting down onto the ball; a car far ahead, still inside the held map
        Assert.True(view.CastsNear(new Vector3(8, 1, -5), 2, eye, Distance));
        Assert.True(view.CastsNear(eye - sun * 100, 2, eye, Distance));
        var far = eye + new Vector3(0, 0, -(Distance + Margin * 0.9f));
        Assert.True(view.Touches(far, 2));
        Assert.False(view.CastsNear(far, 2, eye, Distance));
        // beyond the ball, away from the sun: its shadow falls further away still
        Assert.False(view.CastsNear(eye + sun * (Distance + 10), 2, eye, Distance));
    }

    [Theory]
    [MemberData(nameof(SunIndex))]
    public void AMovingCasterLeftOutOfTheMap_NeverHasItsShadowInView(int sunIndex)
    {
        var sun = Vector3.Normalize(Suns[sunIndex]);
        var planes = new Vector4[6];
        var random = new Random(21 + sunIndex);
        int culled = 0, checkedShadows = 0;
        for (int view = 0; view < 40; view++)
        {
            // a chase camera a few metres up, looking a little down, turned any way round
            float yaw = view * 0.157f * MathF.PI;
            var eye = new Vector3(random.NextSingle() * 40, 3 + random.NextSingle() * 3, random.NextSingle() * 40);
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -0.2f, MathF.Cos(yaw)));
            var viewProj = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY)
                * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9, 0.1f, 1000f);
            Terminus.Platform.Rendering.Backend.SceneRenderer.ExtractFrustum(viewProj, planes);
            for (int i = 0; i < 200; i++)
            {
                // a car on flat ground somewhere round the eye; its shadow's middle is where its centre's ray lands
                var centre = eye with { Y = 1 } + new Vector3(random.NextSingle() * 120 - 60, 0, random.NextSingle() * 120 - 60);
                const float radius = 2.5f;
                bool drawn = ShadowReach.FallsInView(planes, centre, radius, sun, Vector3.Distance(centre, eye) + Distance);
                if (!drawn) culled++;
                var ground = centre + sun * (centre.Y / -sun.Y);
                if (Vector3.Distance(ground, eye) > Distance) continue;
                // any part of that shadow in view: the ground round the landing point, as far as the car's size reaches
                bool seen = planes.All(p => Vector3.Dot(new Vector3(p.X, p.Y, p.Z), ground) + p.W >= -radius);
                if (seen) { checkedShadows++; Assert.True(drawn, $"a shadow at {ground} in view was left out of the map"); }
            }
        }
        Assert.True(checkedShadows > 200, $"{checkedShadows} shadows in view");
        // behind the camera and off to the sides: a good share of the casters need not be drawn at all
        Assert.True(culled > 40 * 200 / 4, $"only {culled} of {40 * 200} left out");
    }

    [Fact]
    public void TheSurfaceProgramWithoutShadows_LeavesTheMapOut_AndTheOtherReadsIt()
    {
        static string[] Lines(string source) => source.Split('\n').Select(l => l.Trim()).ToArray();
        var shadowed = Lines(Terminus.Platform.Rendering.Backend.LitShader.FragmentFor(true));
        var sunlit = Lines(Terminus.Platform.Rendering.Backend.LitShader.FragmentFor(false));
        // a define anywhere but straight after the version line fails to compile
        Assert.Equal(["#version 330", "#define SHADOWS"], shadowed[..2]);
        Assert.DoesNotContain("#define SHADOWS", sunlit);
        Assert.Equal(sunlit.Length + 1, shadowed.Length);
    }

    [Fact]
    public void AThingThatHasStoodStillAWhile_IsHeldWithTheStillCasters_UntilItMovesAgain()
    {
        const int Rest = 240;
        var car = Renderer(new Vector3(3, 0, 3));
        car.Static = false;
        bool Still(int frame) => car.AtRestSince(frame, frame - Rest);
        Assert.False(Still(1));              // first seen: not known to be still yet
        Assert.False(Still(Rest));
        Assert.True(Still(Rest + 1));
        Assert.True(Still(900));
        car.Transform.Position += new Vector3(0.01f, 0, 0); // drives off, however little
        Assert.False(Still(901));
        Assert.False(Still(901 + Rest - 1));
        Assert.True(Still(901 + Rest));
    }

    private static MeshRenderer Renderer(Vector3 at)
    {
        var o = new SceneObject("still caster");
        o.Transform.Position = at;
        var r = MeshRenderer.Add(o, Mesh.Box(), new Material(Colour.White));
        r.Static = true;
        return r;
    }
}
