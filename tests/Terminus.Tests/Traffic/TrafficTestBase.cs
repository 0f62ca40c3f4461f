using System.Numerics;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Host;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Tests.Level;
using Terminus.Vehicle;

namespace Terminus.Tests.Traffic;

/// <summary>A level scene built from a test's own definition, headless; the level's statics reset around each case.</summary>
public abstract class TrafficTestBase : LevelTestBase
{
    public const string SceneName = "Traffic Test";

    /// <summary>A level with only the given pieces; the bus (City Hopper) stands at <paramref name="start"/> facing −Z.</summary>
    protected HeadlessHost OpenPieces(Vector3 start, params LevelPiece[] pieces) =>
        OpenDefinition(new LevelDefinition(3, "Rush Hour", "Test.", ObjectiveKind.Parking, 600f, start, Pieces: pieces));

    protected HeadlessHost OpenDefinition(LevelDefinition definition)
    {
        var pieces = definition.Pieces;
        foreach (var p in pieces) p.Validate(definition);
        var catalogue = new SceneCatalogue();
        catalogue.Add(SceneName, scene => LevelSceneBuilder.Build(scene, definition));
        Host = new HeadlessHost(catalogue, startScene: SceneName);
        // the tank would run dry after 20 s and freeze the level: these cases run longer and are not about fuel
        foreach (var root in Scenes.Active.Roots)
            foreach (var fuel in root.GetComponentsInChildren<FuelScript>(includeInactive: true)) fuel.Enabled = false;
        Host.RunFrames(2);
        return Host;
    }

    protected static VehicleController Bus => Scenes.FindComponent<VehicleController>()!;

    protected static List<TrafficCar> Cars => Scenes.Active.FindComponents<TrafficCar>();

    /// <summary>Puts the bus somewhere at once, standing still, facing −Z.</summary>
    protected static void PlaceBus(Vector3 at)
    {
        var body = Bus.SceneObject.GetComponent<RigidBody>()!;
        body.Teleport(at, Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Starts play the way the briefing's OK button does, so the driving controls are up.</summary>
    protected void StartPlay()
    {
        Objective.OkButtonClicked();
        Host.RunFrames(1);
    }

    protected static VehicleCameraController Camera => Scenes.FindComponent<VehicleCameraController>()!;
}
