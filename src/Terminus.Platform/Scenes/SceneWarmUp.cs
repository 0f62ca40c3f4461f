namespace Terminus.Platform.Scenes;

/// <summary>
/// Start-up work on a worker thread while the window opens: what the game makes in code, and scenes built into a
/// throwaway scene that never runs, so that their builders' code is compiled, their types loaded and their caches
/// filled before a player opens one. Until the work is done no scene is built on any other thread: building is not
/// safe on two threads at once (copies placed in the engine's scene, the shared registries and counters).
/// </summary>
public static class SceneWarmUp
{
    private static readonly object Gate = new();
    private static Thread? _worker;
    private static ManualResetEventSlim? _done;

    /// <summary>True while warm-up work runs.</summary>
    public static bool IsRunning => _done is { IsSet: false };

    /// <summary>
    /// True once something waits for the running work (an engine about to build its first scene): work that is only
    /// a head start — more levels built unseen — stops there rather than keep the window waiting.
    /// </summary>
    public static bool IsAwaited => _awaited;

    private static volatile bool _awaited;

    /// <summary>
    /// Runs the work on a background thread. Work already under way is waited for first, so two pieces never overlap.
    /// A failure is dropped: it costs only the time the work would have saved, and the real build reports its own.
    /// </summary>
    public static void Start(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (Gate)
        {
            Wait();
            var done = new ManualResetEventSlim(false);
            _awaited = false;
            var worker = new Thread(() =>
            {
                try { work(); }
                catch (Exception) { }
                finally { done.Set(); }
            })
            { IsBackground = true, Name = "Start-up warm-up" }; // quitting does not wait for it
            _done = done;
            _worker = worker;
            worker.Start();
        }
    }

    /// <summary>Blocks until the warm-up work has finished; at once when there is none, or on the warm-up's own thread.</summary>
    public static void Wait()
    {
        var done = _done;
        if (done is null || done.IsSet || Thread.CurrentThread == _worker) return;
        _awaited = true;
        done.Wait();
    }

    /// <summary>
    /// Builds the catalogue's scene into a scene that never runs — no callbacks, so no physics world, no saved key, no
    /// scheduled call — and releases it again. Its builder must parent what it copies (a copy made without a parent
    /// goes to the running engine's scene).
    /// </summary>
    public static void Build(SceneCatalogue catalogue, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        int index = catalogue.IndexOf(sceneName);
        if (index < 0) throw new ArgumentException($"there is no scene named \"{sceneName}\"", nameof(sceneName));
        var scene = new Scene(sceneName, index);
        LastBuilt = new WeakReference<Scene>(scene);
        try
        {
            var steps = catalogue.Build(index, scene);
            if (steps is not null)
                foreach (var _ in steps) { }
        }
        finally
        {
            foreach (var root in scene.RootList.ToArray()) Lifecycle.DestroyNow(root);
            scene.UnloadSystems();
        }
    }

    /// <summary>The latest throwaway scene, for tests that check nothing keeps it alive.</summary>
    internal static WeakReference<Scene>? LastBuilt { get; private set; }
}
