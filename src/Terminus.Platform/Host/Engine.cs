using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;

namespace Terminus.Platform.Host;

/// <summary>
/// Runs the scenes: one frame at a time, in a fixed order — physics steps, frame callbacks, sequences and scheduled
/// calls, late-frame callbacks, drawing, end-of-frame sequences, destroys, then a pending scene change.
/// </summary>
public sealed class Engine
{
    private const double StepEpsilon = 1e-7;

    private readonly CallbackList _frame = new();
    private readonly CallbackList _physics = new();
    private readonly CallbackList _late = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<(object Target, double DueAt)> _destroyQueue = new(64); // room up front: a taken pickup is queued in play
    private readonly Scene[] _running = new Scene[2]; // the active scene, then the objects kept across scenes
    private readonly EngineOptions _options;
    private double _accumulator;
    private int _pendingLoad = -1;
    private SceneLoad? _backgroundLoad;
    private bool _started;
    private bool _logOpen;

    private static readonly HashSet<(object, string)> ReportedFailures = new();

    public Engine(SceneCatalogue catalogue, EngineOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        if (catalogue.Count == 0) throw new ArgumentException("the scene catalogue is empty", nameof(catalogue));
        Current?.Shutdown();
        Catalogue = catalogue;
        _options = options ?? new EngineOptions();

        GameTime.Reset();
        GameTime.FixedDeltaTime = _options.FixedDeltaTime;
        GameTime.MaxFrameTime = _options.MaxFrameTime;
        GlobalAudio.Reset();
        ReportedFailures.Clear();
        if (_options.RandomSeed is int seed) RandomSource.Seed(seed);

        DataFolder.Path = _options.DataFolder;
        DataFolder.Game = catalogue.Identity;
        if (_options.DataFolder is { } folder)
        {
            // Two copies writing one save would lose progress: a copy without the folder's lock reads the save and
            // leaves the folder (and the log) alone until it gets the lock.
            Store = SettingsStore.Open(folder, catalogue.SaveRules, catalogue.Identity.LockFileName);
            OpenLogOnceOwned();
        }
        else
        {
            Store = new SettingsStore();
        }
        SavedSettings.Current = Store;

        PersistentScene = new Scene("Kept across scenes", -1, this) { IsRunning = true };
        ActiveScene = new Scene("(none)", -1, this);
        Current = this;
    }

    public static Engine? Current { get; private set; }

    internal static Engine RequireCurrent() => Current ?? throw new InvalidOperationException("no engine is running");

    public SceneCatalogue Catalogue { get; }

    public SettingsStore Store { get; }

    public Scene ActiveScene
    {
        get => _running[0];
        private set => _running[0] = value;
    }

    public Scene PersistentScene
    {
        get => _running[1];
        private init => _running[1] = value;
    }

    /// <summary>The scene a builder is filling right now (copies made without a parent go there).</summary>
    public Scene? BuildingScene { get; private set; }

    /// <summary>The running scene first, then the objects kept across scenes.</summary>
    public IReadOnlyList<Scene> RunningScenes => _running;

    public bool QuitRequested { get; private set; }

    /// <summary>Physics steps run in the latest frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>Raised after a new scene has taken over and its objects have had their load and enable callbacks.</summary>
    public event Action<Scene>? SceneActivated;

    internal Scheduler Scheduler { get; } = new();

    /// <summary>Opens the start scene at once.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        int index = _options.StartScene is null ? 0 : Catalogue.IndexOf(_options.StartScene);
        if (index < 0) throw new ArgumentException($"there is no scene named \"{_options.StartScene}\"");
        SwitchTo(BuildAll(index));
    }

    /// <summary>Runs one frame of the given real duration; the renderer, when given, draws it.</summary>
    public void Frame(float realDeltaSeconds, IFrameRenderer? renderer = null)
    {
        if (!_started) Start();
        GameTime.BeginFrame(realDeltaSeconds);
        RunStarts();

        _accumulator += GameTime.DeltaTime;
        int steps = 0;
        float fixedStep = GameTime.FixedDeltaTime;
        while (_accumulator + StepEpsilon >= fixedStep)
        {
            _accumulator -= fixedStep;
            PhysicsStep(fixedStep);
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
        PhysicsStepsLastFrame = steps;
        GameTime.SetInterpolation((float)(_accumulator / fixedStep));

        RunStarts();
        _frame.Run(CallbackKind.Frame);
        Scheduler.RunAfterFrame();
        _late.Run(CallbackKind.LateFrame);
        RunSystems(SystemPhase.BeforeRender, 0f);
        // What the frame shows as earned is on disk before it is drawn.
        Store.SaveProgressNow();

        if (renderer is not null)
        {
            try { renderer.Render(this); }
            catch (Exception e) { ReportOnce(renderer, "drawing", e); }
        }

        Scheduler.RunEndOfFrame();
        long probe = AllocationProbe.Begin();
        RunDestroys();
        AllocationProbe.End(probe, typeof(Engine), "destroys");
        RunSceneChange();
        probe = AllocationProbe.Begin();
        Store.Tick(GameTime.UnscaledTimeAsDouble);
        AllocationProbe.End(probe, typeof(SettingsStore), "write-behind");
        if (!_logOpen) OpenLogOnceOwned();
    }

    private void PhysicsStep(float dt)
    {
        GameTime.BeginPhysicsStep();
        try
        {
            RunStarts();
            _physics.Run(CallbackKind.PhysicsStep);
            RunSystems(SystemPhase.Simulate, dt);
            RunSystems(SystemPhase.AfterPhysics, 0f);
        }
        finally
        {
            GameTime.EndPhysicsStep();
        }
    }

    private void OpenLogOnceOwned()
    {
        if (!Store.OwnsFolder) return;
        Log.OpenFile(Store.Folder!, Catalogue.Identity.LogFileName);
        _logOpen = true;
    }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The window lost focus: save now, the player may not come back.</summary>
    public void NotifyFocusLost() => Store.Flush();

    /// <summary>Ends the run: every component gets its disable and destroy callbacks and the store is written.</summary>
    public void Shutdown()
    {
        if (Current != this) return;
        try
        {
            UnloadScene(ActiveScene);
            UnloadScene(PersistentScene);
        }
        finally
        {
            Scheduler.Clear();
            try
            {
                Store.Close(); // written, and the folder let go: the next copy to start, or one waiting, may own it
            }
            finally
            {
                Log.CloseFile();
                _logOpen = false;
                Current = null;
            }
        }
    }

    // ---- lifecycle plumbing ----

    internal void Register(Component c)
    {
        if (!c.Started)
        {
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            return;
        }
        AddToLists(c);
    }

    internal void Unregister(Component c)
    {
        if (!c.Started) return; // still waiting for its start; the queue skips it
        if (c.Callbacks.Frame) _frame.Remove(c);
        if (c.Callbacks.PhysicsStep) _physics.Remove(c);
        if (c.Callbacks.LateFrame) _late.Remove(c);
    }

    private void AddToLists(Component c)
    {
        if (c.Callbacks.Frame) _frame.Add(c);
        if (c.Callbacks.PhysicsStep) _physics.Add(c);
        if (c.Callbacks.LateFrame) _late.Add(c);
    }

    private void RunStarts()
    {
        // Starting can enable more components; they start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (!c.Running || c.Started) continue;
            c.Started = true;
            Call(c, CallbackKind.Start);
            if (c.Running) AddToLists(c);
        }
        _startQueue.Clear();
    }

    private static readonly string[] CallbackNames = Enum.GetNames<CallbackKind>();

    internal static void Call(Component c, CallbackKind kind)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            switch (kind)
            {
                case CallbackKind.Load: c.OnLoad(); break;
                case CallbackKind.Enable: c.OnEnable(); break;
                case CallbackKind.Start: c.OnStart(); break;
                case CallbackKind.Frame: c.OnFrame(); break;
                case CallbackKind.PhysicsStep: c.OnPhysicsStep(); break;
                case CallbackKind.LateFrame: c.OnLateFrame(); break;
                case CallbackKind.Disable: c.OnDisable(); break;
                case CallbackKind.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportCallbackError(c, kind.ToString(), e);
        }
        AllocationProbe.End(probe, c.GetType(), CallbackNames[(int)kind]);
    }

    /// <summary>A failing callback is logged once, with the component and its object, and the game goes on.</summary>
    internal static void ReportCallbackError(Component c, string callback, Exception e) => ReportOnce(c, callback, e);

    private static void ReportOnce(object source, string what, Exception e)
    {
        lock (ReportedFailures)
        {
            if (!ReportedFailures.Add((source, what))) return;
        }
        string who = source is Component c ? $"{c.GetType().Name} on \"{c.Name}\" failed in {what}" : $"{source.GetType().Name} failed in {what}";
        Log.Error($"{who}: {e}");
    }

    private enum SystemPhase { Simulate, AfterPhysics, BeforeRender }

    private void RunSystems(SystemPhase phase, float dt)
    {
        foreach (var scene in _running)
        {
            var systems = scene.SystemList;
            for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], phase, dt);
        }
    }

    // A scene system that throws (a physics fault, say) is logged once and the frame goes on.
    private static readonly string[] PhaseNames = Enum.GetNames<SystemPhase>();

    private static void RunSystem(SceneSystem system, SystemPhase phase, float dt)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            switch (phase)
            {
                case SystemPhase.Simulate: system.OnPhysicsSimulate(dt); break;
                case SystemPhase.AfterPhysics: system.OnAfterPhysics(); break;
                default: system.OnBeforeRender(); break;
            }
        }
        catch (Exception e)
        {
            ReportOnce(system, phase.ToString(), e);
        }
        AllocationProbe.End(probe, system.GetType(), PhaseNames[(int)phase]);
    }

    // ---- destroys ----

    internal void QueueDestroy(object target, double dueAt) => _destroyQueue.Add((target, dueAt));

    private void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (target, dueAt) = _destroyQueue[i];
            if (dueAt > now + StepEpsilon) continue;
            _destroyQueue[i] = (target, double.NaN);
            if (target is SceneObject o) Lifecycle.DestroyNow(o);
            else if (target is Component c) Lifecycle.DestroyNow(c);
        }
        _destroyQueue.RemoveAll(d => double.IsNaN(d.DueAt));
    }

    // ---- scene changes ----

    internal void RequestLoad(int buildIndex) => _pendingLoad = buildIndex;

    internal SceneLoad RequestBackgroundLoad(int buildIndex)
    {
        if (_backgroundLoad is not null) AbandonBackgroundLoad(); // a second request replaces the first
        var load = new SceneLoad(Catalogue.NameAt(buildIndex), buildIndex);
        _backgroundLoad = load;
        return load;
    }

    private void RunSceneChange()
    {
        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            if (_backgroundLoad is not null) AbandonBackgroundLoad();
            Scene next;
            try
            {
                next = BuildAll(index);
            }
            catch (Exception e)
            {
                ReportBuildFailure(Catalogue.NameAt(index), e);
                return;
            }
            SwitchTo(next);
            return;
        }
        if (_backgroundLoad is { } load)
        {
            bool complete;
            try
            {
                complete = AdvanceBackgroundLoad(load);
            }
            catch (Exception e)
            {
                // The half-built scene never runs: it is thrown away and the running one goes on.
                AbandonBackgroundLoad();
                load.Failed = true;
                ReportBuildFailure(load.SceneName, e);
                return;
            }
            if (complete)
            {
                _backgroundLoad = null;
                load.Progress = 1f;
                load.IsDone = true;
                SwitchTo(load.Scene!);
            }
        }
    }

    /// <summary>Runs one building step of a background load; true when the scene is complete.</summary>
    private bool AdvanceBackgroundLoad(SceneLoad load)
    {
        BuildingScene = load.Scene ??= new Scene(load.SceneName, load.BuildIndex, this);
        try
        {
            if (load.Steps is null)
            {
                var steps = Catalogue.Begin(load.BuildIndex, load.Scene);
                if (steps is null) return true;
                load.Steps = steps.GetEnumerator();
            }
            if (!load.Steps.MoveNext()) return true;
            load.Progress = Math.Max(load.Progress, Math.Clamp(load.Steps.Current, 0f, 0.99f));
            return false;
        }
        finally
        {
            BuildingScene = null;
        }
    }

    private void AbandonBackgroundLoad()
    {
        var load = _backgroundLoad!;
        _backgroundLoad = null;
        load.Steps?.Dispose();
        if (load.Scene is not null) UnloadScene(load.Scene);
    }

    /// <summary>Builds the whole scene now; when its builder throws, what it had built is released and the error goes on.</summary>
    private Scene BuildAll(int buildIndex)
    {
        var scene = new Scene(Catalogue.NameAt(buildIndex), buildIndex, this);
        BuildingScene = scene;
        try
        {
            var steps = Catalogue.Begin(buildIndex, scene);
            if (steps is not null)
                foreach (var _ in steps) { }
        }
        catch
        {
            UnloadScene(scene);
            throw;
        }
        finally
        {
            BuildingScene = null;
        }
        return scene;
    }

    private void ReportBuildFailure(string sceneName, Exception e) =>
        Log.Error($"Scene \"{sceneName}\" could not be built, so \"{ActiveScene.Name}\" goes on running: {e}");

    private void SwitchTo(Scene next)
    {
        var old = ActiveScene;
        UnloadScene(old);
        _destroyQueue.RemoveAll(d => d.Target switch
        {
            SceneObject o => o.IsDestroyed || o.Scene == old || o.Scene is null,
            Component c => c.Destroyed || c.Scene == old || c.Scene is null,
            _ => true,
        });
        Store.Flush();
        ActiveScene = next;
        next.IsRunning = true;
        Lifecycle.StartScene(next);
        Log.Info($"Scene \"{next.Name}\" is running");
        SceneActivated?.Invoke(next);
    }

    private static void UnloadScene(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray()) Lifecycle.DestroyNow(root);
        scene.IsRunning = false;
        scene.UnloadSystems();
    }
}
