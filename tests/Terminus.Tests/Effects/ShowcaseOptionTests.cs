/*
 * Checks that the effects-showcase option picks the right scene, that the scene builds and runs 30
 * frames without logging an error, and that an unknown value is refused.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus.Tests.Effects;

public class ShowcaseOptionTests : EffectsTestBase
{
    /// <summary>
    /// The option given without a value selects the plain showcase, so ValueOf must be non-null
    /// there too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--effects-showcase" }, EffectsShowcase.Name)]
    [InlineData(new[] { "--effects-showcase", "night", "--frames", "5" }, EffectsShowcase.NightName)]
    [InlineData(new[] { "--effects-showcase", "slideshow" }, EffectsShowcase.SlideshowName)]
    public void Option_OpensTheChosenShowcase_WhichBuildsAndRuns(string[] args, string scene)
    {
        var options = GameCommandLine.Parse(args, out string? error);
        Assert.Null(error);
        var catalogue = new SceneCatalogue();
        Assert.Equal(scene, EffectsShowcase.AddTo(catalogue, options!.ValueOf(GameCommandLine.EffectsShowcase)!));
        // Capturing starts before the host does, so errors logged while the scene is built count
        // as well.
        using var log = new LogCapture(Platform.Diagnostics.LogLevel.Error);
        Host = new Platform.Host.HeadlessHost(catalogue, startScene: scene);
        Host.RunFrames(30);
        Assert.Equal(scene, Host.Engine.ActiveScene?.Name);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Option_RefusesAnUnknownShowcase()
    {
        Assert.Null(GameCommandLine.Parse(new[] { "--effects-showcase", "noon" }, out string? error));
        Assert.Contains("day, night or slideshow", error);
    }
}
