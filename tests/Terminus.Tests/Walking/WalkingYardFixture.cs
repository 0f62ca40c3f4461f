using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Platform.Host;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Tests.Presentation;
using Terminus.Vehicle;

namespace Terminus.Tests.Walking;

/// <summary>The walking yard with bus n chosen, stepped frame by frame, and its walking pieces at hand.</summary>
public abstract class WalkingYardTest : PresentationTestBase
{
    protected const float Frame = 1f / 60f;
    protected Scene Scene = null!;
    protected ExitCarScript Exit = null!;
    protected PlayerSitInCar Sit = null!;
    protected ChallanPositionScript Fine = null!;
    protected VehicleCameraController Chase = null!;
    protected SceneObject Player = null!;
    protected SceneObject Cars = null!;

    protected HeadlessHost Yard(int selectedBus = 1)
    {
        var host = Run(scene =>
        {
            SavedSettings.SetInt(SaveKeys.SelectedBus, selectedBus);
            WalkingYard.Build(scene);
            Scene = scene;
        });
        host.RunFrames(2, Frame);
        // the briefing is up and the clock stands still until it is confirmed
        Scene.FindComponent<ObjectiveDialogScript>()!.OkButtonClicked();
        host.RunFrames(2, Frame);
        Exit = Scene.FindComponent<ExitCarScript>()!;
        Player = Exit.player;
        Sit = Player.GetComponent<PlayerSitInCar>()!;
        Fine = Player.GetComponent<ChallanPositionScript>()!;
        Chase = Scene.FindComponent<VehicleCameraController>()!;
        Cars = SceneObject.FindWithTag(BusPartNames.CarsTag)!;
        return host;
    }

    protected void Seconds(float s) => Host!.RunFrames((int)MathF.Round(s / Frame), Frame);

    protected RigidBody Bus(int n) => Cars.Transform.GetChild(n - 1).SceneObject.GetComponent<RigidBody>()!;

    protected static SceneObject Named(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\"");

    protected Vector3 Foot => Player.Transform.Position;

    /// <summary>The driver walks relative to a fixed view looking along <paramref name="forward"/> rather than the chase camera's.</summary>
    protected void FixedView(Vector3 forward)
    {
        var view = new SceneObject("Fixed View");
        view.Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        Player.GetComponent<WalkingDriverControl>()!.view = view.Transform;
    }

    /// <summary>Walks with the keyboard for a while, then lets go.</summary>
    protected void Walk(Platform.Input.Key key, float seconds)
    {
        Pointer.Press(key);
        Seconds(seconds);
        Pointer.Release(key);
        Seconds(0.1f);
    }

    public override void Dispose()
    {
        base.Dispose();
        GameStatics.Reset();
        Platform.Time.GameTime.TimeScale = 1f;
    }
}
