/*
 * Assembles the drivable scene in a single pass through Build and then leaves the running to the
 * components it attaches. Build lays the solid street, then adds the loose props, the bus, the
 * camera and the HUD, in an order where later steps use what earlier ones return. Bodies and looks
 * are kept apart: a collider and RigidBody sit on one scene object, the meshes on another, and a
 * TestDriveModelFollower copies the body's interpolated pose across. Player input reaches the bus
 * and the camera through the TestDriveControls and the orbit pad that BuildHud sets up. The class
 * itself keeps only constants and the start point.
 */
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;

namespace Terminus.Samples;

/// <summary>
/// The platform's test drive: the test street made solid, with a ramp, a slalom of cones and a stack of crates
/// to push, and the Metro 12 bus to drive from the keyboard, a gamepad or the on-screen controls.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";
    /// <summary>
    /// The build methods give these names to the objects they create, so code that looks one up by
    /// name should use the constant.
    /// </summary>
    public const string BusName = "Bus";
    public const string CameraName = "Main Camera";
    public const string SpeedLabelName = "Speed";
    public const string GearLabelName = "Gear";
    public const string ThrottleName = "Throttle Pedal";
    public const string BrakeName = "Brake Pedal";
    public const string SteerLeftName = "Steer Left";
    public const string SteerRightName = "Steer Right";
    public const string ResetName = "Reset Button";
    public const string CameraButtonName = "Camera Button";

    /// <summary>
    /// The keys named here are handled in TestDriveControls.OnFrame; change a binding there and
    /// this text has to follow.
    /// </summary>
    public const string HintText = "Arrows/WASD or left stick: drive   Space: handbrake   R: reset   C: camera   H: horn";

    /// <summary>Where the bus starts: the right-hand lane, facing down the road (-Z), the ramp ahead on the left.</summary>
    public static readonly Vector3 Start = new(3.5f, TestStreet.RoadSurface, 24f);

    /// <summary>
    /// The bus must come before the camera, which tracks its RigidBody, and the HUD last, because
    /// it is wired to the vehicle, the camera and the model's tail lights.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = scene.Create("World");
        var street = new TestStreet(world, solid: true);
        street.Road();
        street.Fence();
        // The fixed seed feeds Town the same random sequence on each run, so a drive can be
        // repeated in the same surroundings.
        street.Town(new Random(42));
        street.Ramp(TestStreet.RampAt);
        street.Beacon(new Vector3(9.5f, 0, -6f));
        street.Shelter(new Vector3(-10.2f, 0, 4f));
        // Merged only once the last static piece hangs under world. The fountain, arrow, props and
        // bus are created from the scene instead, which keeps moving things out of this call.
        StaticGeometry.Merge(world);
        TestStreet.Fountain(scene, new Vector3(-9.5f, 0.1f, 12f));
        // Takes its X from the ramp, so the arrow stays in line if RampAt moves sideways; at z 6
        // it lies 18 m ahead of the bus's start.
        TestStreet.GuideArrow(scene, new Vector3(TestStreet.RampAt.X, 0.05f, 6f));

        BuildProps(scene);
        var vehicle = BuildBus(scene, out var model);

        var cam = scene.Create(CameraName);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var chase = cam.AddComponent<TestDriveCamera>();
        // The camera does nothing in a frame where Target is null, so without this body the view
        // would stay where it was created.
        chase.Target = vehicle.SceneObject.GetComponent<RigidBody>();

        BuildHud(scene, vehicle, chase, model);
    }

    /// <summary>
    /// Makes the physics bus and its drawn model as two objects. The vehicle is returned for the
    /// camera and HUD; the model goes out as well because BuildHud needs its tail-light material.
    /// </summary>
    private static VehicleController BuildBus(Scene scene, out TestBusModel model)
    {
        var bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), Start, name: BusName);
        var vehicle = bus.GetComponent<VehicleController>()!;
        // a test drive has no business in the player's saved settings
        vehicle.SpeedSettingKey = null;

        model = TestBusModel.Build(scene.Create("Bus Model"), vehicle.Parameters);
        // Puts the model on the body straight away, rather than leaving it where it was created
        // until the follower first runs.
        model.Root.Transform.SetPositionAndRotation(bus.Transform.Position, bus.Transform.Rotation);
        var follower = model.Root.AddComponent<TestDriveModelFollower>();
        follower.Body = bus.GetComponent<RigidBody>();
        follower.Vehicle = vehicle;
        // Wheels are matched by index with the vehicle's own, so both lists need the same order;
        // the follower stops at the shorter one.
        follower.Wheels = model.Wheels;

        // BuildHud later picks these sounds up from the bus. The hum's 0.35 and 0.7 equal what
        // TestDriveControls.UpdateLooks computes at idle, at a standstill with no throttle, so
        // change them together.
        TestBusModel.AddSounds(bus, humVolume: 0.35f, humPitch: 0.7f);
        return vehicle;
    }

    /// <summary>Loose things to push: a slalom of cones down the right lane and a pyramid of crates after it.</summary>
    private static void BuildProps(Scene scene)
    {
        var orange = new Material(Colour.FromHex("#FF6A13"), "cone") { Gloss = 0.35f };
        var band = new Material(Colour.FromHex("#F4F4F0"), "cone band") { Gloss = 0.5f };
        var foot = new Material(Colour.FromHex("#2A2A2C"), "cone foot") { Gloss = 0.1f };
        // The cone starts at 0.04, the top of the foot slab.
        var coneMesh = Frustum(0.17f, 0.025f, 0.04f, 0.72f, 16, "cone");
        // The band sits just proud of the cone so the two surfaces do not flicker through each
        // other: at y 0.33 the cone's radius is about 0.108 against 0.118 here, at 0.48 about
        // 0.076 against 0.078.
        var bandMesh = Frustum(0.118f, 0.078f, 0.33f, 0.48f, 16, "cone band");
        var footMesh = Mesh.Box(new Vector3(0.4f, 0.04f, 0.4f));
        // The collision shape is simpler than the drawn cone: two rings of eight points, 0.2 m in
        // radius on the ground and 0.03 m at the tip. The base reaches the sides of the square
        // foot but not its corners.
        var hull = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            hull.Add(new Vector3(MathF.Cos(a) * 0.2f, 0, MathF.Sin(a) * 0.2f));
            hull.Add(new Vector3(MathF.Cos(a) * 0.03f, 0.72f, MathF.Sin(a) * 0.03f));
        }
        var conePoints = hull.ToArray();

        int n = 0;
        for (int i = 0; i < 6; i++)
        {
            // Cones stand 12 m apart from z -28 to -88, alternating between x 1.9 and 5.1,
            // starting on the left.
            float z = -28f - i * 12f;
            float x = Start.X + (i % 2 == 0 ? -1.6f : 1.6f);
            var (body, model) = Prop(scene, $"Cone {++n}", new Vector3(x, TestStreet.RoadSurface, z), 7f, new ConvexHullCollider { Points = conePoints });
            // The cone's origin is at its base, so this puts the weight a quarter of the way up
            // and makes it harder to tip over.
            body.CenterOfMass = new Vector3(0, 0.18f, 0);
            TestStreet.Add(model, "Cone Body", coneMesh, orange, Vector3.Zero);
            TestStreet.Add(model, "Cone Band", bandMesh, band, Vector3.Zero);
            TestStreet.Add(model, "Cone Foot", footMesh, foot, new Vector3(0, 0.02f, 0));
        }

        var wood = new Material(Colour.White, "crate") { Texture = Textures.Crate, Gloss = 0.1f };
        var crateMesh = Mesh.Box();
        const float s = 1.1f;
        int c = 0;
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 3 - row; k++)
            {
                // Centres each row on the lane with 0.04 m between crates: the bottom row stands
                // at x 2.36, 3.5 and 4.64, the next at 2.93 and 4.07, the top one at 3.5.
                float x = Start.X + (k - (2 - row) * 0.5f) * (s + 0.04f);
                // A crate's origin is its centre, hence the half side; each row then rests exactly
                // on the one below. The stack is 24 m past the last cone.
                var at = new Vector3(x, TestStreet.RoadSurface + s / 2 + row * s, -112f);
                var (_, model) = Prop(scene, $"Crate {++c}", at, 90f, new BoxCollider { Size = new Vector3(s) });
                // The drawn scale and the collider's size both come from s, so the crate looks as
                // big as it collides.
                TestStreet.Add(model, "Crate Box", crateMesh, wood, Vector3.Zero, new Vector3(s));
            }
    }

    /// <summary>
    /// Makes the body and an empty model at the same place; the caller hangs meshes on the returned
    /// model. The follower gets no Vehicle, so it moves only the model itself.
    /// </summary>
    private static (RigidBody Body, SceneObject Model) Prop(Scene scene, string name, Vector3 at, float mass, Collider collider)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.AddComponent(collider);
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Friction = 0.7f;
        var model = scene.Create(name + " Model");
        model.Transform.Position = at;
        model.AddComponent<TestDriveModelFollower>().Body = body;
        return (body, model);
    }

    /// <summary>A smooth-sided truncated cone standing on y0, open at both ends.</summary>
    private static Mesh Frustum(float r0, float r1, float y0, float y1, int segments, string name)
    {
        // One column of vertices more than there are segments: the last repeats the first's
        // position with u at 1, so the texture does not run backwards over the closing quad. 16
        // segments give 34 vertices.
        var v = new Vector3[(segments + 1) * 2];
        var nrm = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        // Upward part of the side's normal, from how far the wall leans in over its height: about
        // 0.213 for the cone body, 0 for a straight tube. The two heights must differ, or this
        // divides by zero.
        float slope = (r0 - r1) / (y1 - y0);
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau, cos = MathF.Cos(a), sin = MathF.Sin(a);
            v[2 * i] = new Vector3(cos * r0, y0, sin * r0);
            v[2 * i + 1] = new Vector3(cos * r1, y1, sin * r1);
            nrm[2 * i] = nrm[2 * i + 1] = Vector3.Normalize(new Vector3(cos, slope, sin));
            uv[2 * i] = new Vector2(i / (float)segments, 1);
            uv[2 * i + 1] = new Vector2(i / (float)segments, 0);
        }
        var idx = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            // Each quad is two triangles wound the same way, facing outwards; segment 0 gives 0,
            // 1, 2 and 2, 1, 3.
            int b0 = 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            idx[6 * i] = b0; idx[6 * i + 1] = t0; idx[6 * i + 2] = b1;
            idx[6 * i + 3] = b1; idx[6 * i + 4] = t0; idx[6 * i + 5] = t1;
        }
        return Mesh.FromVertices(v, idx, nrm, uv, name);
    }

    /// <summary>
    /// Builds the widgets and hands TestDriveControls its references as they appear. Labels it
    /// holds are rewritten every frame, so their texts here only show until its first update.
    /// </summary>
    private static void BuildHud(Scene scene, VehicleController vehicle, TestDriveCamera camera, TestBusModel model)
    {
        var canvas = UIBuild.Canvas(scene, "HUD").SceneObject;
        var dark = new Colour(0.07f, 0.08f, 0.11f, 0.72f);
        var soft = new Colour(0.85f, 0.88f, 0.93f);

        var controls = canvas.AddComponent<TestDriveControls>();
        controls.Vehicle = vehicle;
        controls.Camera = camera;
        controls.TailLights = model.TailLights;
        var bus = vehicle.SceneObject;
        controls.Horn = bus.GetComponent<SoundSource>();
        // If no child has this name, Engine stays null and the controls leave the engine note
        // alone.
        controls.Engine = bus.Transform.Find(TestBusModel.EngineSoundName)?.SceneObject.GetComponent<SoundSource>();

        // Behind everything: drags over the open view turn the orbit camera.
        var pad = UIBuild.Backdrop(canvas, "Orbit Pad", new Colour(0, 0, 0, 0));
        // Drag ignores the event in the follow view, so the pad need not be switched on and off
        // with the camera.
        pad.SceneObject.AddComponent<EventTrigger>().Add(PointerEventKind.Drag, e => camera.Drag(e.Delta));

        var title = UIBuild.Panel(canvas, "Title Panel", UIBuild.TopLeft, new Vector2(24, -24), new Vector2(300, 88), dark, 16);
        UIBuild.Label(title.SceneObject, "Title", "TEST DRIVE", UIBuild.TopLeft, new Vector2(20, -10), new Vector2(270, 40), 32, TextAlignment.MiddleLeft, Colour.FromHex("#FFC94A"), bold: true)
            .Shadow = new Colour(0, 0, 0, 0.6f);
        UIBuild.Label(title.SceneObject, "Bus Name", vehicle.Parameters.Name, UIBuild.TopLeft, new Vector2(22, -50), new Vector2(270, 28), 20, TextAlignment.MiddleLeft, soft);

        var hint = UIBuild.Panel(canvas, "Hint Panel", UIBuild.Top, new Vector2(0, -24), new Vector2(610, 40), dark, 12);
        UIBuild.Label(hint.SceneObject, "Hint", HintText, UIBuild.Centre, Vector2.Zero, new Vector2(600, 36), 16, TextAlignment.MiddleCenter, soft);
        controls.ViewLabel = UIBuild.Label(canvas, "View", TestDriveControls.FollowViewText, UIBuild.Top, new Vector2(0, -70), new Vector2(760, 28), 16, TextAlignment.MiddleCenter, Colour.White);
        controls.ViewLabel.Shadow = new Colour(0, 0, 0, 0.7f);

        var reset = UIBuild.Button(canvas, ResetName, "RESET", UIBuild.TopRight, new Vector2(-24, -24), new Vector2(130, 56), Colour.FromHex("#4F6D8F"), 22);
        reset.OnClick.AddListener(controls.ResetBus);
        var view = UIBuild.Button(canvas, CameraButtonName, "CAMERA", UIBuild.TopRight, new Vector2(-166, -24), new Vector2(150, 56), Colour.FromHex("#4F6D8F"), 22);
        view.OnClick.AddListener(controls.CycleCamera);

        // Above the pedals, clear of the bus the camera frames in the middle of the view.
        var gauge = UIBuild.Panel(canvas, "Speed Panel", UIBuild.BottomRight, new Vector2(-32, 222), new Vector2(250, 118), dark, 20);
        controls.SpeedLabel = UIBuild.Label(gauge.SceneObject, SpeedLabelName, "0", UIBuild.TopLeft, new Vector2(14, -8), new Vector2(140, 74), 62, TextAlignment.MiddleRight, Colour.White, bold: true);
        UIBuild.Label(gauge.SceneObject, "Speed Unit", "km/h", UIBuild.TopLeft, new Vector2(162, -36), new Vector2(80, 30), 20, TextAlignment.MiddleLeft, soft);
        UIBuild.Label(gauge.SceneObject, "Gear Caption", "GEAR", UIBuild.BottomLeft, new Vector2(20, 10), new Vector2(80, 28), 17, TextAlignment.MiddleLeft, new Colour(0.7f, 0.74f, 0.8f), bold: true);
        controls.GearLabel = UIBuild.Label(gauge.SceneObject, GearLabelName, "D1", UIBuild.BottomLeft, new Vector2(90, 8), new Vector2(80, 32), 24, TextAlignment.MiddleLeft, Colour.FromHex("#FFC94A"), bold: true);

        // The steering and pedal buttons are wired to press and release, not click: each pair sets
        // and clears a flag that OnFrame reads for as long as the button is held.
        var left = UIBuild.Button(canvas, SteerLeftName, "\u2190", UIBuild.BottomLeft, new Vector2(32, 32), new Vector2(120, 120), new Colour(1, 1, 1, 0.22f), 56);
        left.OnPress.AddListener(controls.LeftDown);
        left.OnRelease.AddListener(controls.LeftUp);
        var right = UIBuild.Button(canvas, SteerRightName, "\u2192", UIBuild.BottomLeft, new Vector2(172, 32), new Vector2(120, 120), new Colour(1, 1, 1, 0.22f), 56);
        right.OnPress.AddListener(controls.RightDown);
        right.OnRelease.AddListener(controls.RightUp);

        var brake = UIBuild.Button(canvas, BrakeName, "BRAKE", UIBuild.BottomRight, new Vector2(-200, 32), new Vector2(130, 110), Colour.FromHex("#C0392B"), 22);
        brake.OnPress.AddListener(controls.BrakeDown);
        brake.OnRelease.AddListener(controls.BrakeUp);
        var gas = UIBuild.Button(canvas, ThrottleName, "GO", UIBuild.BottomRight, new Vector2(-32, 32), new Vector2(150, 170), Colour.FromHex("#27AE60"), 34);
        gas.OnPress.AddListener(controls.ThrottleDown);
        gas.OnRelease.AddListener(controls.ThrottleUp);
    }
}
