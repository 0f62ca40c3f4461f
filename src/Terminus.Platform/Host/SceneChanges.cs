using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Host;

/// <summary>
/// The scene loads an engine has been asked for: one built whole at the end of the frame, or one built a step a
/// frame in the background; either takes over once built, and one that fails to build leaves the running scene on.
/// </summary>
internal sealed class SceneChanges
{
    private readonly Engine _engine;
    private int _pendingLoad = -1;
    private SceneLoad? _backgroundLoad;

    public SceneChanges(Engine engine) => _engine = engine;

    private SceneCatalogue Catalogue => _engine.Catalogue;

    public void RequestLoad(int buildIndex) => _pendingLoad = buildIndex;

    public SceneLoad RequestBackgroundLoad(int buildIndex)
    {
        if (_backgroundLoad is not null) AbandonBackgroundLoad(); // a second request replaces the first
        var load = new SceneLoad(Catalogue.NameAt(buildIndex), buildIndex);
        _backgroundLoad = load;
        return load;
    }

    /// <summary>The end of the frame: a requested load replaces the scene now; a background one takes its next step.</summary>
    public void Run()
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
            _engine.SwitchTo(next);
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
                _engine.SwitchTo(load.Scene!);
            }
        }
    }

    /// <summary>Runs one building step of a background load; true when the scene is complete.</summary>
    private bool AdvanceBackgroundLoad(SceneLoad load)
    {
        _engine.BuildingScene = load.Scene ??= new Scene(load.SceneName, load.BuildIndex, _engine);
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
            _engine.BuildingScene = null;
        }
    }

    private void AbandonBackgroundLoad()
    {
        var load = _backgroundLoad!;
        _backgroundLoad = null;
        load.Steps?.Dispose();
        if (load.Scene is not null) Unload(load.Scene);
    }

    /// <summary>Builds the whole scene now; when its builder throws, what it had built is released and the error goes on.</summary>
    public Scene BuildAll(int buildIndex)
    {
        var scene = new Scene(Catalogue.NameAt(buildIndex), buildIndex, _engine);
        _engine.BuildingScene = scene;
        try
        {
            var steps = Catalogue.Begin(buildIndex, scene);
            if (steps is not null)
                foreach (var _ in steps) { }
        }
        catch
        {
            Unload(scene);
            throw;
        }
        finally
        {
            _engine.BuildingScene = null;
        }
        return scene;
    }

    private void ReportBuildFailure(string sceneName, Exception e) =>
        Log.Error($"Scene \"{sceneName}\" could not be built, so \"{_engine.ActiveScene.Name}\" goes on running: {e}");

    /// <summary>Every object of the scene destroyed, and its systems let go.</summary>
    public static void Unload(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray()) Lifecycle.DestroyNow(root);
        scene.IsRunning = false;
        scene.UnloadSystems();
    }
}
