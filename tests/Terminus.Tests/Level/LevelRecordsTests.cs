using Terminus.Level;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Tests.Level;

public class LevelRecordsTests : LevelTestBase
{
    [Theory]
    [InlineData(180f, 180f, 3)]   // nothing used
    [InlineData(90f, 180f, 3)]    // half the clock left
    [InlineData(89.9f, 180f, 2)]
    [InlineData(45f, 180f, 2)]    // a quarter left
    [InlineData(44.9f, 180f, 1)]
    [InlineData(0f, 180f, 1)]     // won on the last second
    [InlineData(-3f, 180f, 1)]
    [InlineData(10f, 0f, 1)]      // a level without a clock still earns its star
    public void Stars_FollowTheShareOfTheClockLeft(float left, float clock, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(left, clock));

    [Fact]
    public void AWin_KeepsTheBestTimeAndTheMostStars_AndTheDialogShowsThem()
    {
        OpenLevel(2);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        Gameplay.currentTime = Gameplay.LevelTime - 30f;            // won after 30 s of a 150 s clock
        Gameplay.ShowGameComplete();
        Host.RunFrames(1);
        var panel = Scenes.FindComponent<LevelRecordPanel>()!;
        Assert.Equal(new[] { true, true, true }, panel.stars.Select(s => s.Colour == panel.litColour));
        Assert.StartsWith("TIME 0:30.0", panel.timeText.Text);
        Assert.Equal(30f, SavedSettings.GetFloat(LevelRecords.BestTimeKey(2)), 2);
        Assert.Equal(3, SavedSettings.GetInt(LevelRecords.StarsKey(2)));

        // a slower second win keeps the best time and the three stars, and says what the best is
        LevelRecord slower = LevelRecords.Record(2, 120f, 150f);
        Assert.Equal((1, 30f, false), (slower.Stars, slower.BestSeconds, slower.NewBest));
        Assert.Equal(3, LevelRecords.Stars(2));
        LevelRecord faster = LevelRecords.Record(2, 20f, 150f);
        Assert.True(faster.NewBest);
        Assert.Equal(20f, LevelRecords.BestTime(2)!.Value, 2);
        // the progress keys are untouched by the records
        Assert.Null(LevelRecords.BestTime(3));
    }

    [Fact]
    public void ASavedValueThatCannotBeATime_ReadsAsNeverWon()
    {
        OpenLevel(1);
        SavedSettings.SetFloat(LevelRecords.BestTimeKey(4), float.NaN);
        SavedSettings.SetInt(LevelRecords.StarsKey(4), 99);
        Assert.Null(LevelRecords.BestTime(4));
        Assert.Equal(3, LevelRecords.Stars(4));
        Assert.True(LevelRecords.Record(4, 50f, 240f).Stars == 3 && LevelRecords.BestTime(4) == 50f);
    }
}
