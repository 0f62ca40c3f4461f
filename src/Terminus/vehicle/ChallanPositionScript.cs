/*
 * Runs the fine in two halves. Entering the trigger clears the saved stick values, hides the
 * joystick and shows the dialogue; ExitCarScript.OkButtonclicked later calls DialougeBoxFalse to
 * close it, then schedules the dance question.
 */
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>On the walking driver: walking into the police checkpoint's fine spot stops the driver and opens the fine.</summary>
public sealed class ChallanPositionScript : Component
{
    public SceneObject? challanobjectivetext; // the scene's objective line; nothing reads it
    public SceneObject challandialouge = null!;
    public SceneObject passengercharacter = null!;
    public SceneObject? parkingpath;

    public const string FineSpotTag = "challan";

    protected override void OnEnterTrigger(Collider other)
    {
        // The dialogue's own visibility is the guard: while it shows, entering a fine spot again
        // does nothing.
        if (!other.SceneObject.CompareTag(FineSpotTag) || challandialouge.ActiveInHierarchy) return;
        SavedSettings.SetFloat(SaveKeys.JoyStickValX, 0f);
        SavedSettings.SetFloat(SaveKeys.JoyStickValY, 0f);
        if (Scene?.FindComponent<ExitCarScript>() is { } exit) exit.MyJoystick.SetActive(false);
        Log.Info("joystick false");
        challandialouge.SetActive(true);
    }

    public void DialougeBoxFalse()
    {
        challandialouge.SetActive(false);
        parkingpath?.SetActive(false);
        passengercharacter.SetActive(true);
        // The search includes inactive objects, so an animation controller on a switched-off child
        // is still found and enabled.
        if (passengercharacter.GetComponentInChildren<AnimationController>(includeInactive: true) is { } animation) animation.Enabled = true;
    }
}
