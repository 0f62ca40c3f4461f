/*
 * Checks how the level list draws saved records on its tiles: lit stars, best time, and which
 * tiles have neither.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Tests.Menus;

public class LevelListRecordsTests : MenuTestBase
{
    [Fact]
    public void AWonLevelsTile_ShowsItsStarsAndBestTime()
    {
        // A short-lived host writes the records into the data folder and is disposed before the
        // level list starts, so they are already stored when the tiles are built.
        using (new Terminus.Platform.Host.HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), DataFolder))
        {
            Terminus.Platform.Store.SavedSettings.SetInt(LevelRecords.StarsKey(1), 2);
            Terminus.Platform.Store.SavedSettings.SetFloat(LevelRecords.BestTimeKey(1), 65.25f);
        }
        Start(Terminus.Menus.SceneNames.LevelSelection, (SaveKeys.TotalLevels, 4));
        var tile = SceneObject.Find("Level1Button")!;
        var lit = Enumerable.Range(1, 3).Select(s => tile.Transform.Find("Star" + s)!.SceneObject.GetComponent<TextLabel>()!.Colour == Theme.Accent);
        Assert.Equal(new[] { true, true, false }, lit);
        // 65.25 seconds is one minute and 5.25 seconds, shown to one decimal as 1:05.3.
        Assert.Equal("best 1:05.3", tile.Transform.Find("Best")!.SceneObject.GetComponent<TextLabel>()!.Text);
        // won before records were kept: one star, no time; the next level to play has neither
        Assert.Null(SceneObject.Find("Level2Button")!.Transform.Find("Best"));
        Assert.NotNull(SceneObject.Find("Level2Button")!.Transform.Find("Star1"));
        // With TotalLevels at 4, levels 1 to 3 count as won and level 4 is the next to play.
        Assert.Null(SceneObject.Find("Level4Button")!.Transform.Find("Star1"));
    }
}
