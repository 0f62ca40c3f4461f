namespace Terminus.Samples;

/// <summary>The platform's test scenes and benchmarks: the test drive (default), the lit test scene, the window self-test.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = SampleCommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(SampleCommandLine.Line.Usage);
            return 0;
        }
        if (options.Has(SampleCommandLine.BenchPhysics)) return PhysicsBenchmark.Run(Console.Out);
        if (options.ValueOf(SampleCommandLine.BenchLevels) is string benchWhat) return Bench.LevelBenchmark.Run(options, benchWhat == "headless");
        if (options.ValueOf(SampleCommandLine.BenchFirstLoad) is string first)
            return int.TryParse(first, out int number) ? Bench.LevelBench.PrintFirstLoad(number, Console.Out) : 2;
        if (options.ValueOf(SampleCommandLine.BenchWindow) is string report)
            // --level narrows it to one level, for a quick paired look while working on the renderer
            return Bench.WindowBench.Run(options.ForBenchmark(), report,
                options.Level is int only ? Terminus.Levels.LevelDefinitions.All.Where(l => l.Number == only).ToList() : Terminus.Levels.LevelDefinitions.All);
        GameStartup.Prepare();
        if (options.Has(SampleCommandLine.SelfTest)) return SelfTest.Run(options);
        if (options.Has(SampleCommandLine.Benchmark)) return Benchmark.Run(options);
        return WindowHost.Run(Catalogue(options), options);
    }

    // The first scene is the one that opens.
    private static SceneCatalogue Catalogue(GameOptions options)
    {
        var catalogue = Terminus.GameName.NewCatalogue();
        if (options.Has(SampleCommandLine.TestScene)) return catalogue.Add(LitTestScene.Name, scene => LitTestScene.Build(scene)).Add(TestDriveScene.Name, TestDriveScene.Build);
        return catalogue.Add(TestDriveScene.Name, TestDriveScene.Build).Add(LitTestScene.Name, scene => LitTestScene.Build(scene));
    }
}
