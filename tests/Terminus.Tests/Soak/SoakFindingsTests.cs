using Terminus.Menus;
using Terminus.Platform.Diagnostics;
using Terminus.State;
using Terminus.Tests.Menus;

namespace Terminus.Tests.Soak;

/// <summary>Faults the random-input soak found, each pinned down the way a player meets it.</summary>
public class SoakFindingsTests : MenuTestBase
{
    [Theory]
    [InlineData(null)] // a first run opened at the garage: no level chosen yet
    [InlineData(0)]
    [InlineData(16)] // what the level list stores once all fifteen are done
    [InlineData(-3)]
    public void GarageSelect_WithNoValidLevelSaved_OpensARealLevel(int? saved)
    {
        using var errors = new LogCapture(LogLevel.Error);
        if (saved is int s) Start(SceneNames.BusSelection, (SaveKeys.CurrentLevel, s));
        else Start(SceneNames.BusSelection);
        Host.RunFrames(1);
        Click("SelectButton");
        string expected = SaveKeys.LevelScene(saved > Terminus.Levels.LevelDefinitions.Count ? Terminus.Levels.LevelDefinitions.Count : 1);
        RunUntilScene(expected, 10);
        Assert.Empty(errors.Lines);
    }
}
