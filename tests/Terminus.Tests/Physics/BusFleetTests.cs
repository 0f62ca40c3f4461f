/*
 * Drives simulated buses headless and checks how they accelerate, stop, turn, lean and hold on
 * slopes. One test has Measure put a bus through a straight run, a tight circle, a fast bend and a
 * set of parked runs, then judges the figures against fixed limits and against the other buses;
 * the second test checks full steering at town speeds. A run builds its world through
 * BusOnFlatGround or DriftOnSlope, steps it while adjusting the inputs, and ends with Close,
 * because the runs take turns with the one Host property. Speeds are in m/s except where km/h is
 * written.
 */
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Xunit.Abstractions;

namespace Terminus.Tests.Physics;

/// <summary>
/// The six buses measured as a bus driver would, headless: 0–50 km/h, braking from 50 km/h, the kerb-to-kerb
/// turning radius, body lean in a fast corner, and parked on a 10% slope and a 2.5% camber, along and across.
/// </summary>
public class BusFleetTests(ITestOutputHelper output) : PhysicsTestBase
{
    private const float Kmh50 = 50f / 3.6f;
    private static readonly Vector3 OpenGround = new(600, 0, 600); // clear of the sandbox's lanes
    private const float MaxParkedDrift = 0.005f;          // m in a minute

    /// <summary>
    /// Units: ZeroTo50 in seconds, TopSpeed in m/s, BrakeFrom50 and both radii in metres, LeanPerG
    /// in degrees per g, ParkedDrift in metres. Being a record, it compares by value, which the ==
    /// and != filters in the test rely on.
    /// </summary>
    public sealed record Figures(VehicleParameters Bus, float ZeroTo50, float TopSpeed, float BrakeFrom50, float KerbRadius, float WallRadius, float LeanPerG, float ParkedDrift)
    {
        /// <summary>
        /// Power is torque times angular speed, and rpm * Tau / 60 gives rad/s: 1000 Nm at 1500 rpm
        /// is 157 kW. The two curves are paired by index, so the peak is taken at the listed
        /// points, not between them.
        /// </summary>
        public float PeakPowerKw => Bus.TorqueCurve.Select((t, i) => t * Bus.TorqueCurveRpm[i] * MathF.Tau / 60f).Max() / 1000f;
    }

    [Fact]
    public void EveryBus_DrivesLikeARealBus_AndEachIsItsOwn()
    {
        // ToList runs the simulations once here; left lazy, the query would measure the whole
        // fleet again at each later pass over rows.
        var rows = BusHandling.All.Select(Measure).ToList();
        output.WriteLine("| bus | length | mass | wheels | power | 0–50 km/h | top speed | braking from 50 km/h | kerb-to-kerb radius | wall-to-wall radius | lean | parked on 10% / 2.5% |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            output.WriteLine($"| {r.Bus.Name} | {r.Bus.Length:F0} m | {r.Bus.Mass / 1000:F1} t | {r.Bus.WheelCount} | {r.PeakPowerKw:F0} kW | {r.ZeroTo50:F1} s | {r.TopSpeed * 3.6f:F0} km/h | {r.BrakeFrom50:F1} m | {r.KerbRadius:F1} m | {r.WallRadius:F1} m | {r.LeanPerG:F1}°/g | {r.ParkedDrift * 1000:F2} mm/min |");

        // Faults are gathered instead of asserted one by one, so a single slow run reports all the
        // limits that were missed.
        var faults = new List<string>();
        void Check(bool ok, string what) { if (!ok) faults.Add(what); }
        // The lookups below throw if a bus is renamed or missing, and a duplicate name throws
        // here.
        var byName = rows.ToDictionary(r => r.Bus.Name);
        Figures hopper = byName["City Hopper"], metro = byName["Metro 12"], school = byName["School Run"],
                coast = byName["Coastliner"], decker = byName["Double Decker"], thunder = byName["Thunder Express"];
        var singleDeckers = rows.Where(r => r != decker).ToList();
        var coaches = new[] { coast, thunder };
        foreach (var r in rows)
        {
            string n = r.Bus.Name;
            Check(r.ZeroTo50 is >= 9f and <= 20f, $"{n}: 0–50 km/h in {r.ZeroTo50:F1} s");
            // From 13.9 m/s, 15 m means a mean deceleration of about 6.4 m/s² and 30 m about 3.2
            // m/s².
            Check(r.BrakeFrom50 is >= 15f and <= 30f, $"{n}: stops from 50 km/h in {r.BrakeFrom50:F1} m");
            Check(r.ParkedDrift < MaxParkedDrift, $"{n}: moved {r.ParkedDrift * 1000:F1} mm in a minute parked on a slope");
            // Has to come within 10% of the bus's own rated top speed, and may pass it by no more
            // than 0.05 m/s.
            Check(r.TopSpeed <= r.Bus.TopSpeed + 0.05f && r.TopSpeed > 0.9f * r.Bus.TopSpeed, $"{n}: top speed {r.TopSpeed:F1} m/s of {r.Bus.TopSpeed} m/s");
            // a bus on the road must sweep within a 12.5 m circle with its body's outer corner
            Check(r.WallRadius <= 12.5f, $"{n}: sweeps {r.WallRadius:F1} m wall to wall");
            // Coaches are tested first because the length test below would otherwise claim a coach
            // of 11.5 m or more and hold it to the tighter 12 m limit.
            if (coaches.Contains(r)) Check(r.KerbRadius is >= 10f and <= 12.5f, $"{n}: a coach turning {r.KerbRadius:F1} m kerb to kerb");
            else if (r.Bus.Length >= 11.5f) Check(r.KerbRadius is >= 10f and <= 12f, $"{n}: a 12 m bus turning {r.KerbRadius:F1} m kerb to kerb");
            else Check(r.KerbRadius < metro.KerbRadius && r.KerbRadius > 7.5f, $"{n}: a {r.Bus.Length:F0} m bus turning {r.KerbRadius:F1} m kerb to kerb");
            Check(r.LeanPerG is >= 3f and <= 8f, $"{n}: leans {r.LeanPerG:F1}°/g");
        }
        // what sets each bus apart
        Check(hopper.ZeroTo50 < metro.ZeroTo50 && hopper.KerbRadius < metro.KerbRadius, "the City Hopper is no easier than the Metro 12");
        // The bus is let off comparison with itself, since a strict "less than" against its own
        // figure would fail.
        Check(rows.All(r => r == school || school.KerbRadius < r.KerbRadius), "the School Run is not the nimblest");
        Check(rows.All(r => r == school || school.PeakPowerKw < r.PeakPowerKw), "the School Run has not the least power");
        Check(rows.All(r => r == coast || coast.WallRadius >= r.WallRadius), "the Coastliner has not the widest turning circle");
        Check(new[] { hopper, metro, school, decker }.All(r => coast.TopSpeed > r.TopSpeed), "the Coastliner is not faster than the city buses");
        Check(singleDeckers.All(r => decker.LeanPerG > r.LeanPerG + 0.5f), $"the Double Decker leans {decker.LeanPerG:F1}°/g");
        Check(rows.All(r => r == thunder || (thunder.PeakPowerKw > r.PeakPowerKw && thunder.TopSpeed > r.TopSpeed)), "the Thunder Express has not the most power and the highest top speed");
        Check(thunder.Bus.WheelCount == 6 && rows.Count(r => r.Bus.WheelCount == 6) == 1, "the Thunder Express alone runs on six wheels");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Full input at town speeds: the bend stays one a street corner allows (the old speed-shrunk lock needed
    /// 16 m at 24 km/h and 27 m at 40 km/h on the City Hopper), and the slowest-turning bus stays on its wheels.
    /// </summary>
    [Theory]
    [InlineData("City Hopper", 24f, 11f)]
    [InlineData("City Hopper", 40f, 24f)]
    [InlineData("Coastliner", 24f, 12f)]
    [InlineData("Double Decker", 40f, 28f)]
    public void FullSteering_AtSpeed_TurnsTightlyEnough_AndKeepsTheBusOnItsWheels(string name, float kmh, float maxRadius)
    {
        var p = BusNamed(name);
        var bus = BusOnFlatGround(p);
        float speed = kmh / 3.6f;
        bus.ThrottleInput = 1;
        // The bus is brought to speed on the straight first, so the steering goes from zero to
        // full at the speed under test.
        StepUntil(() => bus.ForwardSpeed >= speed, 30f);
        bus.SteerInput = 1;
        var track = new List<Vector3>();
        float worstRoll = 0;
        for (int i = 0; i < 6 / Step; i++)
        {
            // Holds the speed by switching the throttle: 0.7 below the target, coasting above it.
            // The brake is left alone.
            bus.ThrottleInput = bus.ForwardSpeed < speed ? 0.7f : 0;
            Steps(1);
            // The vertical part of the bus's right-hand axis is the sine of its roll: 0 when
            // level, 0.17 at 10°. Abs makes a roll to either side count.
            worstRoll = MathF.Max(worstRoll, MathF.Abs(MathF.Asin(Vector3.Dot(bus.Transform.Right, Vector3.UnitY))) * 180f / MathF.PI);
            // The first 2 s, while the bus swings into the bend, are left out because they do not
            // lie on the circle being fitted.
            if (i * Step > 2) track.Add(bus.Transform.Position);
        }
        float radius = FitCircleRadius(track);
        Close();
        output.WriteLine($"{name} at {kmh} km/h: radius {radius:F1} m, roll {worstRoll:F1}°");
        Assert.True(radius <= maxRadius, $"{name} at {kmh} km/h turns {radius:F1} m");
        Assert.True(worstRoll < 10f, $"{name} rolled {worstRoll:F1}°");
    }

    private Figures Measure(VehicleParameters p)
    {
        // acceleration and braking on the straight, then the top speed
        var bus = BusOnFlatGround(p);
        bus.ThrottleInput = 1;
        // The bus has already settled at rest for 2 s, so the time counts from the throttle
        // opening.
        float t50 = StepUntil(() => bus.ForwardSpeed >= Kmh50, 30f);
        bus.ThrottleInput = 0;
        bus.BrakeInput = 1;
        // Taken before the next step, so any distance covered while the brakes build up is part of
        // the braking figure.
        var from = bus.Transform.Position;
        StepUntil(() => bus.ForwardSpeed < 0.05f, 15f);
        float braking = Vector3.Distance(bus.Transform.Position, from);
        bus.BrakeInput = 0;
        bus.ThrottleInput = 1;
        float top = 0;
        // Keeps the highest speed seen in 100 s at full throttle, not the last one.
        for (int i = 0; i < 100 / Step; i++) { Steps(1); top = MathF.Max(top, bus.ForwardSpeed); }
        Close();

        var (kerb, wall) = TurningRadii(p);
        return new Figures(p, t50, top, braking, kerb, wall, LeanPerG(p), ParkedDrift(p));
    }

    /// <summary>
    /// Full right lock at walking pace: the radii of the circles the outer (left) front wheel draws (kerb to kerb)
    /// and the body's outer front corner draws (wall to wall).
    /// </summary>
    private (float Kerb, float Wall) TurningRadii(VehicleParameters p)
    {
        var bus = BusOnFlatGround(p);
        bus.SteerInput = 1;
        // In a right turn the left wheels run on the outside, so a left steered wheel draws the
        // kerb circle.
        var outerFront = bus.Wheels.First(w => w.IsSteered && w.IsLeft);
        // Forward is -Z and left is -X, so a body 12 m by 2.5 m has this corner at (-1.25, 0, -6)
        // in its own space.
        var corner = new Vector3(-p.Width / 2, 0, -p.Length / 2);
        var track = new List<Vector3>();
        var sweep = new List<Vector3>();
        for (int i = 0; i < 40 / Step; i++)
        {
            // Throttle below 1.3 m/s and brake above 1.7 m/s, with neither in between, so the two
            // never work against each other.
            bus.ThrottleInput = bus.ForwardSpeed < 1.3f ? 0.4f : 0;
            bus.BrakeInput = bus.ForwardSpeed > 1.7f ? 0.2f : 0;
            Steps(1);
            // Drops the first 8 s, when the bus gathers speed and winds on lock. The 32 s left, at
            // about 1.5 m/s, cover some 48 m, over half of a 12 m radius circle.
            if (i * Step <= 8) continue;
            track.Add(outerFront.ContactPoint);
            sweep.Add(bus.Transform.TransformPoint(corner));
        }
        Close();
        return (FitCircleRadius(track), FitCircleRadius(sweep));
    }

    /// <summary>Degrees the body rolls per g of steady cornering at about 40 km/h with the full input.</summary>
    private float LeanPerG(VehicleParameters p)
    {
        var bus = BusOnFlatGround(p);
        const float speed = 11f;
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed >= speed, 30f);
        bus.SteerInput = 1;
        float roll = 0, lateral = 0;
        int samples = 0;
        for (int i = 0; i < 8 / Step; i++)
        {
            bus.ThrottleInput = bus.ForwardSpeed < speed ? 0.6f : 0;
            Steps(1);
            // Leaves the last 3 s of 8, when the lean has had time to steady.
            if (i * Step < 5) continue;
            // The sign is kept: in this right turn an outward lean lifts the right side and counts
            // as positive, so a bus leaning inwards would fail the lower limit.
            roll += MathF.Asin(Vector3.Dot(bus.Transform.Right, Vector3.UnitY)) * 180f / MathF.PI;
            // Lateral acceleration in a steady turn is yaw rate times speed: 0.3 rad/s at 11 m/s
            // is 3.3 m/s².
            lateral += MathF.Abs(bus.Body!.AngularVelocity.Y * bus.ForwardSpeed);
            samples++;
        }
        Close();
        // Mean roll over mean lateral acceleration in g: 2° at a third of a g gives 6°/g.
        return roll / samples / (lateral / samples / PhysicsSettings.Gravity);
    }

    public enum Hold { Brake, Handbrake }

    /// <summary>The most the bus moved in 60 s on a 10% slope and a 2.5% camber, along and across, held by the brake or the handbrake.</summary>
    private float ParkedDrift(VehicleParameters p)
    {
        // Takes the worst of eight separate runs: two grades, two directions, two ways of holding.
        float worst = 0;
        foreach (float grade in new[] { 0.10f, 0.025f })
            foreach (bool across in new[] { false, true })
                foreach (var hold in new[] { Hold.Brake, Hold.Handbrake })
                    worst = MathF.Max(worst, DriftOnSlope(p, grade, across, hold));
        return worst;
    }

    /// <summary>
    /// Grade is rise over run, so 0.10 gives 5.7° and 0.025 gives 1.4°.
    /// </summary>
    public static float SlopeAngle(float grade) => MathF.Atan(grade);

    private float DriftOnSlope(VehicleParameters p, float grade, bool across, Hold hold)
    {
        // along: the bus faces up the slope; across: its right side is uphill
        var tilt = across
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SlopeAngle(grade))
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, SlopeAngle(grade));
        VehicleController? bus = null;
        Run(scene =>
        {
            var ground = scene.Create("Slope");
            // The box is 2 m thick, so its centre goes 1 m down along the tilted normal; the top
            // face then passes through the origin, where the bus is put.
            ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, -1, 0), tilt), tilt);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200, 2, 200) });
            bus = PhysicsSandbox.CreateBus(scene, p, Vector3.Zero).GetComponent<VehicleController>();
            // Laid parallel to the slope before the first step, so the bus does not drop onto it
            // on one side or end.
            bus!.Transform.Rotation = tilt;
            if (hold == Hold.Brake) bus.BrakeInput = 1; else bus.HandbrakeInput = 1;
        });
        // Settling on the suspension is kept out of the drift.
        StepsFor(2f);
        var start = bus!.Transform.Position;
        float worst = 0;
        for (int i = 0; i < 60 / Step; i++)
        {
            Steps(1);
            // The farthest distance from the start counts, so a bus that creeps away and comes
            // back is still caught.
            worst = MathF.Max(worst, Vector3.Distance(bus.Transform.Position, start));
        }
        Close();
        return worst;
    }

    /// <summary>
    /// Leaves a host running with the bus settled for 2 s; the caller has to Close it before
    /// starting another run.
    /// </summary>
    private VehicleController BusOnFlatGround(VehicleParameters p)
    {
        VehicleController? bus = null;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, p, OpenGround).GetComponent<VehicleController>());
        StepsFor(2f);
        return bus!;
    }

    /// <summary>
    /// Needs a running host. Read what is wanted from the bus before calling it.
    /// </summary>
    private void Close()
    {
        Host!.Dispose();
        Host = null;
    }
}
