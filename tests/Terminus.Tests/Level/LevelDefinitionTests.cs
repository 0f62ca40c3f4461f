/*
 * Checks the table of fifteen levels and the validation behind it. One test pins the game's data
 * by number, clock, trial time, objective and environment, so a change to the level plan has to be
 * repeated here. Another copies the good levels, spoils one field of one of them and expects an
 * exception naming that level and field. The last builds sets of other sizes to show that numbers
 * must run on without a gap. No scene is opened, so the class needs neither host nor base class.
 */
using System.Numerics;
using Terminus.Levels;

namespace Terminus.Tests.Level;

public class LevelDefinitionTests
{
    [Fact]
    public void TheFifteenLevels_LoadInOrder_WithTheirClocksAndTrials()
    {
        var all = LevelDefinitions.All;
        Assert.Equal(Enumerable.Range(1, 15), all.Select(d => d.Number));
        // The list counts from 0 and the levels from 1, so index 6 is level 7.
        Assert.Equal("Level7", all[6].SceneName);
        // clocks and time-trial allowances of the level plan, in seconds
        Assert.Equal(new float[] { 180, 150, 180, 240, 180, 180, 180, 240, 240, 150, 300, 240, 240, 210, 360 }, all.Select(d => d.ClockSeconds));
        Assert.Equal(new float?[] { 45, 60, 90 }, all.Where(d => d.TimeTrialSeconds != null).Select(d => d.TimeTrialSeconds));
        Assert.Equal(new[] { 5, 9, 12 }, all.Where(d => d.Objective == ObjectiveKind.Stunt).Select(d => d.Number));
        Assert.Equal(new[] { 6, 13 }, all.Where(d => d.Objective == ObjectiveKind.Fine).Select(d => d.Number));
        // where Free Roam finds them: the harbour, the coach station and the lake; the desert road and the canyon
        Assert.Equal(new[] { 7, 9, 10 }, all.Where(d => d.Environment == LevelEnvironment.Coast).Select(d => d.Number));
        Assert.Equal(new[] { 8, 12 }, all.Where(d => d.Environment == LevelEnvironment.Canyon).Select(d => d.Number));
        Assert.Equal("Grand Terminal", LevelDefinitions.Get(15).Name);
        // Get takes the level's number, not an index, so 16 is the first value past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelDefinitions.Get(16));
    }

    /// <summary>
    /// Each row gives the level to spoil, how, and the field to be named. The spoilt copy comes
    /// from a with expression, so the shared definition keeps its values. Level 8 has a 240 s
    /// clock, so its trial becomes 241 s, one more than the clock allows.
    /// </summary>
    public static TheoryData<int, Func<LevelDefinition, LevelDefinition>, string> Malformed => new()
    {
        { 3, d => d with { Name = " " }, "Name" },
        { 4, d => d with { Goal = "" }, "Goal" },
        { 4, d => d with { Goal = "Park the bus. Then walk away." }, "Goal" },
        { 2, d => d with { Goal = "Park the bus" }, "Goal" },
        { 5, d => d with { ClockSeconds = 0 }, "ClockSeconds" },
        { 6, d => d with { ClockSeconds = float.NaN }, "ClockSeconds" },
        { 7, d => d with { TimeTrialSeconds = -1 }, "TimeTrialSeconds" },
        { 8, d => d with { TimeTrialSeconds = d.ClockSeconds + 1 }, "TimeTrialSeconds" },
        { 9, d => d with { StartPosition = new Vector3(float.PositiveInfinity, 0, 0) }, "StartPosition" },
        { 10, d => d with { StartPosition = new Vector3(5000, 0, 0) }, "StartPosition" },
        { 11, d => d with { StartHeadingDegrees = float.NaN }, "StartHeadingDegrees" },
        { 12, d => d with { Objective = (ObjectiveKind)7 }, "Objective" },
        { 12, d => d with { Environment = (LevelEnvironment)0 }, "Environment" },
        { 13, d => d with { Number = 14 }, "Number" },
        { 14, d => d with { Pieces = [null!] }, "Pieces[0]" },
        { 15, d => d with { Pieces = [new Bay(float.NaN)] }, "Bay.Width" },
        { 1, d => d with { Pieces = [new Bay(4), new Bay(5)] }, "Pieces" },
    };

    // A piece of the smallest kind, for the checks every piece goes through.
    private sealed record Bay(float Width) : LevelPiece
    {
        public override bool IsObjective => true;
        public override void Validate(LevelDefinition level)
        {
            // IsFinite is needed because NaN <= 0 is false and NaN would slip through the second
            // test. The name passed is Width while the row expects Bay.Width, so the piece's type
            // is added beyond this call. The row with two bays has good widths, so its failure on
            // Pieces cannot come from here.
            if (!float.IsFinite(Width) || Width <= 0) throw Bad(level, nameof(Width), $"is {Width}");
        }
        /// <summary>
        /// Empty because these levels are validated and not built into a scene.
        /// </summary>
        public override void Place(Terminus.Content.LevelBuild build) { }
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedLevel_FailsItsCheck_NamingTheLevelAndTheField(int level, Func<LevelDefinition, LevelDefinition> spoil, string field)
    {
        // ToArray makes a new array, so replacing an element leaves the shared list whole for the
        // other tests.
        var levels = LevelDefinitions.All.ToArray();
        levels[level - 1] = spoil(levels[level - 1]);
        var e = Assert.Throws<LevelDefinitionException>(() => LevelDefinitions.Validate(levels));
        Assert.Equal(level, e.Level);
        Assert.Equal(field, e.Field);
        // The first row must open with "Level 3: Name "; the space after the field stops a longer
        // field name from matching.
        Assert.StartsWith($"Level {level}: {field} ", e.Message);
    }

    [Fact]
    public void ASet_IsAsLongAsItsDefinitions_NumberedWithoutGaps()
    {
        Assert.Equal(14, new LevelSet(LevelDefinitions.All.Take(14)).Count);
        // Level 1's definition under number 16 stands as the next level, which is enough to test
        // the numbering.
        var longer = LevelDefinitions.Game.With(LevelDefinitions.Get(1) with { Number = 16 });
        Assert.Equal(16, longer.Count);
        Assert.Equal(15, LevelDefinitions.Game.Count); // the game's own set is left as it was
        // An empty set has no level to blame, so the field alone is checked.
        Assert.Equal("count", Assert.Throws<LevelDefinitionException>(() => new LevelSet([])).Field);
        var gap = Assert.Throws<LevelDefinitionException>(() => LevelDefinitions.Game.With(LevelDefinitions.Get(1) with { Number = 17 }));
        // The exception names the place where the numbering broke, 16, and not the 17 that was
        // given. Level 13 renumbered to 14 is likewise reported as 13.
        Assert.Equal((16, "Number"), (gap.Level, gap.Field));
    }
}
