using Terminus.Content;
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

    // The game opens its start-up scene; the platform's test scenes stay behind their options.
    private static SceneCatalogue Catalogue(GameOptions options)
    {
        if (options.TestScene) return new SceneCatalogue().Add(LitTestScene.Name, scene => LitTestScene.Build(scene)).Add(TestDriveScene.Name, TestDriveScene.Build);
        if (options.TestDrive) return new SceneCatalogue().Add(TestDriveScene.Name, TestDriveScene.Build).Add(LitTestScene.Name, scene => LitTestScene.Build(scene));
        return MenuCatalogue.Build();
    }
}
