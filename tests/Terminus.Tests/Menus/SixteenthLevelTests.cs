using Terminus.Autoplay;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Tests.Level;

namespace Terminus.Tests.Menus;

/// <summary>
/// A level the game does not have, defined here and nowhere else: the whole path takes it from its definition —
/// listed with its name, locked until level 15 is won, NEXT LEVEL into it, won, and FINISH home.
/// </summary>
public class SixteenthLevelTests : MenuTestBase
{
    // level 1's depot at dusk, under another name; the automated driver's route comes with it
    private static readonly LevelDefinition Sixteenth = LevelDefinitions.Get(1) with
    {
        Number = 16,
        Name = "Depot After Dark",
        Goal = "Bring the last bus of the day into its bay.",
    };

    private static readonly LevelSet Levels = LevelDefinitions.Game.With(Sixteenth);

    public SixteenthLevelTests() => LevelTestBase.ResetStatics();

    [Fact]
    public void ALevelAddedFromOutside_IsListed_OpensWithLevel15_AndIsPlayedToTheEnd()
    {
        StartWith(Levels, null, (SaveKeys.TotalLevels, 15), (SaveKeys.CurrentLevel, 15), (SaveKeys.AlreadyRated, 1));
        Assert.StartsWith("Sixteen routes. Six buses.", Object("Tagline").GetComponent<TextLabel>()!.Text);
        Host.RunSeconds(3.6f);
        RunUntilScene(SceneNames.MainMenu, 2);
        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.Equal("Depot After Dark", Label("Level16Button", "Name"));
        Assert.Equal("15 of 16 levels open", Label("CareerTab", "Progress"));
        Assert.True(Object("Lock16").ActiveSelf);
        AssertTilesFitTheScreen(16);

        // level 15 won: its dialog goes on rather than finishing, and saves level 16 as open
        Click("Level15Button");
        RunUntilScene(SceneNames.BusSelection, 10);
        Click("SelectButton");
        RunUntilScene(SaveKeys.LevelScene(15), 10);
        Win(LevelDefinitions.Get(15));
        Assert.Equal("NEXT LEVEL", Label("NextButton", "Text"));
        Assert.Equal(16, Saved(SaveKeys.TotalLevels));

        Click("NextButton");
        RunUntilScene(SaveKeys.LevelScene(16), 10);
        Assert.Equal("DEPOT AFTER DARK", Label(LevelDialogs.ObjectiveName, "Panel/Title").ToUpperInvariant());
        Win(Sixteenth);
        Assert.Equal("FINISH", Label("NextButton", "Text"));
        Assert.True(LevelRecords.BestTime(16) is not null); // its record is kept like any level's

        Click("NextButton");
        RunUntilScene(SceneNames.MainMenu, 10);
        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.False(SceneObject.Find("Lock16") is { ActiveSelf: true });
    }

    [Fact]
    public void TheGameItself_KeepsItsFifteen_AndEndsAtLevel15()
    {
        StartWith(LevelDefinitions.Game, SceneNames.LevelSelection, (SaveKeys.TotalLevels, 15), (SaveKeys.AlreadyRated, 1));
        Assert.DoesNotContain(SaveKeys.LevelScene(16), Host.Engine.Catalogue.Names);
        Host.RunFrames(2);
        Assert.Null(SceneObject.Find("Level16Button"));
        AssertTilesFitTheScreen(15);
    }

    private static string Label(string owner, string path) => Object(owner).Transform.Find(path)!.SceneObject.GetComponent<TextLabel>()!.Text;

    private void StartWith(LevelSet levels, string? scene, params (string Key, int Value)[] saved)
    {
        using (var seed = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), DataFolder))
            foreach (var (k, v) in saved) SavedSettings.SetInt(k, v);
        Host = new HeadlessHost(MenuCatalogue.Build(levels), DataFolder, scene);
        Host.RunFrames(1);
    }

    private void Win(LevelDefinition level)
    {
        Host.RunSeconds(2);
        var driver = AutoplayRun.Attach(Host.Engine.ActiveScene, level, AutoplayRun.RouteFor(level));
        Assert.True(Host.RunUntil(() => SceneObject.Find("GameCompleteDialog") is not null, maxFrames: 60 * 120), driver.Result.Reason);
        Host.RunSeconds(3);
    }

    // every tile on the screen and clear of the others, however many levels there are
    private static void AssertTilesFitTheScreen(int count)
    {
        var rects = Enumerable.Range(1, count).Select(n => UILayout.PlacementOf(Object("Level" + n + "Button")).ScreenRect).ToList();
        foreach (var r in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1280 && r.YMax <= 720, $"a tile at {r} is off the screen");
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
                Assert.False(rects[a].X < rects[b].XMax && rects[b].X < rects[a].XMax && rects[a].Y < rects[b].YMax && rects[b].Y < rects[a].YMax,
                    $"tiles {a + 1} and {b + 1} overlap");
    }
}
