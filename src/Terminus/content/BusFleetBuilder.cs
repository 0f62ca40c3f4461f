/*
 * Assembles six buses from scaled boxes and cylinders, then the camera and manager used to drive
 * them. Build comes first: it returns the parent that holds the buses, and AddDrivingRig takes
 * that parent to place the camera and to hand to the manager. Collider, body and wheels are sized
 * from the same BusHandling parameters the VehicleController gets, so a change there moves them
 * together. In a bus's own space the wheels rest at y = 0 and the front faces -z.
 */
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Vehicle;

namespace Terminus.Content;

// TEMPORARY stand-in for the driving branch's fleet builder (its file replaces this one at merge): six plain
// box buses and a chase camera, just enough to drive a level end to end.
/// <summary>The level's six buses and the rig that drives the chosen one.</summary>
public static class BusFleetBuilder
{
    /// <summary>
    /// Indexed by bus number less one, so it needs an entry for each bus that Build makes.
    /// </summary>
    private static readonly string[] Paint = ["#2E9E5B", "#F2C230", "#F5B700", "#F4F6F8", "#C8102E", "#B8BEC6"];

    public static SceneObject Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var cars = scene.Create("Cars");
        cars.Tag = "Cars";
        cars.Transform.SetPositionAndRotation(position, rotation);
        var glass = new Material(Colour.FromHex("#1B2633"), "bus glass") { Gloss = 0.8f };
        var tyre = new Material(Colour.FromHex("#1A1A1C"), "tyre") { Gloss = 0.05f };
        for (int n = 1; n <= 6; n++)
        {
            var p = BusHandling.ForBus(n);
            var bus = new SceneObject("Bus " + n);
            bus.Transform.SetParent(cars.Transform, keepWorldPose: false);
            // The buses all keep the parent's pose and so stand on the same spot; each is left
            // inactive here, and Build switches none of them on.
            bus.SetActive(false);
            // The body starts at the ground clearance: with a height of 3 and a clearance of 0.3
            // it is 2.7 high and centred at 0.3 + 1.35 = 1.65, which puts its top at 3.
            float body = p.Height - p.GroundClearance;
            bus.AddComponent(new BoxCollider { Size = new Vector3(p.Width, body, p.Length), Center = new Vector3(0, p.GroundClearance + body / 2, 0) });
            bus.AddComponent<RigidBody>();
            bus.AddComponent(new VehicleController { Parameters = p });
            bus.AddComponent<VehicleStandardInput>();
            bus.AddComponent<VehicleNitro>();

            var paint = new Material(Colour.FromHex(Paint[n - 1]), "bus paint " + n) { Gloss = 0.5f };
            Part(bus, "Body", paint, new Vector3(0, p.GroundClearance + body / 2, 0), new Vector3(p.Width, body, p.Length));
            // The glass is 0.04 wider than the body, so it stands out 0.02 on each side; faces in
            // the same plane would flicker.
            Part(bus, "Windows", glass, new Vector3(0, p.Height - 0.9f, -0.2f), new Vector3(p.Width + 0.04f, 0.9f, p.Length - 1.2f));
            Part(bus, "Windscreen", glass, new Vector3(0, p.Height * 0.62f, -p.Length / 2), new Vector3(p.Width - 0.3f, p.Height * 0.5f, 0.06f));
            foreach (float z in new[] { p.FrontAxleZ, p.RearAxleZ })
                foreach (float x in new[] { -p.TrackWidth / 2, p.TrackWidth / 2 })
                {
                    // The size applies along the cylinder's own axes, before it is turned: 0.35 is
                    // the tyre's width along y, which the quarter turn about z lays across the
                    // bus.
                    var wheel = Part(bus, "Wheel", tyre, new Vector3(x, p.WheelRadius, z), new Vector3(p.WheelRadius * 2, 0.35f, p.WheelRadius * 2), Mesh.Cylinder());
                    wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                }
        }
        return cars;
    }

    public static VehicleManager AddDrivingRig(Scene scene, SceneObject cars)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        // The offset is 6 up and 14 behind, turned with the parent's heading. The pose is read
        // once, so the parent must already be in place.
        cameraObject.Transform.SetPositionAndRotation(cars.Transform.Position + cars.Transform.TransformDirection(new Vector3(0, 6, 14)), cars.Transform.Rotation);
        var chase = cameraObject.AddComponent<VehicleCameraController>();
        var manager = scene.Create("VehicleManager").AddComponent<VehicleManager>();
        manager.Cars = cars;
        manager.Camera = chase;
        return manager;
    }

    private static SceneObject Part(SceneObject bus, string name, Material material, Vector3 at, Vector3 size, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bus.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        MeshRenderer.Add(o, mesh ?? Mesh.Box(), material);
        return o;
    }
}
