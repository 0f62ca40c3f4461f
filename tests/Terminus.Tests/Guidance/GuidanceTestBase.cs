using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Host;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Tests.Level;

namespace Terminus.Tests.Guidance;

/// <summary>A level of the test's own definition from the real builder, headless; the guidance statics reset around each case.</summary>
public abstract class GuidanceTestBase : LevelTestBase
{
    public const string SceneName = "Guidance Test";
    protected static readonly Vector3 Start = new(0, 0, 45);

    protected GuidanceTestBase() => ResetGuidance();

    private static void ResetGuidance()
    {
        TimeTrialScript.currenttime = 0;
        CheckPointScript.checkpointcount = 0;
    }

    protected static LevelDefinition Define(int number, params LevelPiece[] pieces) =>
        new(number, "Guidance Test", "Do what the test says.", ObjectiveKind.Parking, 180f, Start, Pieces: pieces);

    /// <summary>Opens the definition's scene with "SelectedBus" and "CurrentLevel" saved first; play not yet started.</summary>
    protected HeadlessHost OpenDefinition(LevelDefinition definition, int selectedBus = 1)
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(LevelScene.MainMenu, scene => scene.Create("Main Menu Marker"));
        catalogue.Add(SceneName, scene => { LevelSceneBuilder.Build(scene, definition); MenuCatalogue.AddScreenHelpers(scene); });
        Host = new HeadlessHost(catalogue, startScene: LevelScene.MainMenu);
        SavedSettings.SetInt(SaveKeys.SelectedBus, selectedBus);
        SavedSettings.SetInt(SaveKeys.CurrentLevel, definition.Number);
        Scenes.Load(SceneName);
        Host.RunFrames(3);
        return Host;
    }

    protected void StartPlay() => Click("HUD/ObjectiveDialog/Panel/OkButton");

    protected static VehicleController Bus => Scenes.FindComponent<VehicleController>()!;

    /// <summary>Puts the driven bus down at rest at a place (z along the lane), facing the way it started.</summary>
    protected void PlaceBus(float z, float x = 0)
    {
        Bus.Body!.Teleport(new Vector3(x, 0.05f, z), Bus.Transform.Rotation);
        Bus.Body.Velocity = Vector3.Zero;
        // a body put down asleep is not tested against triggers until something wakes it, as driving does
        Bus.Body.AddForce(-Vector3.UnitY);
        Host.RunFrames(2);
    }

    /// <summary>A small body moved by code (a traffic car, the walking driver): kinematic, so it pushes nothing aside.</summary>
    protected static SceneObject Pebble(Vector3 at, string tag = SceneObject.Untagged, float radius = 0.03f)
    {
        var o = Scenes.Active.Create("Pebble");
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent(new RigidBody { IsKinematic = true });
        o.AddComponent(new SphereCollider { Radius = radius });
        return o;
    }
}
