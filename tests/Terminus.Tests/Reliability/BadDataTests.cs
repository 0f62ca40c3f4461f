/*
 * Feeds the game broken levels, damaged fonts, missing devices and unusable paths, and checks its
 * exit code and what it prints. Level data is checked in this process through
 * Program.LevelDataProblem; the other tests start the real game with GameProcess.Run and read its
 * output. Files written by the tests go under a temporary folder of the test's own, which Dispose
 * removes. Runs that should survive use a limit of 30 frames so that they end by themselves with
 * code 0.
 */
using System.Numerics;
using Terminus.Levels;

namespace Terminus.Tests.Reliability;

/// <summary>
/// Broken data and missing parts around the game: each ends in one clear sentence and a clean exit, or in a
/// fallback that says so once — never a stack trace, a crash or a hang.
/// </summary>
public class BadDataTests : IDisposable
{
    /// <summary>
    /// The names serve as file names in the copied game and as the text looked for in its output.
    /// Neither contains the other, so a message about one font is not counted for both.
    /// </summary>
    private const string Regular = "DejaVuSans.ttf";
    private const string Bold = "DejaVuSans-Bold.ttf";

    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees another's files, even when tests
    /// run side by side.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "terminus-bad-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>
    /// Each row holds the level and field spoiled, the function that does it, and the field the
    /// message must name. The last row joins the first 13 levels to the one at index 14, so the
    /// fifteenth level stands in fourteenth place.
    /// </summary>
    public static TheoryData<string, Func<LevelDefinition[], LevelDefinition[]>, string> BrokenLevels => new()
    {
        { "Level 3: Name", l => Spoil(l, 3, d => d with { Name = "" }), "Name" },
        { "Level 6: ClockSeconds", l => Spoil(l, 6, d => d with { ClockSeconds = float.NaN }), "ClockSeconds" },
        { "Level 9: StartPosition", l => Spoil(l, 9, d => d with { StartPosition = new Vector3(0, 0, 1e6f) }), "StartPosition" },
        { "Level 14: Number", l => [.. l[..13], l[14]], "Number" }, // a level left out of the middle
    };

    /// <summary>
    /// Level n is at index n - 1. The slot is replaced in the array passed in, so callers must hand
    /// over a copy.
    /// </summary>
    private static LevelDefinition[] Spoil(LevelDefinition[] levels, int n, Func<LevelDefinition, LevelDefinition> spoil)
    {
        levels[n - 1] = spoil(levels[n - 1]);
        return levels;
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevel_StopsTheStart_InOneSentenceNamingTheLevelAndField(string named, Func<LevelDefinition[], LevelDefinition[]> spoil, string field)
    {
        // ToArray makes that copy, which keeps the shared level list intact for the check at the
        // end and for other tests.
        var levels = spoil(LevelDefinitions.All.ToArray());
        string? message = Program.LevelDataProblem(() => LevelDefinitions.Validate(levels));
        Assert.NotNull(message);
        // The part before the colon, such as "Level 3", is what the message must open with.
        Assert.StartsWith("Terminus cannot start because its level data is wrong: " + named.Split(':')[0], message);
        Assert.Contains(field, message);
        Assert.EndsWith(".", message);
        Assert.DoesNotContain('\n', message);
        Assert.DoesNotContain("Exception", message);
        Assert.Null(Program.LevelDataProblem(() => LevelDefinitions.All)); // the shipped levels are sound
    }

    /// <summary>Each case spoils the two font files its own way; null leaves a font out altogether.</summary>
    public static TheoryData<string, int?, int?> FontCases => new()
    {
        { "missing both", null, null },
        { "empty, and random bytes", 0, -1 },
        { "cut off early, and cut off late", 3000, 300_000 },
        { "a table overwritten inside the file, its size and layout kept", Overwritten, Overwritten },
    };

    /// <summary>
    /// Negative values choose a kind of damage, while zero and above are the number of bytes kept.
    /// This must differ from the -1 that asks for random bytes.
    /// </summary>
    private const int Overwritten = -2;

    [Theory]
    [MemberData(nameof(FontCases))]
    public void AMissingOrDamagedFont_FallsBackToTheBuiltInFont_SayingSoOncePerFile(string what, int? regular, int? bold)
    {
        // The damage is done to a copy of the game, so runs that start GameProcess.GameDll keep
        // their own fonts.
        string game = GameProcess.CopyGame(Directory.CreateDirectory(Path.Combine(_folder, "game")).FullName);
        string fonts = Path.Combine(_folder, "game", "assets", "fonts");
        Spoil(Path.Combine(fonts, Regular), Regular, regular);
        Spoil(Path.Combine(fonts, Bold), Bold, bold);
        string picture = Path.Combine(_folder, "menu.png");

        var run = GameProcess.Run(game, new Dictionary<string, string?>(), display: true,
            "--frames", "30", "--mute", "--data-folder", Path.Combine(_folder, "data"), "--screenshot", picture);

        Assert.True(run.Code == 0, $"{what}: the game exited with {run.Code}\n{run.Output}");
        Assert.True(File.Exists(picture), $"{what}: no frame was drawn");
        // Single fails on a missing message as well as on a repeated one.
        foreach (string font in new[] { Regular, Bold })
            Assert.Single(run.GameLines, l => l.Contains(font) && l.Contains("built-in font"));
        Assert.DoesNotContain("Exception", run.Output);
    }

    private static void Spoil(string path, string shipped, int? keep)
    {
        // Null writes nothing into the copied game's folder.
        if (keep is not int bytes) return;
        // Has to come before the test for negative values, which would otherwise take -2 for
        // random bytes.
        if (bytes == Overwritten)
        {
            byte[] font = File.ReadAllBytes(GameProcess.ShippedFont(shipped));
            // Overwrites 4096 bytes from the middle on and keeps the length. Fill throws if the
            // font is shorter than 8192 bytes.
            Array.Fill(font, (byte)0xFF, font.Length / 2, 4096);
            File.WriteAllBytes(path, font);
        }
        else if (bytes < 0)
        {
            var noise = new byte[4096];
            // The fixed seed gives the same bytes on every run, so a failure can be repeated.
            new Random(13).NextBytes(noise);
            File.WriteAllBytes(path, noise);
        }
        else File.WriteAllBytes(path, File.ReadAllBytes(GameProcess.ShippedFont(shipped))[..bytes]);
    }

    /// <summary>
    /// This run leaves out --mute, unlike the others here, because opening the sound device is what
    /// it tests.
    /// </summary>
    [Fact]
    public void NoSoundDevice_TheGamePlaysSilent_SayingSoInOneLine()
    {
        // every way the sound library looks for a device leads nowhere
        var nowhere = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = Path.Combine(_folder, "no-alsa.conf"),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-pulse"),
            ["JACK_NO_START_SERVER"] = "1",
            ["XDG_RUNTIME_DIR"] = _folder,
        };
        var run = GameProcess.Run(GameProcess.GameDll, nowhere, display: true, "--frames", "30", "--data-folder", Path.Combine(_folder, "data"));
        Assert.True(run.Code == 0, $"the game exited with {run.Code}\n{run.Output}");
        // Matches any line that mentions sound, so a second complaint in other words fails too.
        var line = Assert.Single(run.GameLines, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("No sound device: the game runs silent.", line);
        Assert.DoesNotContain("Exception", run.Output);
    }

    /// <summary>
    /// An empty display name leaves DISPLAY out of the variables passed on; the flag before it goes
    /// to GameProcess.Run.
    /// </summary>
    public static TheoryData<string, bool, string, string> CannotStart => new()
    {
        { "no display", false, "", "needs a graphical display" },
        { "a display nobody runs", false, ":1999", "cannot be reached" },
        { "a data folder where a file is", true, "", "cannot keep its saves" },
    };

    [Theory]
    [MemberData(nameof(CannotStart))]
    public void WhatTheGameCannotStartWithout_IsOneSentence_AndAPlainExit(string what, bool display, string displayName, string says)
    {
        string data = Path.Combine(_folder, "data");
        // The row's own description decides whether the file is put in the way. Rewording it
        // without "file" would drop the setup.
        if (what.Contains("file")) File.WriteAllText(data, "not a folder");
        var env = new Dictionary<string, string?>();
        if (displayName != "") env["DISPLAY"] = displayName;
        var run = GameProcess.Run(GameProcess.GameDll, env, display, "--frames", "30", "--mute", "--data-folder", data);
        Assert.True(run.Code == 1, $"{what}: the game exited with {run.Code}\n{run.Output}");
        // The whole output must be this one line, not merely contain it.
        var line = Assert.Single(run.GameLines);
        Assert.Contains(says, line);
        Assert.EndsWith(".", line);
        Assert.DoesNotContain("Exception", run.Output);
        // .NET starts each stack trace line this way.
        Assert.DoesNotContain("   at ", run.Output);
    }

    /// <summary>
    /// The rows are static and cannot know a test's folder, so they carry {file} and {folder},
    /// which the test fills in.
    /// </summary>
    public static TheoryData<string, string[], string> UnwritableScreenshots => new()
    {
        { "--screenshot in a folder that is a file", ["--frames", "5", "--screenshot", "{file}/shot.png"], "--screenshot" },
        { "--screenshot naming a folder", ["--frames", "5", "--screenshot", "{folder}"], "is a folder" },
        { "--screenshots where a file is", ["--screenshots", "{file}"], "--screenshots" },
        { "--screenshots under a file", ["--screenshots", "{file}/shots"], "--screenshots" },
    };

    [Theory]
    [MemberData(nameof(UnwritableScreenshots))]
    public void AScreenshotTargetThatCannotBeWritten_IsOneSentence_AndAFailedExitBeforeAnyFrame(string what, string[] args, string says)
    {
        string file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "in the way");
        string[] filled = args.Select(a => a.Replace("{file}", file).Replace("{folder}", _folder)).ToArray();
        // no display: the check comes before the window is even asked for
        var run = GameProcess.Run(GameProcess.GameDll, new Dictionary<string, string?>(), display: false,
            [.. filled, "--mute", "--data-folder", Path.Combine(_folder, "data")]);
        // A bad screenshot target exits with 2, where the failed starts above exit with 1.
        Assert.True(run.Code == 2, $"{what}: the game exited with {run.Code}\n{run.Output}");
        var line = Assert.Single(run.GameLines);
        Assert.Contains(says, line);
        Assert.EndsWith(".", line);
        Assert.DoesNotContain("Exception", run.Output);
        // The file in the way must come through unchanged, neither replaced nor emptied.
        Assert.Equal("in the way", File.ReadAllText(file));
    }

    public void Dispose()
    {
        // A folder that is still in use or already gone must not fail a test that passed; other
        // kinds of exception still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
