using Terminus.Levels;
using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Platform.Audio;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Level;

/// <summary>
/// Level scenes from the real builder, headless, with a stand-in main menu; the level's shared statics are put
/// back to a fresh process's values around each case.
/// </summary>
public abstract class LevelTestBase : IDisposable
{
    protected HeadlessHost Host = null!;
    protected readonly List<string> Loaded = new();

    protected LevelTestBase()
    {
        ResetStatics();
        GameInput.Reset();
        Screen.SetSize(1280, 720);
    }

    public static void ResetStatics() => GameStatics.Reset();

    /// <summary>
    /// The level controller's tests play the spine's plain yard (a finish bay ahead, a hazard pad beside the lane)
    /// under each level's number, clock and start; a test class about the fifteen real levels says so here.
    /// </summary>
    protected virtual bool RealLevels => false;

    protected static LevelDefinition PlainYard(int level) =>
        LevelDefinitions.Get(level) with { Pieces = [], Route = null, HasFuel = false };

    /// <summary>A host whose catalogue holds the main menu and the fifteen levels, opened at <paramref name="start"/>.</summary>
    protected HeadlessHost Open(string start, Action? seed = null)
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(LevelScene.MainMenu, scene => scene.Create("Main Menu Marker"));
        for (int n = 1; n <= Terminus.Levels.LevelDefinitions.Count; n++)
        {
            int level = n;
            catalogue.Add(SaveKeys.LevelScene(level), scene =>
            {
                LevelSceneBuilder.Build(scene, RealLevels ? LevelDefinitions.Get(level) : PlainYard(level));
                MenuCatalogue.AddScreenHelpers(scene);
            });
        }
        Host = new HeadlessHost(catalogue, startScene: LevelScene.MainMenu);
        Host.Engine.SceneActivated += s => Loaded.Add(s.Name);
        seed?.Invoke();
        if (start != LevelScene.MainMenu)
        {
            Scenes.Load(start);
            Host.RunFrames(1);
        }
        Host.RunFrames(2);
        return Host;
    }

    /// <summary>Opens level n as the level list would: "CurrentLevel" saved first.</summary>
    protected HeadlessHost OpenLevel(int level, int? totalLevels = null)
    {
        return Open(SaveKeys.LevelScene(level), () =>
        {
            SavedSettings.SetInt(SaveKeys.CurrentLevel, level);
            if (totalLevels is int t) SavedSettings.SetInt(SaveKeys.TotalLevels, t);
        });
    }

    protected static GameplayScript Gameplay => Scenes.FindComponent<GameplayScript>()!;
    protected static PauseMenuScript Pause => Scenes.FindComponent<PauseMenuScript>()!;
    protected static ObjectiveDialogScript Objective => Scenes.FindComponent<ObjectiveDialogScript>()!;

    protected static SceneObject? Named(string name) => SceneObject.Find(name);
    protected static bool Shown(string name) => SceneObject.Find(name) is not null;
    protected static string ActiveScene => Scenes.Active.Name;

    /// <summary>Clicks a visible button the way the mouse does: moved over it, pressed and released.</summary>
    protected void Click(string path)
    {
        var o = SceneObject.Find(path) ?? throw new InvalidOperationException($"no visible \"{path}\"");
        var at = o.GetComponent<UIRect>()!.ScreenRect.Center;
        var input = GameInput.Simulated;
        input.MovePointer(at);
        Host.RunFrames(1);
        input.PointerDown();
        Host.RunFrames(1);
        input.PointerUp();
        Host.RunFrames(1);
    }

    protected void PressKey(Key key)
    {
        GameInput.Simulated.Press(key);
        Host.RunFrames(1);
        GameInput.Simulated.Release(key);
        Host.RunFrames(1);
    }

    public virtual void Dispose()
    {
        Host?.Dispose();
        GameInput.Reset();
        GameTime.TimeScale = 1f;
        GlobalAudio.Volume = 1f;
        ResetStatics();
    }
}
