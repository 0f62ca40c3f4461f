using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>
/// Every bus of the garage in a level under the object tagged "Cars" (inactive until the vehicle manager picks one), and
/// the driving rig: the chase camera and the vehicle manager.
/// </summary>
public static class BusFleetBuilder
{
    public const string CarsName = "Cars";
    public const string RigName = "Driving Rig";
    public const string BodyColliderName = "Body Collider";
    public const string EngineSoundName = "Engine Sound";
    public const string SquealSoundName = "Tyre Squeal";

    /// <summary>Seconds between the brake camera's nearest and furthest follow distance, at its 0.6 m/s.</summary>
    public const float BrakeCameraTravel = 2.5f;

    public static SceneObject Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var cars = scene.Create(CarsName);
        cars.Tag = BusPartNames.CarsTag;
        cars.Transform.SetPositionAndRotation(position, rotation);
        for (int n = 1; n <= Vehicle.Buses.Count; n++) BuildBus(cars, n).SetActive(false);
        return cars;
    }

    private static SceneObject BuildBus(SceneObject cars, int number)
    {
        var p = BusHandling.ForBus(number);
        var bus = new SceneObject(p.Name);
        bus.Transform.SetParent(cars.Transform, keepWorldPose: false);
        bus.Tag = BusPartNames.PlayerTag;

        // the body's collider carries the tag the zones of a level know the bus by
        var collider = new SceneObject(BodyColliderName) { Tag = BusPartNames.SitCarTag };
        collider.Transform.SetParent(bus.Transform, keepWorldPose: false);
        collider.AddComponent(new ConvexHullCollider { Points = p.BodyHull() });

        bus.AddComponent<RigidBody>();
        var vehicle = bus.AddComponent(new VehicleController { Parameters = p, SpeedSettingKey = SaveKeys.BusSpeed });

        var model = BusModelBuilder.Build(bus, number);
        var view = bus.AddComponent(new VehicleViewConfig
        {
            lookAtPoint = model.LookAtPoint,
            driverView = model.DriverView,
            frontview = model.FrontView,
            // back far enough to see the whole bus and the road past it
            viewDistance = p.Length * 0.5f + 9f,
            viewHeight = p.Height + 1.2f,
            viewDamping = 3f,
            viewMinDistance = p.Length * 0.5f + 3f,
            viewMinHeight = 2f,
        });
        bus.AddComponent(new VehicleStandardInput
        {
            target = vehicle,
            cameramaxval = view.viewDistance,
            cameraminval = view.viewDistance - BrakeCameraTravel,
        });
        bus.AddComponent(new BusVisuals
        {
            vehicle = vehicle, body = model.Body.Transform, wheels = model.Wheels, cabWheel = model.CabWheel,
            brakeLamp = model.BrakeLamp, reverseLamp = model.ReverseLamp,
        });

        var horn = bus.AddComponent(new SoundSource { Clip = GameSounds.Horn });
        var whoosh = bus.AddComponent(new SoundSource { Clip = GameSounds.NitroWhoosh, Volume = 0.8f });
        bus.AddComponent(new VehicleNitro { whoosh = whoosh });
        bus.AddComponent<FuelScript>();
        bus.AddComponent(new TimeLord { target = bus });
        bus.AddComponent(new BusRescue { vehicle = vehicle });
        bus.AddComponent<TrafficBlow>();
        var engine = Looping(bus, EngineSoundName, GameSounds.EngineHum, 0.35f);
        var squeal = Looping(bus, SquealSoundName, BusSounds.TyreSqueal, 0f);
        bus.AddComponent(new BusAudio { vehicle = vehicle, engine = engine, squeal = squeal, horn = horn });
        return bus;
    }

    private static SoundSource Looping(SceneObject bus, string name, AudioClip clip, float volume)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bus.Transform, keepWorldPose: false);
        return o.AddComponent(new SoundSource { Clip = clip, Loop = true, Volume = volume, PlayOnEnable = true });
    }

    /// <summary>The chase camera (the scene's main camera) and the vehicle manager for the fleet; returns the manager.</summary>
    public static VehicleManager AddDrivingRig(Scene scene, SceneObject cars)
    {
        var cam = scene.Create(BusPartNames.MainCameraName);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 800f });
        // start behind the fleet's place, so the first frame is not drawn from the origin
        cam.Transform.SetPositionAndRotation(cars.Transform.TransformPoint(new Vector3(0, 6, 16)), cars.Transform.Rotation);
        var chase = cam.AddComponent<VehicleCameraController>();

        var rig = scene.Create(RigName);
        return rig.AddComponent(new VehicleManager { cameraController = chase });
    }
}
