using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Samples;

/// <summary>
/// A test ground for the physics: a large flat ground, and beside the main straight (along -Z from the origin)
/// three lanes with a ramp, a 0.5 m wall and a 0.5 m trigger box across them.
/// </summary>
public sealed class PhysicsSandbox
{
    public const string SceneName = "PhysicsSandbox";

    /// <summary>Lane centres (X) and where their obstacle stands (Z).</summary>
    public const float RampLaneX = 40f, WallLaneX = -40f, TriggerLaneX = -80f;
    public const float ObstacleZ = -80f;
    public const float ObstacleThickness = 0.5f;

    public SceneObject Ground { get; private init; } = null!;
    public SceneObject Ramp { get; private init; } = null!;
    public SceneObject Wall { get; private init; } = null!;
    public SceneObject TriggerBox { get; private init; } = null!;

    /// <summary>Adds the sandbox to a catalogue (for looking at it in the window).</summary>
    public static void AddTo(SceneCatalogue catalogue) => catalogue.Add(SceneName, scene => Build(scene));

    public static PhysicsSandbox Build(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(6000, 2, 6000), Center = new Vector3(0, -1, 0) });

        var ramp = scene.Create("Ramp");
        ramp.Transform.Position = new Vector3(RampLaneX, 1f, ObstacleZ);
        ramp.AddComponent(new ConvexHullCollider { Points = ConvexHullCollider.Wedge(new Vector3(8, 2, 16)) });

        var wall = scene.Create("Wall");
        wall.Transform.Position = new Vector3(WallLaneX, 2f, ObstacleZ);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 4, ObstacleThickness) });

        var trigger = scene.Create("TriggerBox");
        trigger.Transform.Position = new Vector3(TriggerLaneX, 2.5f, ObstacleZ);
        trigger.AddComponent(new BoxCollider { Size = new Vector3(12, 5, ObstacleThickness), IsTrigger = true });

        return new PhysicsSandbox { Ground = ground, Ramp = ramp, Wall = wall, TriggerBox = trigger };
    }

    /// <summary>
    /// A drivable bus: a rigid body, a body box and a vehicle component, origin on the ground, facing -Z turned by
    /// <paramref name="yawDegrees"/> (positive turns left).
    /// </summary>
    public static SceneObject CreateBus(Scene scene, VehicleParameters parameters, Vector3 position, float yawDegrees = 0, string name = "Bus")
    {
        var bus = scene.Create(name);
        bus.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        bus.AddComponent(new ConvexHullCollider { Points = parameters.BodyHull() });
        bus.AddComponent<RigidBody>();
        bus.AddComponent(new VehicleController { Parameters = parameters });
        return bus;
    }
}
