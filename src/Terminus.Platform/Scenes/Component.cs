using Terminus.Platform.Host;
using System.Collections;
using Terminus.Platform.Time;

namespace Terminus.Platform.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The engine calls it when its scene loads, when it is enabled,
/// before its first frame, every frame, every physics step, after all frame callbacks, when disabled and when destroyed.
/// </summary>
public abstract partial class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    // Lifecycle bookkeeping; never copied.
    internal bool Loaded;
    internal bool Started;
    internal bool Running; // enable callback has run and disable has not
    internal bool Destroyed;
    internal bool StartQueued;
    internal Engine? RunningIn; // the engine whose lists hold it while it runs, so leaving a scene still takes it off them
    internal List<Sequence>? Sequences;
    internal List<ScheduledCall>? ScheduledCalls;
    internal ComponentCallbacks Callbacks;
    private int _frameWalk, _physicsWalk, _lateWalk;

    /// <summary>The last walk of a callback list that called this component, so a walk calls it once at most.</summary>
    internal ref int WalkStamp(CallbackKind kind)
    {
        switch (kind)
        {
            case CallbackKind.Frame: return ref _frameWalk;
            case CallbackKind.PhysicsStep: return ref _physicsWalk;
            default: return ref _lateWalk;
        }
    }

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public string Name => _sceneObject?.Name ?? GetType().Name;

    public string Tag => SceneObject.Tag;

    public Scene? Scene => _sceneObject?.Scene;

    public bool IsDestroyed => Destroyed;

    /// <summary>An enabled component on an object active in the hierarchy of a running scene gets callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null) Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => Running;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Callbacks = ComponentCallbacks.Of(GetType());
    }

    internal Component CopyShallow(SceneObject newOwner)
    {
        var copy = (Component)MemberwiseClone();
        copy._sceneObject = newOwner;
        copy.Loaded = copy.Started = copy.Running = copy.Destroyed = copy.StartQueued = false;
        copy._frameWalk = copy._physicsWalk = copy._lateWalk = 0;
        copy.Sequences = null;
        copy.ScheduledCalls = null;
        return copy;
    }

    /// <summary>
    /// When its scene starts running, before any load callback, whether or not its object is active: takes what it
    /// would otherwise allocate the first time it is used in play.
    /// </summary>
    internal virtual void PrepareForPlay() { }

    protected internal virtual void OnLoad() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- scheduled calls by name ----

    /// <summary>Runs the named operation of this component once, after a delay in scaled seconds.</summary>
    public void ScheduleCall(string method, float delay) => Schedule(method, delay, -1f);

    /// <summary>Runs the named operation after a delay, then again every <paramref name="rate"/> scaled seconds.</summary>
    public void ScheduleRepeating(string method, float delay, float rate)
    {
        if (!(rate > 0f)) throw new ArgumentOutOfRangeException(nameof(rate), "the repeat rate must be above zero");
        Schedule(method, delay, rate);
    }

    public void CancelScheduled(string? method = null)
    {
        if (ScheduledCalls is null) return;
        foreach (var call in ScheduledCalls)
            if (method is null || call.Method == method) call.Cancelled = true;
        ScheduledCalls.RemoveAll(c => c.Cancelled);
    }

    public bool IsScheduled(string method)
    {
        if (ScheduledCalls is null) return false;
        foreach (var call in ScheduledCalls)
            if (!call.Cancelled && call.Method == method) return true;
        return false;
    }

    // Only a running component schedules, and a running scene has its engine.
    private Engine RunningEngine => RunningIn ?? Scene?.Engine ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene");

    private void Schedule(string method, float delay, float rate)
    {
        if (!CanSchedule) return; // like any callback, a stopped component schedules nothing
        var target = MessageTable.Find(GetType(), method, argumentCount: 0)
            ?? throw new MissingMethodException(GetType().Name, method);
        var call = new ScheduledCall(this, method, target, GameTime.TimeAsDouble + Math.Max(0f, delay), rate);
        (ScheduledCalls ??= new()).Add(call);
        RunningEngine.Scheduler.Add(call);
    }

    // ---- timed sequences ----

    /// <summary>Starts an iterator that runs now up to its first wait, then resumes as its waits pass.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(this, routine);
        if (!CanSchedule)
        {
            sequence.Stop();
            return sequence;
        }
        (Sequences ??= new()).Add(sequence);
        RunningEngine.Scheduler.Start(sequence);
        return sequence;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || sequence.Owner != this) return;
        sequence.Stop();
        Sequences?.Remove(sequence);
    }

    public void StopAllSequences()
    {
        if (Sequences is null) return;
        foreach (var s in Sequences) s.Stop();
        Sequences.Clear();
    }

    // Running, or about to be: a load callback may already schedule work for after its enable.
    private bool CanSchedule => Running || (!Destroyed && _enabled && _sceneObject is not null && Lifecycle.IsLive(_sceneObject));

    internal void StopScheduled()
    {
        StopAllSequences();
        CancelScheduled();
    }

    public override string ToString() => $"{GetType().Name} on \"{Name}\"";
}
