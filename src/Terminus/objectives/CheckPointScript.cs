using Terminus.Level;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Objectives;

/// <summary>
/// One checkpoint of the level's chain, on its trigger child. The children of "checkpoints" are the chain in
/// order and only the first is shown; the bus passing it shows the next, and the passed one is hidden and
/// taken off the chain, so the next becomes the first child.
/// </summary>
public sealed class CheckPointScript : Component
{
    public const string ParentName = "checkpoints";
    /// <summary>One counter for the whole chain (and the program); back at 0 between passes.</summary>
    public static int checkpointcount;

    public SceneObject? checkpointParent;

    // A second collider of the bus in the same step must not pass the same checkpoint twice.
    [NotCopied] private bool _passed;

    protected override void OnStart()
    {
        checkpointcount = 0;
        checkpointParent = SceneObject.Find(ParentName);
        if (checkpointParent is null || checkpointParent.Transform.ChildCount == 0) return;
        checkpointParent.Transform.GetChild(checkpointcount).SceneObject.SetActive(true);
    }

    public void enableNextCheckPoint()
    {
        if (checkpointParent is { } chain && chain.Transform.ChildCount > 1 && checkpointcount < chain.Transform.ChildCount)
            chain.Transform.GetChild(checkpointcount).SceneObject.SetActive(true);
        checkpointcount--;
    }

    protected override void OnEnterTrigger(Collider other)
    {
        if (_passed || !other.SceneObject.CompareTag(BusPartNames.SitCarTag)) return;
        _passed = true;

        TimeTrialScript.currenttime += TimeTrialScript.CheckpointSeconds;
        checkpointcount++;
        enableNextCheckPoint();

        var checkpoint = Transform.Parent?.SceneObject;
        if (checkpoint is not null)
        {
            checkpoint.SetActive(false);
            checkpoint.Transform.SetParent(null);
        }
        // a rewind goes back no further than the last checkpoint passed
        Scene?.FindComponent<TimeLord>()?.ClearTargetMovements();
    }
}
