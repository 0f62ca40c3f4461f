using System.Collections;
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;

namespace Terminus.Vehicle;

/// <summary>
/// Time rewind: records where the bus is every frame the game runs (not while it is paused) and, while the rewind
/// is held, carries it back along that path, three recorded frames per shown frame, towards where the recording
/// began (level start, the last checkpoint) or at most <see cref="RecordCapacity"/> frames back. Let go, the bus
/// stops where the rewind had taken it and the path before that is kept, so holding again goes on back.
/// The speedometer reads the speed the bus had at the moment shown, and the HUD's sign says it is rewinding.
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

    /// <summary>The HUD's rewinding sign, found by name when the scene did not set it.</summary>
    public const string RewindSignName = "RewindSign";
    public SceneObject? rewindSign;

    // Made when first used, so only the bus being driven has room for a recording; a copy records on its own.
    [NotCopied] private FrameRing<Vector3>? _movements, _rotations;
    [NotCopied] private FrameRing<float>? _speeds;
    [NotCopied] private bool _rewinding, _released;
    [NotCopied] private SceneObject? _vehicleOf;
    [NotCopied] private Platform.Vehicles.VehicleController? _vehicle;

    private FrameRing<float> Speeds => _speeds ??= new FrameRing<float>(RecordCapacity);

    public bool IsRewinding => _rewinding;

    protected override void OnStart()
    {
        recordMoment = true;
        rewindSign ??= SceneLookup.InScene(Scene, RewindSignName);
        rewindSign?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // a paused game (or one frozen behind a dialog) is not driving: nothing to play back later
        if (!recordMoment || target is null || GameTime.DeltaTime <= 0f) return;
        elaspedTime += GameTime.DeltaTime;
        targetMovements.Add(target.Transform.Position);
        targetrotation.Add(target.Transform.EulerAngles);
        Speeds.Add(Vehicle?.ForwardSpeed ?? 0f);
    }

    /// <summary>The rewind control pressed: starts carrying the bus back (once; a second press while it runs is ignored).</summary>
    public void startReverse()
    {
        if (_rewinding) return;
        recordMoment = false;
        _released = false;
        StartSequence(Rewind());
    }

    /// <summary>The rewind control let go: the bus stops where the rewind has taken it.</summary>
    public void stopReverse() => _released = true;

    // The target's vehicle, looked up again only when the target changes: the speed is recorded every frame.
    private Platform.Vehicles.VehicleController? Vehicle
    {
        get
        {
            if (_vehicleOf != target) { _vehicleOf = target; _vehicle = target?.GetComponent<Platform.Vehicles.VehicleController>(); }
            return _vehicle;
        }
    }

    /// <summary>
    /// Forgets the path so far. The rotations go with the positions: the positions are always the newest
    /// rotations, so the pairs stay the same, and a long level does not keep every rotation it ever drove.
    /// </summary>
    public void ClearTargetMovements()
    {
        targetMovements.Clear();
        targetrotation.Clear();
        Speeds.Clear();
    }

    private RigidBody? ActiveBody()
    {
        var vehicle = Scene?.FindComponent<Platform.Vehicles.VehicleController>();
        return vehicle?.SceneObject.GetComponent<RigidBody>() ?? target?.GetComponent<RigidBody>();
    }

    private IEnumerator Rewind()
    {
        _rewinding = true;
        rewindSign?.SetActive(true);
        var body = ActiveBody();
        if (body is not null) body.IsKinematic = true;
        recordMoment = false;
        var vehicle = Vehicle;
        // newest first: i frames back from the last one recorded
        int i = 0;
        for (; i < targetMovements.Count && !_released; i += PlaybackStride)
        {
            int k = targetMovements.Count - 1 - i;
            if (target is not null)
            {
                target.Transform.Position = targetMovements[k];
                if (i < targetrotation.Count) target.Transform.EulerAngles = targetrotation[targetrotation.Count - 1 - i];
            }
            if (vehicle?.SpeedSettingKey is { } key && i < Speeds.Count) SavedSettings.SetFloat(key, Speeds[Speeds.Count - 1 - i]);
            yield return null;
        }
        if (body is not null)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (_released && i < targetMovements.Count)
        {
            // let go part way: the path up to the moment shown stays, to go on back from
            int shown = Math.Max(0, i - PlaybackStride);
            targetMovements.DropNewest(shown);
            targetrotation.DropNewest(shown);
            Speeds.DropNewest(shown);
        }
        else ClearTargetMovements();
        if (vehicle?.SpeedSettingKey is { } speedKey) SavedSettings.SetFloat(speedKey, 0f);
        recordMoment = true;
        _rewinding = false;
        _released = false;
        rewindSign?.SetActive(false);
    }
}
