using Terminus.Level;
using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>
/// Leaving the bus on foot, and the fine-and-dance sequence at the police checkpoint. Each bus of the garage has
/// its spot and its body here.
/// </summary>
public sealed class ExitCarScript : Component
{
    /// <summary>Where the driver steps out of each bus, bus 1 first.</summary>
    public Transform?[] exitSpots = [];
    public SceneObject player = null!;
    public SceneObject joystick = null!;
    /// <summary>Each bus's body, bus 1 first: held still while the driver walks.</summary>
    public RigidBody?[] bodies = [];
    public SceneObject playerCom = null!;
    public SceneObject exitCarButton = null!;
    public SceneObject PlayerAnimator = null!;
    public AnimationController? DancerAnimator; // declared for the scene; nothing reads it
    public SceneObject FakePoliceMan = null!;
    public SceneObject MyJoystick = null!;
    public SoundSource? GPsound;
    public SoundSource? Dancesound;
    public SceneObject DanceDialog = null!;
    public SceneObject speedmeter = null!;
    /// <summary>The chase camera's distance and height behind the walking driver (a bus's are far too wide for a person).</summary>
    public float walkFollowDistance = 4.8f, walkFollowHeight = 2.4f;

    [NotCopied] private float _driveDistance, _driveHeight;
    [NotCopied] private bool _walkingView;
    [NotCopied] private readonly List<VehicleStandardInput> _inputsOff = new();

    /// <summary>Seconds from OK on the fine to the dance question.</summary>
    public const float DanceDialogDelay = 1f;
    /// <summary>Seconds from Yes to the dance, and to the end of the level.</summary>
    public const float DanceStartDelay = 1f;
    public const float DanceLength = 18f;
    /// <summary>Seconds from No to the end of the level.</summary>
    public const float NoDanceDelay = 2f;
    /// <summary>The permit in the driver's hand, left where it is when the dance starts.</summary>
    public const string PermitName = "Pemmit";

    /// <summary>Moving faster than this (m/s), the driver stays in his seat: getting out holds every bus still where
    /// it is, so leaving a rolling bus would stop it dead in mid-road.</summary>
    public const float MaxExitSpeed = 1.5f;

    [NotCopied] private Button? _exitButton;

    /// <summary>Whether the driven bus is slow enough to get out of.</summary>
    public bool CanExit
    {
        get
        {
            int bus = SavedSettings.GetInt(SaveKeys.SelectedBus, 1);
            var body = bus >= 1 && bus <= bodies.Length ? bodies[bus - 1] : null;
            return body is null || body.Velocity.Length() <= MaxExitSpeed;
        }
    }

    // The exit button greys out while the bus rolls, so the player sees why it does nothing.
    protected override void OnFrame()
    {
        if (exitCarButton is null || !exitCarButton.ActiveSelf) return;
        _exitButton ??= exitCarButton.GetComponent<Button>();
        if (_exitButton is null) return;
        bool can = CanExit;
        if (_exitButton.Interactable != can) _exitButton.Interactable = can;
    }

    public void ExitCarClicked()
    {
        if (!CanExit) return;
        speedmeter.SetActive(false);
        Log.Info("Exit Car button Clicked");
        player.SetActive(true);
        joystick.SetActive(true);
        exitCarButton.SetActive(false);
        if (Scene?.FindComponent<VehicleCameraController>() is { } camera)
        {
            camera.target = playerCom.Transform;
            camera.smoothFollowSettings.followVelocity = false;
            // the driver walks relative to the view: it must not swing round each time he turns
            camera.smoothFollowSettings.followHeading = false;
            UseWalkingView(camera);
        }
        GameplayScript.instance?.HideGameButtons();
        foreach (var body in bodies) if (body is not null) body.IsKinematic = true;
        TakeControlsFromBuses();
        if (SpotOf(SavedSettings.GetInt(SaveKeys.SelectedBus, 1)) is { } spot)
        {
            // the walker's own placement, so it stands there still rather than sweeping across from its last place
            if (player.GetComponent<CharacterController>() is { } walker) walker.Teleport(spot.Position);
            else player.Transform.Position = spot.Position;
            player.Transform.Rotation = spot.Rotation;
        }
        // the view starts behind the driver where he stands, and from there turns only when the player turns it
        Scene?.FindComponent<VehicleCameraController>()?.ResetCamera();
    }

    private void UseWalkingView(VehicleCameraController camera)
    {
        var s = camera.smoothFollowSettings;
        if (!_walkingView)
        {
            _driveDistance = s.distance;
            _driveHeight = s.height;
            _walkingView = true;
        }
        s.distance = walkFollowDistance;
        s.height = walkFollowHeight;
    }

    /// <summary>The chase camera's distance and height as they were before the driver got out.</summary>
    public void RestoreDrivingView(VehicleCameraController camera)
    {
        if (!_walkingView) return;
        camera.smoothFollowSettings.distance = _driveDistance;
        camera.smoothFollowSettings.height = _driveHeight;
        _walkingView = false;
    }

    // The keys and pedals are the walker's now: the parked bus's driver input rests (its brake camera would
    // otherwise pull the camera back out to the bus's distance, and the keys would rev a frozen bus).
    private void TakeControlsFromBuses()
    {
        foreach (var body in bodies)
        {
            if (body is null) continue;
            foreach (var input in body.SceneObject.GetComponents<VehicleStandardInput>())
                if (input.Enabled) { input.Enabled = false; _inputsOff.Add(input); }
        }
    }

    /// <summary>The bus inputs switched off when the driver got out take the controls again.</summary>
    public void GiveControlsBack()
    {
        foreach (var input in _inputsOff) input.Enabled = true;
        _inputsOff.Clear();
    }

    /// <summary>The driver is out of the bus, on foot.</summary>
    public bool IsWalking => player.ActiveSelf;

    // Whatever brings the driving controls back while the driver is on foot (resuming from the pause menu
    // shows the game buttons) is undone before the frame is drawn: on foot there is no bus to steer.
    protected override void OnLateFrame()
    {
        if (!IsWalking || GameplayScript.instance is not { } level) return;
        foreach (var b in level.GameButtons)
            if (b.ActiveSelf) { level.HideGameButtons(); break; }
    }

    /// <summary>Buses react to physics again.</summary>
    public void CarKinematicFalse()
    {
        foreach (var body in bodies) if (body is not null) body.IsKinematic = false;
    }

    public void OkButtonclicked()
    {
        if (player.GetComponent<ChallanPositionScript>() is { } fine) fine.DialougeBoxFalse();
        if (GPsound is not null) GPsound.Enabled = false;
        ScheduleCall(nameof(ShowDancingDialog), DanceDialogDelay);
    }

    public void ShowDancingDialog() => DanceDialog.SetActive(true);

    public void DanceDialogYesButtonClicked()
    {
        InvokeGameCompleteAfterDance();
        DanceDialog.SetActive(false);
        ScheduleCall(nameof(StartDance), DanceStartDelay);
    }

    public void DanceDialogNoButtonClicked()
    {
        InvokeGameCompleteWithoutDance();
        DanceDialog.SetActive(false);
    }

    public void InvokeGameCompleteAfterDance() => ScheduleCall(nameof(Gamecomplete), DanceLength);

    public void InvokeGameCompleteWithoutDance() => ScheduleCall(nameof(Gamecomplete), NoDanceDelay);

    public void StartDance()
    {
        if (Dancesound is not null)
        {
            Dancesound.Enabled = true;
            if (!Dancesound.IsPlaying) Dancesound.Play();
        }
        for (int i = 0; i < PlayerAnimator.Transform.ChildCount; i++)
        {
            var child = PlayerAnimator.Transform.GetChild(i);
            if (child.SceneObject.Name != PermitName) continue;
            child.SetParent(null, keepWorldPose: true);
            break;
        }
        FakePoliceMan.SetActive(true);
        FakePoliceMan.Transform.SetPositionAndRotation(PlayerAnimator.Transform.Position, FacingTheView(PlayerAnimator.Transform));
        PlayerAnimator.SetActive(false);
    }

    // a dance is for the audience: the dancer turns to the camera (or keeps the driver's facing without one)
    private static System.Numerics.Quaternion FacingTheView(Transform driver)
    {
        if (Camera.Main is not { } camera) return driver.Rotation;
        var to = camera.Transform.Position - driver.Position;
        to.Y = 0;
        return to.LengthSquared() < 1e-4f ? driver.Rotation : Rotations.LookRotation(System.Numerics.Vector3.Normalize(to), System.Numerics.Vector3.UnitY);
    }

    public void Gamecomplete() => GameplayScript.instance?.ShowGameComplete();

    /// <summary>Where the driver steps out of bus n, or null.</summary>
    public Transform? SpotOf(int bus) => bus >= 1 && bus <= exitSpots.Length ? exitSpots[bus - 1] : null;
}
