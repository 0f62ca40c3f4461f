/*
 * Defines the switches of the samples program and the table that describes them. The constants
 * serve both the table and the checks in Program.Main, so a switch is spelled in one place. Parse
 * passes the table to GameOptions.Parse, and Main treats a null result as a failure, printing the
 * error and returning 2.
 */
namespace Terminus.Samples;

/// <summary>The samples program's options, beside the window's.</summary>
public static class SampleCommandLine
{
    public const string TestDrive = "--test-drive", TestScene = "--test-scene", Benchmark = "--benchmark",
        BenchPhysics = "--bench-physics", BenchLevels = "--bench-levels", BenchWindow = "--bench-window", BenchFirstLoad = "--bench-first-load", SelfTest = "--selftest";

    /// <summary>
    /// A new mode needs a constant, an entry in Options and OneOf, and a branch in Main. The test
    /// drive has no branch there, because it is what opens when no other mode matches.
    /// </summary>
    public static readonly CommandLine Line = new()
    {
        Program = "Terminus.Samples",
        Options =
        [
            new(TestDrive, "open the test drive: the platform's drivable test scene (the default)"),
            new(TestScene, "open the renderer's test scene"),
            new(Benchmark, "print the frame rate of the test scene, plain and with 500 extra boxes"),
            new(BenchPhysics, "time the physics of a level-sized world (no window) and print the figures"),
            new(BenchLevels, "measure every level against the budgets (headless frame, physics, build, start-up, window frame rate, renderer against bare raylib); prints the figures and writes docs/benchmarks.json; \"headless\" for the headless figures alone, printed only", "all|headless", ["all", "headless"], "all"),
            new(BenchWindow, "the window half of --bench-levels, writing its figures into the file (run by it; with --level, that level alone)", "file"),
            new(BenchFirstLoad, "the first load of level N in this process, as a player who opens it first meets it (run by --bench-levels)", "N"),
            new(SelfTest, "the window's self-test, writing into the folder (used by the test suite)", "folder"),
        ],
        OneOf = [[TestDrive, TestScene, Benchmark, BenchPhysics, BenchLevels, BenchWindow, BenchFirstLoad, SelfTest]],
    };

    /// <summary>
    /// The error text is meant for the case where the result is null.
    /// </summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error) => GameOptions.Parse(args, out error, Line);
}
