/*
 * Gives the menu tests a headless game on a private data folder and the means to play it: pointer
 * clicks, key taps and waits for a scene. The constructor resets the state the process shares,
 * Start seeds saved keys and builds the host, and Dispose tears both down again. Start has to come
 * before any helper that uses Host. Input is simulated and seen by the game as frames run, so the
 * helpers run a frame after each change.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Menus;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using Terminus.State;

namespace Terminus.Tests.Menus;

/// <summary>Runs the game's own scene catalogue headless from a temporary data folder, with the process-wide state reset.</summary>
public abstract class MenuTestBase : IDisposable
{
    /// <summary>
    /// Folders handed out by NewFolder, deleted in Dispose.
    /// </summary>
    private readonly List<string> _folders = new();
    protected HeadlessHost Host = null!;
    protected string DataFolder;

    /// <summary>
    /// The test framework builds a new instance for each test, so this runs before each one and
    /// keeps static state left by another test out of it.
    /// </summary>
    protected MenuTestBase()
    {
        GameInput.Reset();
        Screen.SetSize(1280, 720);
        DisplaySettings.Reset();
        GraphicsSettings.Reset();
        GameStatics.Reset();
        DataFolder = NewFolder();
    }

    protected string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "terminus-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        return folder;
    }

    /// <summary>Starts the game at a scene (the start-up scene when null), with saved keys set first.</summary>
    protected HeadlessHost Start(string? scene = null, params (string Key, int Value)[] saved)
    {
        if (saved.Length > 0)
        {
            // A short-lived host with an empty scene opens the data folder so that SetInt has a
            // store to write to. It is disposed before the real host opens the same folder, so the
            // scene finds the values while it is being built.
            using (var seed = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), DataFolder))
                foreach (var (k, v) in saved) SavedSettings.SetInt(k, v);
        }
        Host = new HeadlessHost(MenuCatalogue.Build(), DataFolder, scene);
        Host.RunFrames(1);
        return Host;
    }

    /// <summary>
    /// Acts as closing and reopening the game: the data folder stays, so saved keys survive.
    /// GameStatics is not reset here, unlike in the constructor. Start must have run before, since
    /// the old host is disposed first.
    /// </summary>
    protected void Restart(string? scene = null)
    {
        Host.Dispose();
        GameInput.Reset();
        Host = new HeadlessHost(MenuCatalogue.Build(), DataFolder, scene);
        Host.RunFrames(1);
    }

    protected string SceneName => Host.Engine.ActiveScene.Name;

    protected static T Find<T>() where T : class => Scenes.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the running scene");

    protected static SceneObject Object(string name) => SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\"");

    /// <summary>
    /// The odd fallback tells a missing key from a stored 0.
    /// </summary>
    protected static int Saved(string key, int fallback = -999) => SavedSettings.GetInt(key, fallback);

    protected void RunUntilScene(string name, int maxFrames = 600)
    {
        // Stops at the first frame on which the name matches, then runs one more so the new scene
        // has had a frame before the test touches it. The limit counts frames, not seconds.
        Assert.True(Host.RunUntil(() => SceneName == name, maxFrames: maxFrames), $"\"{name}\" never opened; still in \"{SceneName}\"");
        Host.RunFrames(1);
    }

    /// <summary>A real pointer click at the middle of the named control, a frame for each step.</summary>
    protected void Click(string name)
    {
        // Object throws for a control that is missing or hidden. The position is measured at the
        // moment of the click, so it follows the current layout.
        var centre = UILayout.PlacementOf(Object(name)).ScreenRect.Center;
        ClickAt(centre);
    }

    /// <summary>
    /// Move, press and release get a frame each. Without a frame between press and release the game
    /// would find the button up again and see no click.
    /// </summary>
    protected void ClickAt(Vector2 at)
    {
        var p = GameInput.Simulated;
        p.MovePointer(at);
        Host.RunFrames(1);
        p.PointerDown();
        Host.RunFrames(1);
        p.PointerUp();
        Host.RunFrames(1);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    protected void Tap(Key key)
    {
        GameInput.Simulated.Press(key);
        Host.RunFrames(1);
        GameInput.Simulated.Release(key);
        Host.RunFrames(1);
    }

    protected void Tap(GamepadButton button)
    {
        GameInput.Simulated.Press(button);
        Host.RunFrames(1);
        GameInput.Simulated.Release(button);
        Host.RunFrames(1);
    }

    /// <summary>The player closes the finished video with its × on the service layer.</summary>
    protected void CloseTheAd()
    {
        // The video's controls live in the persistent scene, outside the active one, so the button
        // is searched for there. It is invoked directly, without the pointer.
        var close = Host.Engine.PersistentScene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>())
            .FirstOrDefault(b => b.SceneObject.Name == "Close" && b.SceneObject.ActiveInHierarchy);
        Assert.NotNull(close);
        close!.OnClick.Invoke();
        Host.RunFrames(2);
    }

    /// <summary>
    /// Belongs to the active scene, so it is fetched anew on each use and not kept across a scene
    /// change.
    /// </summary>
    protected FocusNavigation Focus => FocusNavigation.Of(Host.Engine.ActiveScene);

    protected string? FocusedName => Focus.Focused?.SceneObject.Name;

    public void Dispose()
    {
        // Host is still null when a test never called Start.
        Host?.Dispose();
        GameInput.Reset();
        Screen.SetSize(1280, 720);
        DisplaySettings.Reset();
        GraphicsSettings.Reset();
        foreach (var f in _folders)
        {
            // A file still in use must not fail a test that has passed; the folder is then left
            // behind in the temp directory.
            try { Directory.Delete(f, recursive: true); } catch (IOException) { }
        }
    }
}
