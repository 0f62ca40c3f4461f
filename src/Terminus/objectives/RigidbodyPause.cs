using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.Vehicles;

namespace Terminus.Objectives;

/// <summary>
/// On each bus: taking a stunt ramp holds the chase camera's heading still while the bus flies (so the jump is
/// seen from where it was taken), and hides the reset button until the bus has landed. Each ramp fires once.
/// </summary>
public sealed class RigidbodyPause : Component
{
    /// <summary>Seconds after the lip before the camera stops swinging with the bus's travel.</summary>
    public const float CameraHoldDelay = 0.4f;
    /// <summary>Seconds the camera is held; the sequence ends 1.9 s after the lip.</summary>
    public const float CameraHoldTime = 1.5f;

    // A freeze-frame mode was laid out here once and is never switched on; its fields stay for the scenes that set them.
    public bool pause;
    public Key key = Key.P;
    public RigidBody? rb;
    public bool isstunt;
    public SceneObject? car1com;
    public bool istimescale, iscommove, isdistance, isdistancefar;
    public float startingdistance, enddistance;
    public bool ispaused;
    public Vector3 savedVelocity, savedAngularVelocity;
    public VehicleController? vehicle;

    protected override void OnLoad()
    {
        rb ??= SceneObject.GetComponent<RigidBody>();
        vehicle ??= SceneObject.GetComponent<VehicleController>();
    }

    protected override void OnEnterTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(TriggerTags.Stunt)) return;
        if (other.SceneObject.GetComponent<BoxCollider>() is { } lip) lip.Enabled = false;
        GameplayScript.instance?.resetbutton?.SetActive(false);
        ScheduleCall(nameof(HoldCamera), CameraHoldDelay);
    }

    public void HoldCamera()
    {
        if (TriggerTags.ChaseCamera(this) is { } camera) camera.smoothFollowSettings.followVelocity = false;
        ScheduleCall(nameof(ReleaseCamera), CameraHoldTime);
    }

    public void ReleaseCamera()
    {
        if (TriggerTags.ChaseCamera(this) is { } camera) camera.smoothFollowSettings.followVelocity = true;
        // A level that ended or offers a revive during the flight keeps its own time scale and its controls hidden.
        if (GameplayScript.isGameComplete || GameplayScript.instance?.reviveDialog is { ActiveSelf: true }) return;
        GameTime.TimeScale = 1f;
        GameplayScript.instance?.resetbutton?.SetActive(true);
    }
}
