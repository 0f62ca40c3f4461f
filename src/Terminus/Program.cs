using Terminus.Autoplay;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Window;
using Terminus.State;

namespace Terminus;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameCommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameCommandLine.Line.Usage);
            return 0;
        }
        if (options.Has(GameCommandLine.Version))
        {
            Console.WriteLine(GameVersion.Line);
            return 0;
        }
        if (GameCommandLine.SampleOptions.FirstOrDefault(options.Has) is string sample)
        {
            // The test scenes and benchmarks live in their own program; ./play hands these options to it.
            Console.Error.WriteLine($"{sample} belongs to the samples program: run ./play {sample}, or dotnet Terminus.Samples.dll {sample}.");
            return 2;
        }
        // A broken level would otherwise show only when the player opens it, as a stack trace in the log.
        if (LevelDataProblem(() => LevelDefinitions.All) is string problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        if (AutoplayOptionsProblem(options) is string misuse)
        {
            Console.Error.WriteLine(misuse + " Run with --help to see the options.");
            return 2;
        }
        if (options.ValueOf(GameCommandLine.Replay) is string replay && options.Autoplay is null && options.Level is null)
        {
            GameStartup.Prepare();
            return Ghosts.RunReplay.Window(options, int.Parse(replay, System.Globalization.CultureInfo.InvariantCulture));
        }
        GameStartup.Prepare(); // sounds, icons and the first level's builders, on their own thread while the window opens
        Terminus.Platform.Services.AdNetwork.FillEnabled = !options.Has(GameCommandLine.NoAdFill);
        if (options.ValueOf(GameCommandLine.DevScreen) is string dev)
            return WindowHost.Run(ServicesScenes.Catalogue(dev), options);
        if (options.Has(GameCommandLine.DriveYard))
            return WindowHost.Run(GameName.NewCatalogue().Add(DrivingYard.Name, DrivingYard.Build), options);
        if (options.Has(GameCommandLine.WalkYard))
            return WindowHost.Run(GameName.NewCatalogue().Add(WalkingYard.Name, WalkingYard.Build), options);
        var catalogue = MenuCatalogue.Build();
        string? start = StartScene(catalogue, options);
        LevelDefinition? demoLevel = null;
        if (options.ValueOf(GameCommandLine.Demo) is string demoName)
        {
            if (LevelDemo.Find(demoName) is not { } demo)
            {
                Console.Error.WriteLine($"There is no demo level \"{demoName}\"; the demos are: {string.Join(", ", LevelDemo.All.Select(d => d.Name))}.");
                return 2;
            }
            start = "Demo " + demo.Name;
            demoLevel = demo.Definition;
            catalogue.Add(start, scene => { LevelSceneBuilder.Build(scene, demo.Definition); MenuCatalogue.AddScreenHelpers(scene); });
        }
        if (options.ValueOf(GameCommandLine.EffectsShowcase) is string showcase) start = EffectsShowcase.AddTo(catalogue, showcase);
        // the automated driver plays the level opened (or the demo, with --demo), and the program ends by itself
        if (options.Autoplay is int auto && start is not null)
            return AutoplayWindow.Run(catalogue, options, start, demoLevel ?? LevelDefinitions.Get(auto), StartLevel(options, start),
                options.Has(GameCommandLine.ByKeys));
        return WindowHost.Run(catalogue, options, StartLevel(options), startScene: start);
    }

    /// <summary>One sentence naming the broken level and its field, or null when every level can be built.</summary>
    internal static string? LevelDataProblem(Func<IReadOnlyList<LevelDefinition>> levels)
    {
        try
        {
            _ = levels();
            return null;
        }
        catch (LevelDefinitionException e)
        {
            return $"{GameName.Name} cannot start because its level data is wrong: {e.Message.TrimEnd('.')}.";
        }
    }

    // The driver's options belong to an automated run; a chosen bus is given to the save, so only to a folder of its own.
    internal static string? AutoplayOptionsProblem(GameOptions o)
    {
        if (o.Autoplay is null && o.Has(GameCommandLine.ByKeys)) return $"{GameCommandLine.ByKeys} goes with --autoplay.";
        if (o.Has(GameCommandLine.Replay) && (o.Autoplay is not null || o.Level is not null)) return $"{GameCommandLine.Replay} plays a kept run by itself: it goes with neither --level nor --autoplay.";
        if (o.Has(GameCommandLine.Bus) && (o.Autoplay is null || o.DataFolder is null)) return $"{GameCommandLine.Bus} goes with --autoplay and --data-folder.";
        return null;
    }

    // Opening a level directly is playing it: the reward and "next" follow the level opened. A bus asked for is
    // chosen as in the garage, and the level opened again with it if another was chosen.
    private static WindowHost.FrameHook? StartLevel(GameOptions options, string? scene = null)
    {
        if ((options.Autoplay ?? options.Level) is not int level) return null;
        int? bus = options.ValueOf(GameCommandLine.Bus) is string b ? int.Parse(b, System.Globalization.CultureInfo.InvariantCulture) : null;
        return (_, frame) =>
        {
            if (frame != 0) return true;
            SavedSettings.SetInt(SaveKeys.CurrentLevel, level);
            if (bus is int n && scene is not null)
            {
                SavedSettings.SetInt(SaveKeys.BusStatus(n), 1);
                if (SavedSettings.GetInt(SaveKeys.SelectedBus, 1) != n)
                {
                    SavedSettings.SetInt(SaveKeys.SelectedBus, n);
                    Scenes.Load(scene);
                }
            }
            return true;
        };
    }

    /// <summary>The scene --level or --autoplay asks for; null (with a line saying so) when this build has no such level.</summary>
    internal static string? StartScene(SceneCatalogue catalogue, GameOptions o)
    {
        if ((o.Autoplay ?? o.Level) is not int n) return null;
        string name = SaveKeys.LevelScene(n);
        if (catalogue.Contains(name)) return name;
        Log.Warning($"This build has no level {n}; opening \"{catalogue.NameAt(0)}\" instead.");
        return null;
    }
}
