using Terminus.Platform.Physics;
using Terminus.Platform.Rendering.TestScene;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.BenchPhysics) return PhysicsBenchmark.Run(Console.Out);
        if (options.SelfTest != null) return SelfTest.Run(options);
        if (options.Benchmark) return Benchmark.Run(options);
        return WindowHost.Run(Catalogue(options), options);
    }

    // The game's scenes join here as they are built; until then the test drive opens (the first scene is the start).
    private static SceneCatalogue Catalogue(GameOptions options)
    {
        var catalogue = new SceneCatalogue();
        if (options.DriveYard) return catalogue.Add(Content.DrivingYard.Name, Content.DrivingYard.Build);
        if (options.TestScene) return catalogue.Add(LitTestScene.Name, scene => LitTestScene.Build(scene)).Add(TestDriveScene.Name, TestDriveScene.Build);
        return catalogue.Add(TestDriveScene.Name, TestDriveScene.Build).Add(LitTestScene.Name, scene => LitTestScene.Build(scene));
    }
}
