using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.Platform.Window;
using Terminus.State;
using Terminus.Tests.Core;
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

/// <summary>
/// A level-like scene: flat ground, the six buses under "Cars", the chase camera and vehicle manager, and the
/// driving HUD. One 0.02 s physics step per frame. The shared flags the driving components keep are reset around each case.
/// </summary>
public abstract class DrivingTestBase : SceneTestBase
{
    protected const float Step = 0.02f;
    protected SceneObject Cars = null!;
    protected VehicleManager Manager = null!;
    protected DrivingHud Hud = null!;

    protected DrivingTestBase() => ResetShared();

    private static void ResetShared()
    {
        GameInput.Reset();
        Screen.SetSize(1280, 720);
        GameTime.TimeScale = 1;
        GameStatics.Reset();
    }

    public override void Dispose()
    {
        base.Dispose();
        ResetShared();
    }

    /// <summary>Builds the scene with bus <paramref name="bus"/> chosen (null: nothing stored) and runs its first frame.</summary>
    protected HeadlessHost Drive(int? bus = 1, Action<Scene>? extra = null)
    {
        var host = Run(scene =>
        {
            PhysicsSandbox.Build(scene);
            Cars = BusFleetBuilder.Build(scene, Vector3.Zero, Quaternion.Identity);
            Manager = BusFleetBuilder.AddDrivingRig(scene, Cars);
            Hud = DrivingHudBuilder.Build(UIBuild.Canvas(scene, "HUD").SceneObject);
            Hud.Nitro.OnPress.AddListener(Hud.Controls.NitroDown);
            Hud.Nitro.OnRelease.AddListener(Hud.Controls.NitroUp);
            extra?.Invoke(scene);
        });
        if (bus is { } n) SavedSettings.SetInt(SaveKeys.SelectedBus, n);
        Frames(1);
        return host;
    }

    protected void Frames(int n) => Host!.RunFrames(n, Step);

    protected void Seconds(float s) => Frames((int)MathF.Round(s / Step));

    protected VehicleController Bus => Manager.CurrentVehicle!;
    protected VehicleStandardInput Input => Bus.SceneObject.GetComponent<VehicleStandardInput>()!;
    protected VehicleNitro Nitro => Bus.SceneObject.GetComponent<VehicleNitro>()!;
    protected VehicleCameraController Chase => Manager.cameraController!;
    protected Camera MainCamera => Chase.SceneObject.GetComponent<Camera>()!;

    /// <summary>Presses and releases a HUD button with the pointer (press, a frame, release, a frame).</summary>
    protected void Tap(Button b)
    {
        var at = Centre(b.SceneObject);
        GameInput.Simulated.MovePointer(at);
        Frames(1);
        GameInput.Simulated.PointerDown();
        Frames(1);
        GameInput.Simulated.PointerUp();
        Frames(1);
    }

    protected static Vector2 Centre(SceneObject uiElement) => UILayout.RectOf(uiElement).Center;
}
