/*
 * Runs the physics world through headless frames of one 0.02 s step and checks what bodies,
 * colliders, triggers and raycasts then show. A test builds objects in the sandbox scene, attaches
 * recorders to those whose callbacks matter, steps or drives the scene, and compares positions,
 * velocities, ray hits and recorded events with values worked out by hand. The recorder keeps
 * callbacks in the order they arrive and shortens runs of stays, so a whole passage through a
 * trigger can be compared with one string. Recorders hear nothing from before they were added, so
 * they go on before the moving object reaches what it is meant to meet.
 */
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Tests.Physics;

/// <summary>Writes down every physics callback its object hears.</summary>
public sealed class PhysicsRecorder : Component
{
    /// <summary>
    /// Callbacks in order of arrival, contacts among them. Each contact also adds its details to
    /// Contacts, so that list's count equals the number of "contact" entries here.
    /// </summary>
    public readonly List<(string Kind, Collider Other)> Events = new();
    public readonly List<Contact> Contacts = new();

    protected internal override void OnEnterTrigger(Collider other) => Events.Add(("enter", other));
    protected internal override void OnStayInTrigger(Collider other) => Events.Add(("stay", other));
    protected internal override void OnLeaveTrigger(Collider other) => Events.Add(("exit", other));
    protected internal override void OnTouch(Contact contact) { Events.Add(("contact", contact.Other)); Contacts.Add(contact); }

    /// <summary>
    /// Joins the event kinds into one string; an empty filter keeps all kinds. Filtering comes
    /// before collapsing, so stay, contact, stay gives "stay*,contact,stay*" unfiltered but just
    /// "stay*" when filtered by "stay".
    /// </summary>
    public string Summary(string kindFilter = "") =>
        string.Join(",", Collapse(Events.Where(e => kindFilter == "" || e.Kind == kindFilter).Select(e => e.Kind)));

    /// <summary>
    /// Folds a run of stays into one "stay*", because the number of steps spent inside depends on
    /// speed. A single stay also becomes "stay*". Repeated enters, exits and contacts are kept, so
    /// a trigger that reports its enter twice gives "enter,enter" and fails the comparison.
    /// </summary>
    private static IEnumerable<string> Collapse(IEnumerable<string> kinds)
    {
        string? last = null;
        foreach (var k in kinds)
        {
            // Compares with the raw kind, not with the text handed out; last must therefore hold
            // "stay" and not "stay*", or the run would never fold.
            if (k == last && k == "stay") continue;
            last = k;
            yield return k == "stay" ? "stay*" : k;
        }
    }
}

/// <summary>
/// Distances here follow from a few facts: vehicles face −Z, the sandbox obstacles stand at z = −80
/// and are 0.5 m thick, and the ground's surface is at y = 0, so a 1 m crate at rest has its centre
/// at 0.5. Tests that don't use the obstacles put their objects at a spot well away from them.
/// </summary>
public class PhysicsWorldTests : PhysicsTestBase
{
    /// <summary>
    /// Makes a solid box with a rigid body, the collider going on first and the body taking it
    /// over. Mass and the kinematic flag are set right after the body is added, before the caller
    /// runs another step.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, Vector3 at, Vector3 size, float mass = 100f, bool kinematic = false)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return o;
    }

    /// <summary>
    /// The bus starts 20 m short of the box and drives until its position is 15 m beyond it. Half
    /// of its 12 m length is 6 m, so the tail is clear by then and the exit must have been heard.
    /// </summary>
    [Fact]
    public void DrivingThroughTriggerBox_GivesEnterStaysExit_OnceEach_ToBothSides()
    {
        VehicleController? bus = null;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(PhysicsSandbox.TriggerLaneX, 0, -60)).GetComponent<VehicleController>());
        var onBus = bus!.SceneObject.AddComponent<PhysicsRecorder>();
        var onTrigger = Sandbox.TriggerBox.AddComponent<PhysicsRecorder>();
        // Lets the bus settle on its wheels before the throttle opens.
        StepsFor(1f);
        bus.ThrottleInput = 0.6f;
        StepUntil(() => bus.Transform.Position.Z < PhysicsSandbox.ObstacleZ - 15f, 30f);

        Assert.Equal("enter,stay*,exit", onBus.Summary());
        Assert.Equal("enter,stay*,exit", onTrigger.Summary());
        var busCollider = bus.SceneObject.GetComponent<Collider>();
        // Each side must be handed the other's collider, not its own, in each of the events.
        Assert.All(onBus.Events, e => Assert.Same(Sandbox.TriggerBox.GetComponent<BoxCollider>(), e.Other));
        Assert.All(onTrigger.Events, e => Assert.Same(busCollider, e.Other));
        // a 12 m bus at several m/s overlaps a 0.5 m box for a good number of steps
        Assert.True(onBus.Events.Count(e => e.Kind == "stay") >= 3);
    }

    /// <summary>
    /// The crate falls from y = 10 through a trigger slab reaching from 4.5 to 5.5. Any push from
    /// the slab would show as a speed below that of free fall.
    /// </summary>
    [Fact]
    public void TriggerVolume_NeverPushes()
    {
        SceneObject? crate = null;
        RunSandbox(scene =>
        {
            var floor = scene.Create("TriggerFloor");
            floor.Transform.Position = new Vector3(0, 5, 200);
            floor.AddComponent(new BoxCollider { Size = new Vector3(10, 1, 10), IsTrigger = true });
            crate = Box(scene, "Crate", new Vector3(0, 10, 200), Vector3.One);
        });
        var heard = crate!.AddComponent<PhysicsRecorder>();
        StepsFor(1.2f);
        // free fall all the way through the trigger: v = g t
        var rb = crate.GetComponent<RigidBody>()!;
        // Takes the time from the world's own step count, so it covers the steps really simulated.
        // The tolerance below is one step's gain in speed, g × 0.02, plus a little rounding.
        float t = crate.Scene!.GetSystem<PhysicsWorld>()!.StepCount * Step;
        // (a new body joins the simulation at the step after it was created)
        Assert.Equal(-PhysicsSettings.Gravity * t, rb.Velocity.Y, PhysicsSettings.Gravity * Step + 1e-3f);
        // Below 4 the crate's top is under 4.5, the slab's lower face, so it has left the trigger
        // and the exit is due.
        Assert.True(crate.Transform.Position.Y < 4f);
        Assert.Equal("enter,stay*,exit", heard.Summary());
    }

    [Fact]
    public void ContactWithWall_ReportsAPointOnTheWall_ToBothSides()
    {
        VehicleController? bus = null;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(PhysicsSandbox.WallLaneX, 0, -60)).GetComponent<VehicleController>());
        var onBus = bus!.SceneObject.AddComponent<PhysicsRecorder>();
        var onWall = Sandbox.Wall.AddComponent<PhysicsRecorder>();
        StepsFor(1f);
        bus.ThrottleInput = 0.5f;
        // Ends at the first contact with anything. Single below then needs exactly one contact
        // with the wall, so touching something else first, or hearing the wall twice in that step,
        // fails the test.
        StepUntil(() => onBus.Contacts.Count > 0, 20f);

        var wallCollider = Sandbox.Wall.GetComponent<BoxCollider>()!;
        var contact = onBus.Contacts.Single(c => c.Other == wallCollider);
        // The face on the bus's side: −80 + 0.5 / 2 = −79.75, as the bus comes from higher z.
        float face = PhysicsSandbox.ObstacleZ + PhysicsSandbox.ObstacleThickness / 2;
        Assert.Equal(face, contact.Point.Z, 0.05f);
        Assert.InRange(contact.Point.X, PhysicsSandbox.WallLaneX - 6, PhysicsSandbox.WallLaneX + 6);
        Assert.InRange(contact.Point.Y, 0, 4);
        Assert.True(contact.Normal.Z > 0.9f, "the normal points from the wall back towards the bus");
        Assert.True(contact.RelativeVelocity.Z < -1f, $"the bus was moving into the wall: {contact.RelativeVelocity} at {contact.Point}, bus {bus.ForwardSpeed}");
        Assert.Contains(onWall.Contacts, c => c.Other == bus.SceneObject.GetComponent<Collider>());
        // the wall holds the bus; once it has rocked to rest against it, pushing on under throttle is one
        // lasting contact, not a new one every few steps
        StepsFor(1.5f);
        // The nose lies half a length ahead of the bus's position, towards −Z. Comparing it with
        // the wall's middle plane allows it to sink in by up to half the thickness, 0.25 m.
        Assert.True(bus.Transform.Position.Z - bus.Parameters.Length / 2 > PhysicsSandbox.ObstacleZ);
        // The throttle is still at 0.5 for the 3 s that follow. If the contact broke and formed
        // again, OnTouch would add to this count.
        int settled = onBus.Contacts.Count;
        StepsFor(3f);
        Assert.Equal(settled, onBus.Contacts.Count);
        Assert.True(MathF.Abs(bus.ForwardSpeed) < 0.01f);
    }

    /// <summary>
    /// At 50 m/s a body moves 50 × 0.02 = 1 m per step, twice the depth of the wall or the trigger
    /// box. A check of end positions alone could therefore find the nose already past the wall.
    /// </summary>
    [Fact]
    public void At50MetresPerSecond_TheBus_NeitherTunnelsThroughTheWall_NorMissesTheTrigger()
    {
        VehicleController? wallBus = null, triggerBus = null, controlBus = null;
        RunSandbox(scene =>
        {
            wallBus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(PhysicsSandbox.WallLaneX, 0, -20), name: "WallBus").GetComponent<VehicleController>();
            triggerBus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(PhysicsSandbox.TriggerLaneX, 0, -20), name: "TriggerBus").GetComponent<VehicleController>();
            // Runs in a lane without an obstacle, with the same start, speed and throttle as the
            // trigger bus, so any difference in their final speeds comes from the trigger.
            controlBus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(0, 0, -20), name: "ControlBus").GetComponent<VehicleController>();
        });
        var heard = triggerBus!.SceneObject.AddComponent<PhysicsRecorder>();
        StepsFor(1f);
        foreach (var b in new[] { wallBus!, triggerBus, controlBus! })
        {
            // Sets the speed directly once the buses have settled; the 60 m to the obstacles
            // leaves no room to reach it by throttle.
            b.Body!.Velocity = b.Transform.Forward * 50f;
            b.ThrottleInput = 1;
        }
        StepsFor(2f);
        Assert.True(wallBus!.Transform.Position.Z > PhysicsSandbox.ObstacleZ, $"the bus went through the wall to z = {wallBus.Transform.Position.Z:F1}");
        // At z below −100 the bus is more than 20 m past the box, so its tail is out and the exit
        // has been reported.
        Assert.True(triggerBus.Transform.Position.Z < PhysicsSandbox.ObstacleZ - 20f);
        Assert.Equal("enter,stay*,exit", heard.Summary());
        // the trigger takes nothing: the bus keeps the speed of one on the open straight
        Assert.Equal(controlBus!.ForwardSpeed, triggerBus.ForwardSpeed, 0.02f);
    }

    /// <summary>
    /// Takes one platform through three stages: forces must not move it, moving its transform must
    /// carry the crate, and once released it must fall. The stages build on each other's positions,
    /// so their order matters.
    /// </summary>
    [Fact]
    public void KinematicBody_IsNotMovedByForces_AndFollowsItsTransform_CarryingWhatStandsOnIt()
    {
        SceneObject? platform = null, crate = null;
        RunSandbox(scene =>
        {
            platform = Box(scene, "Platform", new Vector3(0, 2, 300), new Vector3(6, 0.5f, 6), kinematic: true);
            // The platform's top is at 2 + 0.25 = 2.25, so the crate drops a little from 3 and
            // rests with its centre at 2.25 + 0.5 = 2.75.
            crate = Box(scene, "Crate", new Vector3(0, 3, 300), Vector3.One, mass: 50);
        });
        var rb = platform!.GetComponent<RigidBody>()!;
        StepsFor(1f);
        rb.AddForce(new Vector3(1e6f, 1e6f, 0));
        rb.AddTorque(new Vector3(0, 1e6f, 0), ForceMode.Impulse);
        StepsFor(1f);
        // Compared without a tolerance: physics must not write even a rounded pose back to a
        // kinematic body's transform.
        Assert.Equal(new Vector3(0, 2, 300), platform.Transform.Position);
        Assert.Equal(Quaternion.Identity, platform.Transform.Rotation);
        Assert.Equal(2.75f, crate!.Transform.Position.Y, 0.05f);

        // the game moves it; physics follows, and the crate rides along
        for (int i = 0; i < 100; i++)
        {
            // Moves 1 cm before each step, a steady 0.5 m/s that the crate can follow. After 100
            // steps the platform is at 3 and the crate at 3.75; one jump of 1 m would put the
            // platform inside the crate.
            platform.Transform.Position += new Vector3(0, 0.01f, 0);
            Steps(1);
        }
        Assert.Equal(3f, platform.Transform.Position.Y, 1e-4f);
        Assert.Equal(3.75f, crate.Transform.Position.Y, 0.05f);

        // released, it starts still where the game left it, then falls
        rb.IsKinematic = false;
        // The body must not keep the 0.5 m/s at which it was being lifted, or it would go on
        // rising after its release.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Steps(1);
        Assert.Equal(3f, platform.Transform.Position.Y, 0.01f);
        StepsFor(1f);
        Assert.True(platform.Transform.Position.Y < 1f);
    }

    [Fact]
    public void Bodies_LeaveAndRejoinTheSimulation_WithTheirObject()
    {
        SceneObject? crate = null;
        // At y = 20 the crate is still falling in each part of the test, so movement after it is
        // switched back on shows that it is simulated again.
        RunSandbox(scene => crate = Box(scene, "Crate", new Vector3(0, 20, 400), Vector3.One));
        StepsFor(0.5f);
        var world = Sandbox.Ground.Scene!.GetSystem<PhysicsWorld>()!;
        crate!.SetActive(false);
        float y = crate.Transform.Position.Y;
        StepsFor(1f);
        Assert.Equal(y, crate.Transform.Position.Y);
        // The ray is allowed to hit something else, such as the ground below; just a hit on the
        // inactive crate fails. The last check of this test uses the same form.
        Assert.False(world.Raycast(new Vector3(0, 30, 400), -Vector3.UnitY, 30, out var hit) && hit.Collider.SceneObject == crate);

        crate.SetActive(true);
        // No step runs between switching the object on and casting the ray, so the collider has to
        // be back in the world at once. The same goes for disabling the collider further down.
        Assert.True(world.Raycast(new Vector3(0, 30, 400), -Vector3.UnitY, 30, out hit));
        Assert.Same(crate, hit.Collider.SceneObject);
        StepsFor(0.5f);
        Assert.True(crate.Transform.Position.Y < y - 0.5f, "it falls again from where it was");

        // a disabled collider leaves too
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(world.Raycast(new Vector3(0, 30, 400), -Vector3.UnitY, 30, out hit) && hit.Collider.SceneObject == crate);
    }

    [Fact]
    public void StaticConvexHullAndMeshColliders_HoldBodiesUp()
    {
        SceneObject? onRamp = null, onMesh = null;
        RunSandbox(scene =>
        {
            var terrain = scene.Create("Terrain");
            terrain.Transform.Position = new Vector3(100, 3, 100);
            // a 20 m square of two triangles, 3 m above the ground
            terrain.AddComponent(new MeshCollider
            {
                Vertices = [new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10)],
                Indices = [0, 2, 1, 0, 3, 2],
            });
            onMesh = Box(scene, "OnMesh", new Vector3(100, 5, 100), Vector3.One);
            onRamp = Box(scene, "OnRamp", new Vector3(PhysicsSandbox.RampLaneX, 4, PhysicsSandbox.ObstacleZ - 7), Vector3.One);
            // High friction for a slope of 2 m in 16, or 0.125, so the crate stays put and can be
            // checked for near-zero speed.
            onRamp.GetComponent<RigidBody>()!.Friction = 1f;
        });
        StepsFor(3f);
        Assert.Equal(3.5f, onMesh!.Transform.Position.Y, 0.05f);
        // the wedge rises from 0 at z = -72 to 2 m at z = -88: 1.125 m high at z = -87 under the crate's centre... roughly
        float surface = 2f * ((PhysicsSandbox.ObstacleZ + 8) - onRamp!.Transform.Position.Z) / 16f;
        // A 1 m crate lying flat on the slope has its centre about 0.5 above the surface, and the
        // range leaves slack for its tilt. At z = −87 the surface is 2 × 15 / 16 = 1.875 high, so
        // the centre is near 2.38.
        Assert.InRange(onRamp.Transform.Position.Y - surface, 0.4f, 0.8f);
        Assert.True(onRamp.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f, "friction holds it on the slope");
    }

    /// <summary>
    /// A hull without points logs one error and stays out of the world. Giving it points and
    /// calling Rebuild must bring it in without recreating the object.
    /// </summary>
    [Fact]
    public void AStaticColliderThatFailedToBuild_JoinsOnceFixedAndRebuilt()
    {
        using var log = new LogCapture(Terminus.Platform.Diagnostics.LogLevel.Error);
        ConvexHullCollider? hull = null;
        RunSandbox(scene =>
        {
            var rock = scene.Create("Rock");
            rock.Transform.Position = new Vector3(0, 10, 1300);
            hull = rock.AddComponent(new ConvexHullCollider()); // no points yet
        });
        Assert.Single(log.Lines, l => l.Contains("needs at least 4 points"));
        var world = Sandbox.Ground.Scene!.GetSystem<PhysicsWorld>()!;

        hull!.Points = ConvexHullCollider.Wedge(new Vector3(2, 2, 2));
        hull.Rebuild();
        // Cast from y = 20 over 15 m, the ray ends at y = 5: past the rock at 10 but short of the
        // ground, so a hit can't come from the ground.
        Assert.True(world.Raycast(new Vector3(0, 20, 1300), -Vector3.UnitY, 15, out var hit));
        Assert.Same(hull, hit.Collider);
    }

    [Fact]
    public void Raycast_ReportsPointNormalDistanceCollider_AndHonoursItsFilter()
    {
        SceneObject? crate = null;
        RunSandbox(scene =>
        {
            crate = Box(scene, "Crate", new Vector3(PhysicsSandbox.TriggerLaneX, 1, -70), Vector3.One);
            crate.Layer = 3;
        });
        var world = Sandbox.Ground.Scene!.GetSystem<PhysicsWorld>()!;
        var from = new Vector3(PhysicsSandbox.WallLaneX, 1, -60);
        Assert.True(world.Raycast(from, -Vector3.UnitZ, 100, out var hit));
        Assert.Same(Sandbox.Wall.GetComponent<BoxCollider>(), hit.Collider);
        // From z = −60 to the wall's near face at −79.75 is 19.75 m. That is also why the 19 m ray
        // below finds nothing.
        Assert.Equal(19.75f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(from.X, 1, -79.75f), hit.Point);
        Assert.True(Vector3.Distance(Vector3.UnitZ, hit.Normal) < 1e-4f);
        Assert.False(world.Raycast(from, -Vector3.UnitZ, 19f, out _), "out of reach");

        // At y = 3 the ray passes over the crate, whose top is at 1.5, and meets nothing but the
        // trigger box in this lane.
        var triggerRay = new Vector3(PhysicsSandbox.TriggerLaneX, 3, -60);
        Assert.False(world.Raycast(triggerRay, -Vector3.UnitZ, 100, out _), "triggers are skipped by default");
        Assert.True(world.Raycast(triggerRay, -Vector3.UnitZ, 100, new RaycastFilter { IncludeTriggers = true }, out hit));
        Assert.Same(Sandbox.TriggerBox, hit.Collider.SceneObject);

        var lowRay = new Vector3(PhysicsSandbox.TriggerLaneX, 0.5f, -60);
        // The crate starts with its lower face at y = 0.5, level with the ray. Half a second lets
        // it drop to the ground, so the ray then goes through its middle.
        StepsFor(0.5f);
        Assert.True(world.Raycast(lowRay, -Vector3.UnitZ, 100, out hit));
        Assert.Same(crate, hit.Collider.SceneObject);
        Assert.Same(crate!.GetComponent<RigidBody>(), hit.RigidBody);
        // ~(1 << 3) clears bit 3 and leaves the others set, so the crate's layer is the one left
        // out. The trigger box behind it is skipped by default, which leaves nothing to hit.
        Assert.False(world.Raycast(lowRay, -Vector3.UnitZ, 100, new RaycastFilter { LayerMask = ~(1 << 3) }, out _));
        Assert.False(world.Raycast(lowRay, -Vector3.UnitZ, 100, new RaycastFilter { IgnoreBody = crate.GetComponent<RigidBody>() }, out _));
    }

    /// <summary>
    /// The amounts are chosen so that each mode ends at 2 m/s: 200 N / 100 kg × 1 s, or 200 N s /
    /// 100 kg. Only Acceleration and VelocityChange leave mass out.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 200f, 2f)]          // 200 N on 100 kg for 1 s
    [InlineData(ForceMode.Acceleration, 2f, 2f)]     // 2 m/s² for 1 s, whatever the mass
    [InlineData(ForceMode.Impulse, 200f, 2f)]        // 200 N s once
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]   // 2 m/s once
    public void Forces_ChangeVelocityByTheirMode(ForceMode mode, float amount, float expectedSpeed)
    {
        SceneObject? crate = null;
        RunSandbox(scene => crate = Box(scene, "Crate", new Vector3(0, 50, 500), Vector3.One, mass: 100));
        var rb = crate!.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        // Force and Acceleration act for one step and must be given again for each of the 50
        // steps, 1 s in total. Impulse and VelocityChange change the speed in one go, so repeating
        // them would give 50 times the result.
        bool continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        for (int i = 0; i < 50; i++)
        {
            if (continuous || i == 0) rb.AddForce(new Vector3(amount, 0, 0), mode);
            Steps(1);
        }
        Assert.Equal(expectedSpeed, rb.Velocity.X, 0.01f);
        Assert.Equal(0f, rb.Velocity.Y, 1e-4f);
    }

    /// <summary>
    /// A trigger on a child object must report to the child and to the object carrying the rigid
    /// body, while the zone is told of the collider's own object, "Sensor". The sensor's string is
    /// built with Distinct, so it shows the order in which the kinds first came, not how often each
    /// did.
    /// </summary>
    [Fact]
    public void CallbacksReachTheColliderObject_AndItsRigidBodyObject()
    {
        PhysicsRecorder? onBody = null, onSensor = null, onZone = null;
        RunSandbox(scene =>
        {
            var cart = Box(scene, "Cart", new Vector3(0, 10, 600), Vector3.One);
            var sensor = scene.Create("Sensor", cart.Transform);
            sensor.Transform.LocalPosition = new Vector3(0, -1, 0);
            sensor.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            onBody = cart.AddComponent<PhysicsRecorder>();
            onSensor = sensor.AddComponent<PhysicsRecorder>();
            var zone = scene.Create("Zone");
            zone.Transform.Position = new Vector3(0, 5, 600);
            zone.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4), IsTrigger = true });
            onZone = zone.AddComponent<PhysicsRecorder>();
        });
        // The cart has 9.5 m to fall, and the sensor hangs 1 m below it. The sensor's events are
        // filtered by name because the ground gives it events as well.
        StepsFor(1.5f);
        // the sensor passes through the zone, then dips into the ground when the cart lands
        Assert.Equal("enter,stay*,exit", string.Join(",", onSensor!.Events.Where(e => e.Other.SceneObject.Name == "Zone").Select(e => e.Kind).Distinct()).Replace("stay", "stay*"));
        Assert.Contains(onBody!.Events, e => e.Kind == "enter" && e.Other.SceneObject.Name == "Zone");
        Assert.Contains(onZone!.Events, e => e.Kind == "enter" && e.Other.SceneObject.Name == "Sensor");
    }

    [Fact]
    public void ARigidBodyAddedAtRunTime_TakesOverItsObjectsStaticCollider()
    {
        SceneObject? crate = null;
        // Builds the sandbox with nothing added, so the crate is created in a scene that is
        // already running.
        RunSandbox(scene => { });
        var scene = Sandbox.Ground.Scene!;
        crate = scene.Create("Crate");
        crate.Transform.Position = new Vector3(0, 5, 700);
        crate.AddComponent(new BoxCollider());
        StepsFor(0.5f);
        // Exact equality: without a rigid body the collider is static and its transform isn't
        // touched.
        Assert.Equal(5f, crate.Transform.Position.Y);
        var rb = crate.AddComponent<RigidBody>();
        StepsFor(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        var world = scene.GetSystem<PhysicsWorld>()!;
        Assert.True(world.Raycast(new Vector3(0, 5, 700), -Vector3.UnitY, 10, out var hit));
        Assert.Same(rb, hit.RigidBody);
        // The crate rests at 0.5, so its top is at 1. A hit there that names the new body shows
        // that the collider moved over to it.
        Assert.Equal(1f, hit.Point.Y, 0.03f);
    }

    /// <summary>
    /// Drawing blends the last two physics poses by the time left over since the last step. At 10
    /// m/s they are 0.2 m apart, so half a step later the drawn x is x − 0.1, while the transform
    /// stays at the newest pose.
    /// </summary>
    [Fact]
    public void InterpolatedPose_LiesBetweenTheLastTwoPhysicsPoses()
    {
        SceneObject? crate = null;
        RunSandbox(scene => crate = Box(scene, "Crate", new Vector3(0, 50, 800), Vector3.One));
        var rb = crate!.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        Steps(2);
        rb.Velocity = new Vector3(10, 0, 0);
        Steps(3);
        float x = crate.Transform.Position.X;
        Host!.Frame(Step / 2);  // half a step of game time: no physics step yet
        rb.GetInterpolatedPose(out var drawn, out _);
        Assert.Equal(x, crate.Transform.Position.X);
        Assert.Equal(x - 10 * Step / 2, drawn.X, 1e-3f);
    }

    /// <summary>
    /// The lift rises 50 × 0.1 = 5 m, from 2 to 7. Blending its last two poses at half a step would
    /// draw it at 6.95, so releasing the body must drop the older pose.
    /// </summary>
    [Fact]
    public void AReleasedKinematicBody_IsDrawnWhereTheGameLeftIt()
    {
        SceneObject? lift = null;
        RunSandbox(scene => lift = Box(scene, "Lift", new Vector3(0, 2, 850), Vector3.One, kinematic: true));
        var rb = lift!.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        for (int i = 0; i < 50; i++)
        {
            lift.Transform.Position += new Vector3(0, 0.1f, 0);
            Steps(1);
        }
        rb.IsKinematic = false;
        Host!.Frame(Step / 2);  // no physics step yet
        rb.GetInterpolatedPose(out var drawn, out _);
        Assert.Equal(7f, drawn.Y, 1e-3f);
    }

    [Fact]
    public void CopiesOfABody_SimulateOnTheirOwn_AndAreToldApart()
    {
        // The template is never placed in the scene; just its copies are simulated. They drop from
        // different heights and in different places, so a copy that shared its state with the
        // other would land wrongly.
        var template = new SceneObject("Crate");
        template.AddComponent(new BoxCollider());
        template.AddComponent<RigidBody>().Mass = 20f;
        PhysicsRecorder? zone = null;
        RunSandbox(scene =>
        {
            var z = scene.Create("Zone");
            z.Transform.Position = new Vector3(0, 0.5f, 900);
            z.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20), IsTrigger = true });
            zone = z.AddComponent<PhysicsRecorder>();
        });
        StepsFor(0.2f);
        var a = SceneObject.Instantiate(template, new Vector3(-3, 4, 900), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(3, 8, 900), Quaternion.Identity);
        StepsFor(3f);
        Assert.Equal(0.5f, a.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, b.Transform.Position.Y, 0.03f);
        Assert.Equal(-3f, a.Transform.Position.X, 0.01f);
        var entered = zone!.Events.Where(e => e.Kind == "enter").Select(e => e.Other.SceneObject).ToList();
        // One enter for each copy. A second enter from the same one, or two copies taken for one,
        // would change the count or the objects found.
        Assert.Equal(2, entered.Count);
        Assert.Contains(a, entered);
        Assert.Contains(b, entered);
    }

    /// <summary>
    /// Neither partner is a dynamic body in these cases, yet both sides must hear the overlap. The
    /// car moves 0.2 m per step from z = 1000 to 960; with half lengths of 2 and 0.5 it overlaps
    /// the zone from about z = 982.5 to 977.5, some 25 steps.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]   // a traffic car through a static trigger zone
    [InlineData(true, false, false)]   // a traffic car's trigger reaching a static end wall
    [InlineData(false, true, true)]    // through a zone that is itself kinematic
    public void KinematicBodies_MeetTriggers_WithoutPhysicsPairingThem(bool carIsTrigger, bool zoneIsTrigger, bool zoneIsKinematic)
    {
        PhysicsRecorder? onCar = null, onZone = null;
        SceneObject? car = null;
        RunSandbox(scene =>
        {
            car = Box(scene, "TrafficCar", new Vector3(0, 1, 1000), new Vector3(2, 1, 4), kinematic: true);
            car.GetComponent<BoxCollider>()!.IsTrigger = carIsTrigger;
            onCar = car.AddComponent<PhysicsRecorder>();
            var zone = scene.Create("Zone");
            zone.Transform.Position = new Vector3(0, 1.5f, 980); // clear of the ground
            zone.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 1), IsTrigger = zoneIsTrigger });
            if (zoneIsKinematic) zone.AddComponent<RigidBody>().IsKinematic = true;
            onZone = zone.AddComponent<PhysicsRecorder>();
        });
        for (int i = 0; i < 200; i++)
        {
            car!.Transform.Position += new Vector3(0, 0, -0.2f);
            Steps(1);
        }
        Assert.Equal("enter,stay*,exit", onCar!.Summary());
        Assert.Equal("enter,stay*,exit", onZone!.Summary());
    }

    /// <summary>
    /// Follows one kinematic car through use, parking and reuse beside a newly made one. Both then
    /// take the same course, so anything left over from the first use shows as a difference in
    /// events, ray hits or how far their crates were pushed.
    /// </summary>
    [Fact]
    public void APooledCarSentOffAgain_MeetsWhatAFreshCopyMeets_AndParkedMeetsNothing()
    {
        SceneObject? pooled = null, zone = null;
        RunSandbox(scene =>
        {
            pooled = TrafficCar(scene, "Pooled", new Vector3(-3, 0.1f, 1100));
            zone = Recorded(scene, "Zone", new Vector3(-3, 1, 1100), new Vector3(4, 2, 1), trigger: true);
        });
        var scene = Sandbox.Ground.Scene!;
        var world = scene.GetSystem<PhysicsWorld>()!;
        Steps(5);
        Assert.Equal("enter,stay*", zone!.GetComponent<PhysicsRecorder>()!.Summary());

        // parked: the zone hears it leave; rays and a falling crate pass through where it stood
        pooled!.SetActive(false);
        // The exit is delivered by a step, so one has to run after the car is switched off.
        Steps(1);
        Assert.Equal("enter,stay*,exit", zone.GetComponent<PhysicsRecorder>()!.Summary());
        Assert.False(world.Raycast(new Vector3(-3, 10, 1100), -Vector3.UnitY, 20, out var hit) && hit.Collider.SceneObject == pooled);
        var dropped = Box(scene, "Dropped", new Vector3(-3, 4, 1100), Vector3.One, mass: 50);
        StepsFor(1.5f);
        // Had the car's box stayed behind, its top at 1.5 would have held the crate at 2 instead
        // of 0.5.
        Assert.Equal(0.5f, dropped.Transform.Position.Y, 0.05f);
        // Keeps the car's events alone, as the dropped crate has also entered the zone by now.
        var fromPooled = zone.GetComponent<PhysicsRecorder>()!.Events.Where(e => e.Other.SceneObject == pooled).Select(e => e.Kind).ToList();
        Assert.Equal("exit", fromPooled[^1]);
        Assert.Single(fromPooled, "exit");
        // Clears the pooled car's lane: the crate pushed along it later passes z = 1100, where
        // this one lies.
        SceneObject.Destroy(dropped);

        // sent off again from the head of its lane beside a fresh copy, each taking another look and its own back
        pooled.Transform.Position = new Vector3(-3, 0.1f, 1130);
        pooled.SetActive(true);
        var fresh = TrafficCar(scene, "Fresh", new Vector3(3, 0.1f, 1130));
        foreach (var car in new[] { pooled, fresh })
        {
            var box = car.GetComponent<BoxCollider>()!;
            // Two rebuilds end at the template's size. The ray check further down expects the top
            // 1.4 m above the car's position, which holds if the box's last size and its centre
            // are both in force.
            box.Size = new Vector3(2f, 1.2f, 5.1f);
            box.Rebuild();
            box.Size = new Vector3(1.8f, 1.2f, 4.5f);
            box.Rebuild();
        }
        // 12 m wide, so it covers both lanes. The cars end at z = 1100 with their tails at
        // 1102.25, well past it, so each one's exit is due.
        var gate = Recorded(scene, "Gate", new Vector3(0, 1, 1115), new Vector3(12, 2, 1), trigger: true);
        var crates = new[] { -3f, 3f }.Select(x => Box(scene, "Crate", new Vector3(x, 0.5f, 1105), Vector3.One, mass: 50)).ToArray();
        foreach (var crate in crates) crate.AddComponent<PhysicsRecorder>();
        // Newly made bodies join the simulation with a step, so one runs before the cars set off.
        Steps(1);
        for (int i = 0; i < 120; i++)
        {
            // 0.25 m per step over 120 steps takes the cars from z = 1130 to 1100. Their noses end
            // at 1097.75, which puts the pushed crates beyond 1100.
            pooled.Transform.Position += new Vector3(0, 0, -0.25f);
            fresh.Transform.Position += new Vector3(0, 0, -0.25f);
            Steps(1);
        }

        var atGate = gate.GetComponent<PhysicsRecorder>()!.Events;
        foreach (var car in new[] { pooled, fresh })
        {
            // Stays are left out because their number depends on speed; a doubled enter or exit
            // would lengthen the list and fail.
            Assert.Equal(["enter", "exit"], atGate.Where(e => e.Other.SceneObject == car && e.Kind != "stay").Select(e => e.Kind));
            var heard = car.GetComponent<PhysicsRecorder>()!.Events;
            Assert.Equal(["enter", "exit"], heard.Where(e => e.Other.SceneObject == gate && e.Kind != "stay").Select(e => e.Kind));
            Assert.Contains(heard, e => e.Kind == "stay" && e.Other.SceneObject == gate);
            Assert.True(world.Raycast(car.Transform.Position + new Vector3(0, 10, 0), -Vector3.UnitY, 20, out hit));
            Assert.Same(car, hit.Collider.SceneObject);
            Assert.Equal(car.Transform.Position.Y + 1.4f, hit.Point.Y, 0.01f);
        }
        // each pushed the crate in its lane the same way
        Assert.Contains(crates[0].GetComponent<PhysicsRecorder>()!.Events, e => e.Kind == "contact" && e.Other.SceneObject == pooled);
        Assert.Contains(crates[1].GetComponent<PhysicsRecorder>()!.Events, e => e.Kind == "contact" && e.Other.SceneObject == fresh);
        Assert.True(crates[1].Transform.Position.Z < 1100, $"pushed to z {crates[1].Transform.Position.Z}");
        Assert.Equal(crates[1].Transform.Position.Z, crates[0].Transform.Position.Z, 0.05f);
    }

    // A traffic car as the template makes it: its body first, then its box.
    private static SceneObject TrafficCar(Scene scene, string name, Vector3 at)
    {
        var car = scene.Create(name);
        car.Transform.Position = at;
        var rb = car.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        // The centre is raised by 0.8, so the box spans 0.2 to 1.4 above the car's position and
        // stays clear of the ground.
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.2f, 4.5f), Center = new Vector3(0, 0.8f, 0) });
        car.AddComponent<PhysicsRecorder>();
        return car;
    }

    /// <summary>
    /// Makes a collider without a rigid body, and so a static one, with a recorder on the same
    /// object.
    /// </summary>
    private static SceneObject Recorded(Scene scene, string name, Vector3 at, Vector3 size, bool trigger)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        o.AddComponent<PhysicsRecorder>();
        return o;
    }

    /// <summary>
    /// Compares two boxes that differ just in a 5 m trigger hung 6 m behind one of them. If its
    /// volume counted, it would far outweigh the solid box and shift both inertia and centre of
    /// mass.
    /// </summary>
    [Fact]
    public void TriggerVolumes_AddNoMassOrInertia()
    {
        RigidBody? plain = null, withSensor = null;
        RunSandbox(scene =>
        {
            plain = Box(scene, "Plain", new Vector3(0, 50, 1100), new Vector3(1, 1, 4)).GetComponent<RigidBody>();
            var s = Box(scene, "WithSensor", new Vector3(10, 50, 1100), new Vector3(1, 1, 4));
            var sensor = scene.Create("Sensor", s.Transform);
            sensor.Transform.LocalPosition = new Vector3(0, 0, 6);
            sensor.AddComponent(new BoxCollider { Size = new Vector3(5, 5, 5), IsTrigger = true });
            withSensor = s.GetComponent<RigidBody>();
        });
        foreach (var rb in new[] { plain!, withSensor! })
        {
            // a solid part added later makes the body weigh its shapes again
            var bumper = rb.Scene!.Create("Bumper", rb.Transform);
            bumper.Transform.LocalPosition = new Vector3(0, 0, -2.2f);
            bumper.AddComponent(new BoxCollider { Size = new Vector3(1, 0.4f, 0.4f) });
            rb.UseGravity = false;
            // The same angular impulse goes to both bodies. The spin it causes depends on inertia,
            // so equal angular velocities mean equal inertia about X.
            rb.AddTorque(new Vector3(100, 0, 0), ForceMode.Impulse);
        }
        Steps(1);
        Assert.Equal(plain!.AngularVelocity.X, withSensor!.AngularVelocity.X, 1e-4f);
        Assert.Equal(plain.WorldCenterOfMass.Z, withSensor.WorldCenterOfMass.Z, 1e-4f);
    }

    /// <summary>
    /// Expects the zone to follow the new flag, not the one it was built with. An empty string
    /// means that no callback came at all: a kinematic car passing through a static solid box
    /// doesn't report a contact either.
    /// </summary>
    [Theory]
    [InlineData(true, false, "")]                   // a zone made solid no longer reports overlaps
    [InlineData(false, true, "enter,stay*,exit")]   // a wall made a zone starts reporting them
    public void SwitchingIsTriggerOnALiveCollider_ChangesWhatKinematicBodiesMeet(bool before, bool after, string expected)
    {
        SceneObject? car = null, zone = null;
        RunSandbox(scene =>
        {
            car = Box(scene, "TrafficCar", new Vector3(0, 1, 1000), new Vector3(2, 1, 4), kinematic: true);
            zone = scene.Create("Zone");
            zone.Transform.Position = new Vector3(0, 1.5f, 980);
            zone.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 1), IsTrigger = before });
        });
        var onZone = zone!.AddComponent<PhysicsRecorder>();
        // Puts the collider into the world with its first flag, so that the switch acts on a live
        // one. The car is still 20 m away and has met nothing.
        Steps(1);
        zone.GetComponent<BoxCollider>()!.IsTrigger = after;
        for (int i = 0; i < 200; i++)
        {
            car!.Transform.Position += new Vector3(0, 0, -0.2f);
            Steps(1);
        }
        Assert.Equal(expected, onZone.Summary());
    }

    [Fact]
    public void APartTurnedIntoATrigger_StopsWeighingInTheBodysInertia()
    {
        RigidBody? plain = null, withPart = null;
        RunSandbox(scene =>
        {
            plain = Box(scene, "Plain", new Vector3(0, 50, 1200), new Vector3(1, 1, 4)).GetComponent<RigidBody>();
            withPart = Box(scene, "WithPart", new Vector3(10, 50, 1200), new Vector3(1, 1, 4)).GetComponent<RigidBody>();
        });
        var bumper = withPart!.Scene!.Create("Bumper", withPart.Transform);
        bumper.Transform.LocalPosition = new Vector3(0, 0, -2.2f);
        // Added as a solid part and made a trigger straight afterwards. If it still counted, the
        // body would resist the turning impulse more and spin slower than the plain one.
        var part = bumper.AddComponent(new BoxCollider { Size = new Vector3(1, 0.4f, 0.4f) });
        part.IsTrigger = true;
        foreach (var rb in new[] { plain!, withPart })
        {
            rb.UseGravity = false;
            rb.AddTorque(new Vector3(100, 0, 0), ForceMode.Impulse);
        }
        Steps(1);
        Assert.Equal(plain!.AngularVelocity.X, withPart.AngularVelocity.X, 1e-4f);
    }

    /// <summary>
    /// Loading runs the scene's build again, and its closure assigns bus anew. The first bus must
    /// therefore be kept in oldBus before the load, or the old and new vehicles couldn't be
    /// compared.
    /// </summary>
    [Fact]
    public void ReloadingAScene_FreesItsWorld_AndTheNewOneSimulates()
    {
        using var log = new LogCapture(Terminus.Platform.Diagnostics.LogLevel.Error);
        VehicleController? bus = null;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(PhysicsSandbox.TriggerLaneX, 0, -70)).GetComponent<VehicleController>());
        bus!.ThrottleInput = 1;
        StepsFor(2f); // inside the trigger box when the scene goes
        var oldWorld = bus.Scene!.GetSystem<PhysicsWorld>()!;
        var oldBus = bus;
        Terminus.Platform.Scenes.Scenes.Load(0);
        // The checks on the new scene come after one frame, which runs it once following the load.
        Steps(1);
        var scene = Terminus.Platform.Scenes.Scenes.Active;
        var world = scene.GetSystem<PhysicsWorld>()!;
        Assert.NotSame(oldWorld, world);
        var fresh = scene.FindComponent<VehicleController>()!;
        Assert.NotSame(oldBus, fresh);
        Assert.Same(bus, fresh); // the build ran again
        Assert.Null(oldBus.Body!.Body); // its simulation body left with the old world
        StepsFor(2f);
        // The new bus was given no throttle, so standing still shows that the input set on the
        // first one didn't carry over.
        Assert.True(fresh.Body!.Velocity.Length() < 0.005f);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// 10 s are 500 steps, and more than 400 stays are asked for, which leaves room for the start.
    /// Stays must therefore go on while the bus stands still, and an exit followed by a new enter
    /// would show in the summary.
    /// </summary>
    [Fact]
    public void BusParkedInATrigger_StaysInside_WithoutFalseExits()
    {
        VehicleController? bus = null;
        PhysicsRecorder? zone = null;
        RunSandbox(scene =>
        {
            var bay = scene.Create("ParkingBay");
            bay.Transform.Position = new Vector3(300, 1.5f, 0);
            bay.AddComponent(new BoxCollider { Size = new Vector3(6, 3, 16), IsTrigger = true });
            zone = bay.AddComponent<PhysicsRecorder>();
            bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(300, 0, 0)).GetComponent<VehicleController>();
        });
        StepsFor(10f);
        Assert.Equal("enter,stay*", zone!.Summary());
        Assert.True(zone.Events.Count(e => e.Kind == "stay") > 400);
    }

    [Fact]
    public void ASleepingBody_LeavesItsTransformAlone()
    {
        SceneObject? crate = null;
        RunSandbox(scene => crate = Box(scene, "Crate", new Vector3(0, 0.6f, 1200), Vector3.One));
        StepsFor(4f); // lands and falls asleep
        // The version is compared as well as the pose, so writing the same values back to the
        // transform would also fail.
        int version = crate!.Transform.Version;
        var pose = crate.Transform.Position;
        StepsFor(1f);
        Assert.Equal(version, crate.Transform.Version);
        Assert.Equal(pose, crate.Transform.Position);
        // and wakes when pushed
        crate.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        // Starting at 2 m/s the crate could cover 0.4 m in this time; asking for 0.1 leaves room
        // for friction.
        StepsFor(0.2f);
        Assert.True(crate.Transform.Position.Z > pose.Z + 0.1f);
    }
}

public class TeleportWakeTests : PhysicsTestBase
{
    /// <summary>
    /// A sleeping body that is teleported has to take part in overlap checks again. The crate rests
    /// at x = 200, away from the trigger box, so an enter can come just from the move.
    /// </summary>
    [Fact]
    public void ARestingBodyTeleportedIntoATrigger_HearsItsEnter()
    {
        RigidBody crate = null!;
        PhysicsRecorder recorder = null!;
        RunSandbox(scene =>
        {
            var o = scene.Create("Crate");
            o.Transform.Position = new Vector3(200, 0.5f, 0);
            o.AddComponent(new BoxCollider { Size = Vector3.One });
            crate = o.AddComponent<RigidBody>();
            recorder = o.AddComponent<PhysicsRecorder>();
        });
        StepsFor(8f);
        // Makes sure of the starting condition: if the crate were still awake, the test would pass
        // without showing that a teleport wakes it.
        Assert.True(PhysicsWorld.IsResting(crate.Body), "the crate should have gone to sleep on the ground");
        crate.Teleport(new Vector3(PhysicsSandbox.TriggerLaneX, 0.5f, PhysicsSandbox.ObstacleZ), Quaternion.Identity);
        Steps(2);
        // Looks for an enter anywhere in the list, as landing on the ground may already have
        // recorded contacts.
        Assert.Contains(recorder.Events, e => e.Kind == "enter");
    }
}
