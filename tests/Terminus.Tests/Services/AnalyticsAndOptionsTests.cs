/*
 * Checks the analytics log, the command-line options, the developer screens and the ad settings.
 * The analytics tests hand Start a data folder of their own, log through the static Analytics
 * class and then read the file or the captured warnings. The options tests parse arguments
 * directly, and the screen tests run a host on the scene catalogue that the same screen names
 * select.
 */
using System.Text.Json;
using Terminus.Content;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.Window;
using Terminus.Services;

namespace Terminus.Tests.Services;

public class AnalyticsAndOptionsTests : ServicesTestBase
{
    [Fact]
    public void EachEvent_IsOneJsonLine_WithNameParameterValueAndTime_InTheDataFolder()
    {
        string folder = NewDataFolder();
        Start(_ => { }, withAdManager: false, dataFolder: folder);
        Analytics.LogEvent("LevelComplete", "percent", 0);
        // Widening 0.4f to double exposes the float's rounding, 0.4000000059604645, and that exact
        // value is expected back from the file.
        Analytics.LogEvent("custom_progress_event", "percent", (double)0.4f);
        // The quote and the line break must be escaped: written raw, the break would split this
        // event over two lines and give four lines instead of three.
        Analytics.LogEvent("quote\"and\nline", "p", 3);

        // Read with no frame run in between, so an event has to be on disk by the time LogEvent
        // returns.
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsSink.FileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("LevelComplete", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("percent", first.RootElement.GetProperty("parameter").GetString());
        Assert.Equal(0, first.RootElement.GetProperty("value").GetInt32());
        Assert.True(DateTime.UtcNow - first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime() < TimeSpan.FromMinutes(1));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(0.4000000059604645, second.RootElement.GetProperty("value").GetDouble());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("quote\"and\nline", third.RootElement.GetProperty("name").GetString());
    }

    /// <summary>
    /// Three calls must give two warnings: one for both failed writes together, and one for the
    /// NaN, which is refused with a message of its own.
    /// </summary>
    [Fact]
    public void AnUnwritableFile_IsReportedOnce_AndAValueJsonCannotHoldIsRefused()
    {
        string folder = NewDataFolder();
        Directory.CreateDirectory(Path.Combine(folder, AnalyticsSink.FileName)); // a folder where the file should be
        Start(_ => { }, withAdManager: false, dataFolder: folder);
        using var warnings = new LogCapture(LogLevel.Warning);
        Analytics.LogEvent("LevelComplete", "percent", 1);
        Analytics.LogEvent("LevelComplete", "percent", 2);
        Analytics.LogEvent("custom_progress_event", "percent", double.NaN);
        Assert.Equal(2, warnings.Lines.Count);
        Assert.Single(warnings.Lines, l => l.Contains("cannot be written"));
        Assert.Single(warnings.Lines, l => l.Contains("not a number JSON can hold"));
    }

    [Fact]
    public void TheCommandLine_OpensADeveloperScreen_AndSwitchesFillOff()
    {
        // Parse returns null for arguments it rejects, so the null-forgiving mark is right only
        // for a valid line like this one.
        var o = GameCommandLine.Parse(new[] { "--dev-screen", "dialogs", "--no-ad-fill" }, out _)!;
        Assert.Equal("dialogs", o.ValueOf(GameCommandLine.DevScreen));
        Assert.True(o.Has(GameCommandLine.NoAdFill));
        // An unknown screen name fails the whole parse, and the error names the option at fault.
        Assert.Null(GameCommandLine.Parse(new[] { "--dev-screen", "shop" }, out var error));
        Assert.Contains("--dev-screen", error);
        Assert.Contains("--dev-screen", GameCommandLine.Line.Usage);
        Assert.Contains("--no-ad-fill", GameCommandLine.Line.Usage);
        // The requested screen comes first in its catalogue.
        Assert.Equal(ServicesScenes.Dialogs, ServicesScenes.Catalogue("dialogs").NameAt(0));
    }

    [Theory]
    [InlineData("ads")]
    [InlineData("dialogs")]
    [InlineData("promo")]
    public void EachDeveloperScreen_BuildsAndRuns_WithoutAnError(string screen)
    {
        using var errors = new LogCapture(LogLevel.Error);
        // Built directly rather than through Start, so that the catalogue's own scenes are what
        // runs; assigning Host lets the base class's members work with it.
        Host = new Terminus.Platform.Host.HeadlessHost(ServicesScenes.Catalogue(screen));
        Host.RunSeconds(2, Frame);
        Assert.Empty(errors.Lines);
        // Whichever screen is chosen, both the ad manager and the dialog binding must be present,
        // as the screens call on them.
        Assert.NotNull(AdsPluginScript.Instance);
        Assert.NotNull(AndroidDialogAndToastBinding.instance);
    }

    [Fact]
    public void TheAdIds_AreFakeTestValues_AndTheTestDeviceIsThirtyTwoUpperCaseHexDigits()
    {
        Assert.Matches("^[0-9A-F]{32}$", MedaitionSetting.testAdDeviceId);
        // One id without the prefix fails the test, so a live id entered in these settings is
        // noticed here.
        foreach (var id in new[] { MedaitionSetting.networkApId, MedaitionSetting.networkBannerAdId, MedaitionSetting.networkIntertetitalAdId,
                     MedaitionSetting.networkRewardedAdId, MedaitionSetting.networkNativeAdId })
            Assert.StartsWith("test-", id, StringComparison.Ordinal);
    }
}
