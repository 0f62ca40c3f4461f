/*
 * Checks that the version in the project file reaches the program and the main menu, that its
 * label has a free place on the screen, and which folder Linux saves go to. ProjectVersion reads
 * the expected number from the source tree at run time, so it is not repeated here. The folder
 * test passes its paths in as arguments instead of changing the environment, and on other systems
 * it returns early and passes.
 */
using System.Text.RegularExpressions;
using Terminus.Platform.UI;
using Terminus.Tests.Menus;

namespace Terminus.Tests.Package;

public class VersionAndFoldersTests : MenuTestBase
{
    // The project file is where the version is written; the program and the menu must show that one, unadorned.
    private static string ProjectVersion()
    {
        // Climbs from the test binaries to the folder holding both files, so a props file without
        // the solution beside it is passed over. A missing Version element gives an empty string,
        // which the pattern check in the test rejects.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string props = Path.Combine(d.FullName, "Directory.Build.props");
            if (File.Exists(props) && File.Exists(Path.Combine(d.FullName, "Terminus.sln")))
                return Regex.Match(File.ReadAllText(props), "<Version>([^<]+)</Version>").Groups[1].Value;
        }
        throw new Xunit.Sdk.XunitException("Directory.Build.props not found above the test's folder");
    }

    [Fact]
    public void MainMenu_ShowsTheProjectsVersion_InAnEmptyCorner()
    {
        string version = ProjectVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal("Terminus " + version, GameVersion.Line);

        Start("MainMenu");
        var label = Object("VersionLabel");
        Assert.Equal("v" + version, label.GetComponent<TextLabel>()!.Text);
        var at = UILayout.PlacementOf(label).ScreenRect;
        var cash = UILayout.PlacementOf(Object("CashPanel")).ScreenRect; // the top-right corner
        // 640 is half the screen's width; sharing a row with the cash panel stands for "top".
        Assert.True(at.X >= 0 && at.XMax <= 640 && MathF.Abs(at.Center.Y - cash.Center.Y) < 40, $"the version sits at {at}, not in the top-left corner");
        foreach (var other in new[] { "Logo", "CashPanel", "PlayButton" })
        {
            var r = UILayout.PlacementOf(Object(other)).ScreenRect;
            // Rectangles overlap only when their spans cross on both axes; touching edges do not
            // count.
            bool overlaps = at.X < r.XMax && r.X < at.XMax && at.Y < r.YMax && r.Y < at.YMax;
            Assert.False(overlaps, $"the version overlaps {other}");
        }
    }

    [Theory]
    [InlineData("/home/ann/.data", "/home/ann", "/home/ann/.data/Terminus")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Terminus")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Terminus")]
    [InlineData("  ", "/home/ann", "/home/ann/.local/share/Terminus")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/Terminus")] // a relative XDG path is to be ignored
    public void LinuxSaves_GoToTheXdgDataFolder(string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, Terminus.Platform.Diagnostics.DataFolder.XdgDefault(xdgDataHome, home, GameName.Identity.DataFolderName));
    }
}
