using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Input;
using Terminus.Platform.Replay;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;

namespace Terminus.Platform.Host;

/// <summary>
/// Runs the scenes: one frame at a time, in a fixed order — physics steps, frame callbacks, sequences and scheduled
/// calls, late-frame callbacks, drawing, end-of-frame sequences, destroys, then a pending scene change. Its parts
/// keep the running components (<see cref="RunningComponents"/>), the destroys (<see cref="DestroyQueue"/>) and
/// the scene loads (<see cref="SceneChanges"/>); the engine owns the run's store and log.
/// </summary>
public sealed class Engine
{
    private const double StepEpsilon = 1e-7;

    private readonly DestroyQueue _destroys = new();
    private readonly SceneChanges _sceneChanges;
    private readonly Scene[] _running = new Scene[2]; // the active scene, then the objects kept across scenes
    private readonly EngineOptions _options;
    private double _accumulator;
    private bool _started;
    private bool _logOpen;

    public Engine(SceneCatalogue catalogue, EngineOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        if (catalogue.Count == 0) throw new ArgumentException("the scene catalogue is empty", nameof(catalogue));
        Current?.Shutdown();
        Catalogue = catalogue;
        _options = options ?? new EngineOptions();
        _sceneChanges = new SceneChanges(this);

        GameTime.Reset();
        GameTime.FixedDeltaTime = _options.FixedDeltaTime;
        GameTime.MaxFrameTime = _options.MaxFrameTime;
        GlobalAudio.Reset();
        CallbackFailures.Clear();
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

        if (catalogue.RecordsRuns) RecordRuns();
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
    public Scene? BuildingScene { get; internal set; }

    /// <summary>The running scene first, then the objects kept across scenes.</summary>
    public IReadOnlyList<Scene> RunningScenes => _running;

    public bool QuitRequested { get; private set; }

    /// <summary>Physics steps run in the latest frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>Raised after a new scene has taken over and its objects have had their load and enable callbacks.</summary>
    public event Action<Scene>? SceneActivated;

    internal Scheduler Scheduler { get; } = new();

    /// <summary>How far the game clock is into the next physics step, seconds (a replayed run starts from the same).</summary>
    internal double StepPhase
    {
        get => _accumulator;
        set => _accumulator = value;
    }

    /// <summary>Records each scene's run from here on (see <see cref="RunRecorder"/>); the same recorder every call.</summary>
    public RunRecorder RecordRuns() => Recorder ??= new RunRecorder();

    /// <summary>The recorder, when runs are being recorded.</summary>
    public RunRecorder? Recorder { get; private set; }

    /// <summary>
    /// Plays a recorded run the next time its scene takes over; the run replaces the devices and the frame times, and
    /// its saved values replace the store's at once (give the engine no data folder: a replay's store is a copy).
    /// </summary>
    public RunPlayer PlayRun(RunTape tape)
    {
        ArgumentNullException.ThrowIfNull(tape);
        // the run's saved values go into the store: never into a save on disk
        if (Store.Folder is not null) throw new InvalidOperationException("a recorded run plays on a store in memory, and this engine keeps its settings in a data folder");
        Player?.Stop();
        Player = new RunPlayer(tape);
        // the scene is built from the saved values the run began with, before it takes over
        Store.ReplaceAllValues(tape.Start.Saved);
        return Player;
    }

    public RunPlayer? Player { get; private set; }

    /// <summary>The time the next frame takes: a replayed run's recorded one, otherwise what the host measured.</summary>
    public float FrameTimeFor(float measured) => Player?.NextFrameTime() ?? measured;

    internal RunningComponents Components { get; } = new();

    /// <summary>Opens the start scene at once.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        int index = _options.StartScene is null ? 0 : Catalogue.IndexOf(_options.StartScene);
        if (index < 0) throw new ArgumentException($"there is no scene named \"{_options.StartScene}\"");
        SwitchTo(_sceneChanges.BuildAll(index));
    }

    /// <summary>Runs one frame of the given real duration; the renderer, when given, draws it.</summary>
    public void Frame(float realDeltaSeconds, IFrameRenderer? renderer = null)
    {
        if (!_started) Start();
        realDeltaSeconds = FrameTimeFor(realDeltaSeconds);
        GameTime.BeginFrame(realDeltaSeconds);
        GameInput.BeginEngineFrame();
        Recorder?.Add(realDeltaSeconds, GameInput.Current);
        Components.RunStarts();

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

        Components.RunStarts();
        Components.RunFrame();
        Scheduler.RunAfterFrame();
        Components.RunLateFrame();
        SceneSystemRunner.Run(_running, SystemPhase.BeforeRender, 0f);
        // What the frame shows as earned is on disk before it is drawn.
        Store.SaveProgressNow();

        if (renderer is not null)
        {
            try { renderer.Render(this); }
            catch (Exception e) { CallbackFailures.ReportOnce(renderer, "drawing", e); }
        }

        Scheduler.RunEndOfFrame();
        long probe = AllocationProbe.Begin();
        _destroys.Run();
        AllocationProbe.End(probe, typeof(Engine), "destroys");
        _sceneChanges.Run();
        probe = AllocationProbe.Begin();
        Store.Tick(GameTime.UnscaledTimeAsDouble);
        AllocationProbe.End(probe, typeof(SettingsStore), "write-behind");
        if (!_logOpen) OpenLogOnceOwned();
        Player?.EndFrame();
    }

    private void PhysicsStep(float dt)
    {
        GameTime.BeginPhysicsStep();
        try
        {
            Components.RunStarts();
            Components.RunPhysicsStep();
            SceneSystemRunner.Run(_running, SystemPhase.Simulate, dt);
            SceneSystemRunner.Run(_running, SystemPhase.AfterPhysics, 0f);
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
            SceneChanges.Unload(ActiveScene);
            SceneChanges.Unload(PersistentScene);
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

    /// <summary>A failing callback is logged once, with the component and its object, and the game goes on.</summary>
    internal static void ReportCallbackError(Component c, string callback, Exception e) => CallbackFailures.ReportOnce(c, callback, e);

    internal void QueueDestroy(object target, double dueAt) => _destroys.Add(target, dueAt);

    internal void RequestLoad(int buildIndex) => _sceneChanges.RequestLoad(buildIndex);

    internal SceneLoad RequestBackgroundLoad(int buildIndex) => _sceneChanges.RequestBackgroundLoad(buildIndex);

    /// <summary>A built scene takes over: the old one unloaded, the save written, the new one's objects loaded and enabled.</summary>
    internal void SwitchTo(Scene next)
    {
        var old = ActiveScene;
        SceneChanges.Unload(old);
        _destroys.ForgetScene(old);
        Store.Flush();
        ActiveScene = next;
        next.IsRunning = true;
        // before the scene's objects wake: what a run starts from, and where a replay puts it back
        Recorder?.Begin(this, next.Name);
        Player?.SceneStarting(this, next);
        Lifecycle.StartScene(next);
        Log.Info($"Scene \"{next.Name}\" is running");
        SceneActivated?.Invoke(next);
    }
}
