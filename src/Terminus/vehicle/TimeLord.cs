using System.Collections;
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Vehicle;

/// <summary>
/// Time rewind: records where the bus is every frame and, asked to, carries it back along that path, three
/// recorded frames per shown frame, to where the recording began (level start, the last checkpoint or rewind).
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
    /// <summary>Room made up front for a minute of frames, so recording does not keep growing the lists early on.</summary>
    public const int InitialCapacity = 3600;

    public List<Vector3> targetMovements = new(InitialCapacity);
    public List<Vector3> targetrotation = new(InitialCapacity);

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
        targetMovements.Reverse();
        targetrotation.Reverse();
        for (int i = 0; i < targetMovements.Count; i += PlaybackStride)
        {
            if (target is not null)
            {
                target.Transform.Position = targetMovements[i];
                if (i < targetrotation.Count) target.Transform.EulerAngles = targetrotation[i];
            }
            yield return null;
        }
        if (body is not null) body.IsKinematic = false;
        ClearTargetMovements();
        recordMoment = true;
        _rewinding = false;
    }
}
