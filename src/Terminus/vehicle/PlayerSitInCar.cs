using Terminus.Level;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>
/// On the walking driver: the enter button while the driver stands at a bus's door, and boarding. Only a bus's
/// boarding collider ("sitcar") shows the button, on entering and while it stays; leaving it hides the button.
/// Any other collider the driver touches (the ground, a wall, the fine spot) leaves the button alone, so the
/// driver cannot board a bus from across the yard.
/// </summary>
public sealed class PlayerSitInCar : Component
{
    /// <summary>The point of each bus the chase camera follows while driving, bus 1 first.</summary>
    public Transform?[] followPoints = [];
    public SceneObject player = null!;
    public SceneObject enterCarButton = null!;
    public SceneObject joystick = null!;
    public SceneObject exitButton = null!;

    public const string BoardingTag = "sitcar";

    protected override void OnEnterTrigger(Collider other)
    {
        if (!IsBoardingCollider(other)) return;
        enterCarButton.SetActive(true);
        Log.Info("here");
    }

    protected override void OnStayInTrigger(Collider other)
    {
        if (IsBoardingCollider(other)) enterCarButton.SetActive(true);
    }

    protected override void OnLeaveTrigger(Collider other)
    {
        if (IsBoardingCollider(other)) enterCarButton.SetActive(false);
    }

    public void EnterButtonClicked()
    {
        var exit = Scene?.FindComponent<ExitCarScript>();
        exit?.speedmeter.SetActive(true);
        if (CarComOf(SavedSettings.GetInt(SaveKeys.SelectedBus, 1)) is { } com && Scene?.FindComponent<VehicleCameraController>() is { } camera)
        {
            camera.target = com;
            camera.smoothFollowSettings.followVelocity = true;
            camera.smoothFollowSettings.followHeading = true;
            exit?.RestoreDrivingView(camera);
        }
        GameplayScript.instance?.ShowGameButtons();
        joystick.SetActive(false);
        player.SetActive(false);
        enterCarButton.SetActive(false);
        exitButton.SetActive(true);
        exit?.CarKinematicFalse();
        exit?.GiveControlsBack();
    }

    /// <summary>The point of bus n the chase camera follows while driving, or null.</summary>
    public Transform? CarComOf(int bus) => bus >= 1 && bus <= followPoints.Length ? followPoints[bus - 1] : null;

    // The first collider on the other object or its children carries the bus's boarding tag.
    private static bool IsBoardingCollider(Collider other) =>
        other.SceneObject.GetComponentInChildren<Collider>() is { } first && first.SceneObject.CompareTag(BoardingTag);
}
