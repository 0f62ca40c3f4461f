using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Host;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.Vehicles;
using Terminus.Services;
using Terminus.Tests.Level;

namespace Terminus.Tests.Stunt;

/// <summary>
/// Levels built from a test's own definition, with the real ad manager on its test network; the stunt, pickup and
/// trial statics are put back to a fresh process's values around each case.
/// </summary>
public abstract class StuntTestBase : LevelTestBase
{
    protected const float Frame = 1f / 60f;
    protected const string SceneName = "Stunt Test";

    protected static readonly StuntTrack Track = new(new Vector3(0, 0, 250), 0f, 9f,
        [new StuntSection(40f, GapAfter: 16f), new StuntSection(30f)]);

    protected StuntTestBase()
    {
        AdNetwork.LoadDelaySeconds = 0.5f;
        AdNetwork.RewardedVideoSeconds = 2f;
        AdNetwork.RewardOrder = RewardOrder.BeforeClose;
        ServiceOverlay.ResetAll();
    }

    /// <summary>Opens a level of the given pieces; <paramref name="tweak"/> may change the built scene before it runs.</summary>
    protected HeadlessHost OpenDefinition(LevelDefinition definition, Action<Scene>? tweak = null)
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(LevelScene.MainMenu, scene => scene.Create("Main Menu Marker"));
        catalogue.Add(SceneName, scene => { LevelSceneBuilder.Build(scene, definition); tweak?.Invoke(scene); });
        Host = new HeadlessHost(catalogue, startScene: SceneName);
        Host.RunFrames(2);
        return Host;
    }

    protected static LevelDefinition Level(Vector3 start, float? trial = null, params LevelPiece[] pieces) =>
        new(5, "Ramp School", "Reach the finish platform.", ObjectiveKind.Stunt, 240f, start, 0f, trial, pieces);

    /// <summary>The stunt track with the bus at the foot of its climb, and the given pickups on it.</summary>
    protected HeadlessHost OpenStunt(params Pickup[] pickups)
    {
        var pieces = new List<LevelPiece> { Track };
        if (pickups.Length > 0) pieces.Add(new Pickups(pickups));
        OpenDefinition(Level(Track.Start + new Vector3(0, 0, 6f), null, [.. pieces]));
        StartPlay();
        return Host;
    }

    protected void StartPlay()
    {
        Click("OkButton");
        Host.RunFrames(2);
    }

    protected static VehicleController Bus => Scenes.FindComponent<VehicleController>()!;
    protected static RigidBody BusBody => Bus.SceneObject.GetComponent<RigidBody>()!;
    protected static StuntFailScript Fail => Scenes.FindComponent<StuntFailScript>()!;
    protected static StuntFinalPosition Finish => Scenes.FindComponent<StuntFinalPosition>()!;
    protected static VehicleCameraControllerAccess Camera => new(Scenes.FindComponent<Terminus.Vehicle.VehicleCameraController>()!);

    /// <summary>Puts the bus at a spot at rest and lets the physics notice.</summary>
    protected void PutBus(Vector3 at, int frames = 2)
    {
        BusBody.Teleport(at, Quaternion.Identity);
        BusBody.Velocity = default;
        Host.RunFrames(frames);
    }

    /// <summary>The bus drops into the fall volume beside the first deck.</summary>
    protected void FallOff() => PutBus(Track.PointAt(Track.ClimbLength + 20f, 14f) - new Vector3(0, 6f, 0));

    protected void ReachFinish() => PutBus(Track.PointAt(Track.FinishAt + StuntTrack.FinishLength / 2) + new Vector3(0, 0.5f, 0));

    /// <summary>The end-of-level dialogs showing now (complete, failed, out of fuel, revive).</summary>
    protected static string[] DialogsUp => new[]
        { Gameplay.GameCompleteDialog, Gameplay.GameFailDialog, Gameplay.OutOfFuelDialog, Gameplay.reviveDialog }
        .Where(d => d.ActiveInHierarchy).Select(d => d.Name).ToArray();

    protected void Seconds(float s) => Host.RunSeconds(s, Frame);

    public override void Dispose()
    {
        base.Dispose();
        ServiceOverlay.ResetAll();
    }
}

/// <summary>The chase camera's target and follow settings, as the tests read them.</summary>
public readonly record struct VehicleCameraControllerAccess(Terminus.Vehicle.VehicleCameraController Controller)
{
    public Transform? Target => Controller.target;
    public float Distance => Controller.smoothFollowSettings.distance;
    public float Height => Controller.smoothFollowSettings.height;
}
