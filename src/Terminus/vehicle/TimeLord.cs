using System.Collections;
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Vehicle;

/// <summary>
/// Time rewind: records where the bus is every frame and, asked to, carries it back along that path, three
/// recorded frames per shown frame, to where the recording began (level start, the last checkpoint or rewind),
/// or at most <see cref="RecordCapacity"/> frames back.
/// </summary>
public sealed class TimeLord : Component
{
    /// <summary>Recorded frames skipped per shown frame of a rewind.</summary>
    public const int PlaybackStride = 3;

    public Key timeRewindKey = Key.Backspace;
    public bool recordMoment;
    public SceneObject? target;
    public float elaspedTime;
    public float currentTime;
    /// <summary>
    /// The most frames kept: ten minutes at 60 frames a second (a paused game records too). Beyond it the oldest
    /// go, so a long drive neither grows the recording without end nor makes garbage while it records.
    /// </summary>
    public const int RecordCapacity = 36000;

    /// <summary>Where the bus was, oldest first.</summary>
    public FrameRing<Vector3> targetMovements => _movements ??= new FrameRing<Vector3>(RecordCapacity);
    /// <summary>How it was turned (Euler angles, degrees), oldest first.</summary>
    public FrameRing<Vector3> targetrotation => _rotations ??= new FrameRing<Vector3>(RecordCapacity);

    // Made when first used, so only the bus being driven has room for a recording; a copy records on its own.
    [NotCopied] private FrameRing<Vector3>? _movements, _rotations;
    [NotCopied] private bool _rewinding;

    public bool IsRewinding => _rewinding;

    protected override void OnStart() => recordMoment = true;

    protected override void OnFrame()
    {
        if (!recordMoment || target is null) return;
        elaspedTime += GameTime.DeltaTime;
        targetMovements.Add(target.Transform.Position);
        targetrotation.Add(target.Transform.EulerAngles);
    }

    public void startReverse()
    {
        recordMoment = false;
        StartSequence(Rewind());
    }

    /// <summary>
    /// Forgets the path so far. The rotations go with the positions: the positions are always the newest
    /// rotations, so the pairs stay the same, and a long level does not keep every rotation it ever drove.
    /// </summary>
    public void ClearTargetMovements()
    {
        targetMovements.Clear();
        targetrotation.Clear();
    }

    private RigidBody? ActiveBody()
    {
        var vehicle = Scene?.FindComponent<Platform.Vehicles.VehicleController>();
        return vehicle?.SceneObject.GetComponent<RigidBody>() ?? target?.GetComponent<RigidBody>();
    }

    private IEnumerator Rewind()
    {
        _rewinding = true;
        var body = ActiveBody();
        if (body is not null) body.IsKinematic = true;
        recordMoment = false;
        // newest first: i frames back from the last one recorded
        for (int i = 0; i < targetMovements.Count; i += PlaybackStride)
        {
            if (target is not null)
            {
                target.Transform.Position = targetMovements[targetMovements.Count - 1 - i];
                if (i < targetrotation.Count) target.Transform.EulerAngles = targetrotation[targetrotation.Count - 1 - i];
            }
            yield return null;
        }
        if (body is not null) body.IsKinematic = false;
        ClearTargetMovements();
        recordMoment = true;
        _rewinding = false;
    }
}
