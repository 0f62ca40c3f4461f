using Terminus.Platform.Rendering.TestScene;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus;

public static class Program
{
    public static int Main(string[] args)
    {
        // the physics benchmark needs no window
        if (args.Length == 1 && args[0] == "--bench-physics") return Terminus.Platform.Physics.PhysicsBenchmark.Run(Console.Out);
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
        if (options.SelfTest != null) return SelfTest.Run(options);
        if (options.Benchmark) return Benchmark.Run(options);
        return WindowHost.Run(Catalogue(options), options);
    }

    // The game's scenes join here as they are built; until then the renderer's test scene opens.
    private static SceneCatalogue Catalogue(GameOptions options) =>
        new SceneCatalogue().Add(LitTestScene.Name, scene => LitTestScene.Build(scene));
}
