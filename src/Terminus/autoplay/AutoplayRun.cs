using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Autoplay;

/// <summary>What a headless run left behind: the driver's result, the cash and unlocked levels as saved, and where the bus stood at the end.</summary>
public sealed record AutoplayRunResult(AutoplayResult Result, int Cash, int TotalLevels, int Frames, Vector3 BusPosition, Vector3 BusForward)
{
    public AutoplayOutcome Outcome => Result.Outcome;
    public float LevelSeconds => Result.LevelSeconds;
}

/// <summary>
/// Plays a level with the automated driver without a window, at a fixed frame time, as a player who opened it
/// from the level list with a chosen bus: the proof that a level can be won.
/// </summary>
public static class AutoplayRun
{
    public const float FrameTime = 1f / 60f;
    /// <summary>A run that has not ended after this much game time is over whatever the level's clock says, seconds.</summary>
    public const float MaxSeconds = 900f;
    public const string DriverName = "Automated Driver";

    public static AutoplayRunResult Play(int level, int bus) => Play(LevelDefinitions.Get(level), bus);

    /// <summary>
    /// Plays any definition (one of the fifteen, a demo, a test's own) with bus 1..6. The store starts as a
    /// player's who has just opened this level: level n the last unlocked, no cash, the bus owned and chosen.
    /// <paramref name="watch"/>, when given, looks on after every frame (a test's recorder). <paramref name="byKeys"/>
    /// plays by keys and clicks on the simulated keyboard and pointer, as in the window with --by-keys.
    /// </summary>
    public static AutoplayRunResult Play(LevelDefinition level, int bus, string? dataFolder = null, float frameTime = FrameTime, Action? watch = null,
        bool byKeys = false)
    {
        if (bus < 1 || bus > Vehicle.Buses.Count) throw new ArgumentOutOfRangeException(nameof(bus), bus, $"buses are numbered 1 to {Vehicle.Buses.Count}");
        var route = RouteFor(level);
        FreshProcess();

        AutoDriver? driver = null;
        var catalogue = GameName.NewCatalogue();
        catalogue.Add(LevelScene.MainMenu, scene => scene.Create("Main Menu"));
        catalogue.Add(level.SceneName, scene =>
        {
            LevelSceneBuilder.Build(scene, level);
            MenuCatalogue.AddScreenHelpers(scene);
            driver = Attach(scene, level, route, byKeys ? new KeyHands(KeyHands.ToSimulated) : null);
        });

        using var host = new HeadlessHost(catalogue, dataFolder, startScene: LevelScene.MainMenu);
        SavedSettings.SetInt(SaveKeys.CurrentLevel, level.Number);
        SavedSettings.SetInt(SaveKeys.TotalLevels, level.Number);
        SavedSettings.SetInt(SaveKeys.SelectedBus, bus);
        if (bus > 1) SavedSettings.SetInt(SaveKeys.BusStatus(bus), 1);
        Scenes.Load(level.SceneName);

        int maxFrames = (int)(MaxSeconds / frameTime);
        for (int i = 0; i < maxFrames && driver is not { Result.Outcome: not AutoplayOutcome.Playing } && !host.Engine.QuitRequested; i++)
        {
            host.Frame(frameTime);
            watch?.Invoke();
        }
        var result = driver?.Result is { Outcome: not AutoplayOutcome.Playing } r ? r
            : new AutoplayResult(AutoplayOutcome.Stuck, $"Level {level.Number} was not finished: nothing ended it within {MaxSeconds:0} s.", driver?.Leg ?? 0, 0);
        var driven = Scenes.FindComponent<VehicleController>()?.Transform;
        var run = new AutoplayRunResult(result, SavedSettings.GetInt(SaveKeys.UserCash, 0), SavedSettings.GetInt(SaveKeys.TotalLevels, 1), host.FramesRun,
            driven?.Position ?? Vector3.Zero, driven?.Forward ?? Vector3.Zero);
        FreshProcess();
        return run;
    }

    /// <summary>The route the driver follows in a level, checked; a level without one cannot be autoplayed.</summary>
    public static AutoRoute RouteFor(LevelDefinition level)
    {
        var route = AutoRoute.Of(level)
            ?? throw new LevelDefinitionException(level.Number, nameof(LevelDefinition.Route), "is missing: the level has an objective of its own and no route for the automated driver");
        route.Validate(level);
        return route;
    }

    /// <summary>Puts the automated driver into a level scene (while it is built, or once it runs).</summary>
    public static AutoDriver Attach(Scene scene, LevelDefinition level, AutoRoute route, KeyHands? hands = null)
    {
        var driver = scene.Create(DriverName).AddComponent<AutoDriver>();
        driver.Route = route;
        driver.LevelNumber = level.Number;
        driver.Hands = hands;
        return driver;
    }

    // The statics a level reads start as in a newly started game, so one run does not lean on another.
    private static void FreshProcess()
    {
        GameStatics.Reset();
        GameInput.Reset();
        GameTime.TimeScale = 1f;
    }
}
