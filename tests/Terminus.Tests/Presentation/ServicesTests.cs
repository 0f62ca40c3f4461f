/*
 * Tests the services around the game: opening addresses, saving screenshots and reading the
 * command line. Outside effects are caught instead of carried out: a replaced launcher records
 * what would be started, a headless host supplies the data folder, and a log capture collects
 * warnings. The command line tests call the parsers directly and check either the options returned
 * or the error sentence.
 */
using System.Diagnostics;
using Terminus.Platform.Services;
using Terminus.Platform.Window;

namespace Terminus.Tests.Presentation;

public class ServicesTests : PresentationTestBase
{
    [Theory]
    [InlineData("https://example.com/store?id=42&x=a b", true)]
    [InlineData("mailto:studio@example.com", true)]
    [InlineData("http://example.com/$(rm -rf ~)", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("example.com/page", false)]
    [InlineData("--help", false)]
    public void OpenAddress_HandsOnlyWebAndMailAddressesToTheOpener_AsOneArgument(string address, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // Launch is static, so the finally block must restore it or later tests would go on using
        // this recorder.
        var old = ExternalLinks.Launch;
        ExternalLinks.Launch = psi => { started.Add(psi); return true; };
        try
        {
            Assert.Equal(opened, ExternalLinks.OpenAddress(address));
        }
        finally
        {
            ExternalLinks.Launch = old;
        }
        // For a refused address a false result is not enough: the launcher must not have been
        // called at all.
        if (!opened) { Assert.Empty(started); return; }
        var p = Assert.Single(started);
        Assert.False(p.UseShellExecute);
        // The opener gets the normalised address as a single argument, with the space in "a b"
        // written as %20, so nothing splits it into words.
        Assert.Equal(new Uri(address).AbsoluteUri, Assert.Single(p.ArgumentList));
        Assert.DoesNotContain("sh", p.FileName.Split('/').Last());
    }

    [Fact]
    public void ScreenCapture_KeepsNamesInsideTheDataFolder_AndWithoutAWindowWritesNothing()
    {
        string folder = NewDataFolder();
        var host = new Terminus.Platform.Host.HeadlessHost(new Terminus.Platform.Scenes.SceneCatalogue().Add("S", _ => { }), folder);
        try
        {
            string path = ScreenCapture.CaptureToFile("Image3");
            // A bare name gets the .png ending and lands directly in the data folder.
            Assert.Equal(Path.Combine(folder, "Image3.png"), path);
            Assert.Throws<ArgumentException>(() => ScreenCapture.CaptureToFile("../outside.png"));
            Assert.Throws<ArgumentException>(() => ScreenCapture.CaptureToFile("/tmp/elsewhere.png"));
            // Gives a pending capture two frames in which it could have been written.
            host.RunFrames(2);
            Assert.False(File.Exists(path));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Pairs of arguments and the option the error must name. A following option does not count as
    /// a value, as in --data-folder --mute. The last row names an option that was not given:
    /// --screenshot needs --frames.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { new[] { "--level", "16" }, "--level" },
        { new[] { "--level" }, "--level" },
        { new[] { "--width", "wide" }, "--width" },
        { new[] { "--frames", "0" }, "--frames" },
        { new[] { "--data-folder", "--mute" }, "--data-folder" },
        { new[] { "--fly" }, "--fly" },
        { new[] { "--screenshot", "/tmp/a.png" }, "--frames" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void CommandLine_Mistakes_AreNamedInOneSentence(string[] args, string named)
    {
        Assert.Null(GameCommandLine.Parse(args, out var error)); // as the game reads its command line
        Assert.Contains(named, error);
        Assert.Contains("--help", error);
        Assert.DoesNotContain("\n", error);
    }

    [Fact]
    public void CommandLine_ReadsEveryOption()
    {
        // --screenshot-every is not among these arguments, so the 60 expected for ScreenshotEvery
        // below is its default.
        var o = GameOptions.Parse(new[] { "--width", "1920", "--height", "1080", "--fullscreen", "--mute", "--data-folder", "/tmp/x",
            "--level", "3", "--autoplay", "7", "--frames", "120", "--screenshot", "/tmp/a.png", "--screenshots", "/tmp/shots", "--no-vsync" }, out var error)!;
        Assert.Null(error);
        Assert.Equal((1920, 1080, true, true, "/tmp/x", 3, 7, 120, "/tmp/a.png", "/tmp/shots", 60, false),
            (o.Width, o.Height, o.Fullscreen, o.Mute, o.DataFolder, o.Level, o.Autoplay, o.Frames, o.Screenshot, o.ScreenshotFolder, o.ScreenshotEvery, o.VSync));
        Assert.True(GameOptions.Parse(new[] { "--help" }, out _)!.Help);
        foreach (var option in new[] { "--width", "--fullscreen", "--data-folder", "--mute", "--level", "--autoplay", "--frames", "--screenshot", "--benchmark" })
            Assert.Contains(option, GameCommandLine.Line.Usage);
    }

    [Fact]
    public void Benchmark_KeepsTheWindowSizeAndDataFolder_WithoutSoundOrVSync()
    {
        // Neither --mute nor --no-vsync is passed, so the expected values for both come from
        // ForBenchmark itself.
        var o = SampleCommandLine.Parse(new[] { "--benchmark", "--width", "1600", "--height", "900", "--data-folder", "/tmp/bench" }, out _)!.ForBenchmark();
        Assert.Equal((1600, 900, "/tmp/bench", false, true), (o.Width, o.Height, o.DataFolder, o.VSync, o.Mute));
    }

    [Theory]
    [InlineData("--level", "3", "Level3", false)]
    [InlineData("--autoplay", "3", "Level3", false)]
    [InlineData("--level", "12", null, true)] // not in this build: the first scene opens, and the player is told
    public void LevelOption_OpensThatLevel_OrSaysItIsMissing(string option, string value, string? expected, bool warned)
    {
        // Only level 3 exists here. 12 is accepted by the parser but has no scene, so StartScene
        // returns null and leaves a warning.
        var catalogue = new Terminus.Platform.Scenes.SceneCatalogue().Add("Start", _ => { }).Add("Level3", _ => { });
        var o = GameOptions.Parse(new[] { option, value }, out _)!;
        using var log = new LogCapture(Terminus.Platform.Diagnostics.LogLevel.Warning);
        Assert.Equal(expected, Terminus.Program.StartScene(catalogue, o));
        // The warning has to name both the missing level and the scene that opens in its place;
        // rows with a valid level must not log it.
        Assert.Equal(warned, log.Lines.Any(l => l.Contains("no level 12") && l.Contains("\"Start\"")));
    }
}
