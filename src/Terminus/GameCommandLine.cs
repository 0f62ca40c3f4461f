/*
 * Declares the options the game adds to the window's own and gathers them in one table, which
 * parsing and the usage text both read. Program.Main calls Parse first, then queries the returned
 * options with the same name constants, so a renamed option stays in step.
 */
using Terminus.Platform.Window;

namespace Terminus;

/// <summary>The game's own command-line options, beside the window's.</summary>
public static class GameCommandLine
{
    public const string NoAdFill = "--no-ad-fill", DevScreen = "--dev-screen", DriveYard = "--drive-yard",
        EffectsShowcase = "--effects-showcase", Demo = "--demo", WalkYard = "--walk-yard", Version = "--version",
        ByKeys = "--by-keys", Bus = "--bus", Replay = "--replay";

    /// <summary>Options of the samples program; ./play hands them to it.</summary>
    public static readonly string[] SampleOptions = ["--test-drive", "--test-scene", "--benchmark", "--bench-physics", "--bench-levels"];

    /// <summary>
    /// Must stay below SampleOptions: static fields initialise in textual order, so above it the
    /// Select would run on null and the type would fail to load. Main reads --bus and --replay
    /// values with int.Parse, so their lists may hold only whole numbers; a Count of 15 gives "1"
    /// to "15".
    /// </summary>
    public static readonly CommandLine Line = new()
    {
        Program = GameName.Name,
        LevelCount = Levels.LevelDefinitions.Count,
        Options =
        [
            new(Version, "print the game's version and exit"),
            new(NoAdFill, "the test ad network fills no ad request, so \"no video available\" can be seen"),
            new(DevScreen, "open a developer screen: ads (ad test), dialogs (dialog test), promo (native ad, feed, share)", "name", ["ads", "dialogs", "promo"]),
            new(DriveYard, "open the driving yard: the six buses (keys 1-6), a slope and cones"),
            new(WalkYard, "open the walking yard: leave the bus and walk the driver to the fine spot"),
            new(EffectsShowcase, "open the effects side by side, after dark, or the menu slideshow", "day|night|slideshow", ["day", "night", "slideshow"], "day"),
            new(Demo, "open a developer's demo level (an unknown name lists them)", "name"),
            new(ByKeys, "with --autoplay: the driver presses keys instead of setting the controls, printing them as \"xdo <xdotool command>\" lines for scripts/drive-by-keys to send to the window"),
            new(Bus, "with --autoplay and --data-folder: the bus the driver drives, 1-6 (chosen and owned in that folder's save)", "n",
                ["1", "2", "3", "4", "5", "6"]),
            new(Replay, "play level N's kept best run back in the window (status 0 when it wins on the same frame with the same time)", "n",
                [.. Enumerable.Range(1, Levels.LevelDefinitions.Count).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))]),
            .. SampleOptions.Select(o => new CommandOption(o, "the samples program's (./play " + o + ")")),
        ],
    };

    /// <summary>
    /// A null result makes Main print the error and exit with status 2. Rules between options, such
    /// as --bus needing both --autoplay and --data-folder, are checked afterwards by
    /// Program.AutoplayOptionsProblem.
    /// </summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error) => GameOptions.Parse(args, out error, Line);
}
