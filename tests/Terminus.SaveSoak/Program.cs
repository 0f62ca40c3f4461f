using System.Globalization;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;

namespace Terminus.SaveSoak;

/// <summary>
/// Plays and saves until it is killed: every few frames the whole pattern moves on a generation, and the scene
/// changes (which writes the save) or the window "loses focus" (which writes it too) at seeded random moments, with
/// the write-behind running in between. Standard output says what was set and what is known to be on disk.
/// </summary>
public static class Program
{
    public const string MenuScene = "Menu";
    public const string GarageScene = "Garage";

    public static int Main(string[] args)
    {
        string? folder = null;
        int seed = 1;
        bool wins = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--wins") wins = true;
            else if (i + 1 >= args.Length) break;
            else if (args[i] == "--data-folder") folder = args[++i];
            else if (args[i] == "--seed") seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        if (folder is null)
        {
            Console.Error.WriteLine("usage: Terminus.SaveSoak --data-folder PATH [--seed N] [--wins]");
            return 2;
        }
        Log.WriteToConsole = false; // the log file in the data folder keeps every line; the test reads it
        if (wins) return LevelWins.Run(folder, seed);

        var catalogue = new SceneCatalogue().Add(MenuScene, Build).Add(GarageScene, Build);
        using var host = new HeadlessHost(catalogue, folder, randomSeed: seed);
        int? found = SoakPattern.Read(host.Engine.Store, out string problem);
        if (found is null)
        {
            Console.WriteLine($"mixed {problem}.");
            return 1;
        }
        SoakProgress.Start(host.Engine, found.Value, seed);
        Console.WriteLine($"ready {found}.");
        while (!host.Engine.QuitRequested) host.Frame();
        return 0;
    }

    private static void Build(Scene scene)
    {
        // something to play with besides the saving: a few objects that turn every frame
        for (int i = 0; i < 20; i++) scene.Create("Prop " + i).AddComponent<Spinner>();
        scene.Create("Progress").AddComponent<SoakProgress>();
    }
}

/// <summary>A prop that turns a little every frame.</summary>
public sealed class Spinner : Component
{
    protected override void OnFrame() =>
        Transform.Rotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 0.01f);
}

/// <summary>Moves the saved pattern on and picks the next write point; its state outlives the scenes.</summary>
public sealed class SoakProgress : Component
{
    private static Engine? _engine;
    private static Random _random = new(1);
    private static int _generation;
    private static int _framesLeft;

    public static void Start(Engine engine, int generation, int seed)
    {
        _engine = engine;
        _generation = generation;
        _random = new Random(seed);
        _framesLeft = 1;
    }

    protected override void OnStart()
    {
        // The scene change that started this scene wrote the store before it ran.
        if (_engine is { } e && !e.Store.HasUnsavedChanges && _generation > 0) Console.WriteLine($"saved {_generation}.");
    }

    protected override void OnFrame()
    {
        if (_engine is not { } engine || --_framesLeft > 0) return;
        _generation++;
        Console.WriteLine($"set {_generation}."); // said before the keys change, so "set" never trails the disk
        SoakPattern.Write(engine.Store, _generation);
        _framesLeft = _random.Next(1, 40); // the write-behind fires between these, every ten seconds of frames
        switch (_random.Next(4))
        {
            case 0:
            case 1:
                Scenes.Load(Scene!.Name == Program.MenuScene ? Program.GarageScene : Program.MenuScene);
                break;
            case 2:
                engine.NotifyFocusLost();
                if (!engine.Store.HasUnsavedChanges) Console.WriteLine($"saved {_generation}.");
                break;
        }
    }
}
