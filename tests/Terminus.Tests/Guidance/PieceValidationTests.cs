/*
 * Checks that parking bays and checkpoint chains refuse bad values and that the exception's Field
 * says which value was at fault. The theory puts one bad piece from the table into a one-piece
 * level and calls Validate directly, so no scene is needed. The fact covers the rule that depends
 * on the whole level, the number of chains, and then the passing case.
 */
using System.Numerics;
using Terminus.Levels;

namespace Terminus.Tests.Guidance;

/// <summary>A bad parking bay or checkpoint chain stops the level's build with the piece's field named.</summary>
public class PieceValidationTests
{
    /// <summary>
    /// The rows are measured from this point: a bay or a chain point at z 42 is 3 units away and
    /// refused, while a chain point at z 25 is 20 away and passes.
    /// </summary>
    private static readonly Vector3 Start = new(0, 0, 45);

    /// <summary>
    /// Indexes in the field name count from zero: points at z 25 and 22 lie 3 apart and the second
    /// one, Points[1], is blamed. The last row has 21 points, from z 30 down to -170, and blames
    /// the list as a whole.
    /// </summary>
    public static TheoryData<LevelPiece, string> BadPieces => new()
    {
        { new ParkingBay(new Vector3(float.NaN, 0, 0)), "ParkingBay.Position" },
        { new ParkingBay(new Vector3(0, 0, 5000)), "ParkingBay.Position" },
        { new ParkingBay(Start + new Vector3(0, 0, -3)), "ParkingBay.Position" },
        { new ParkingBay(new Vector3(0, 0, 8), float.PositiveInfinity), "ParkingBay.HeadingDegrees" },
        { new ParkingBay(new Vector3(0, 0, 8), 0, -1), "ParkingBay.PathLength" },
        { new ParkingBay(new Vector3(0, 0, 8), 0, 500), "ParkingBay.PathLength" },
        { new CheckpointChain([]), "CheckpointChain.Points" },
        { new CheckpointChain([new(0, 0, 25), new(0, 0, float.NaN)]), "CheckpointChain.Points[1]" },
        { new CheckpointChain([new(0, 0, 25), new(0, 0, 22)]), "CheckpointChain.Points[1]" },
        { new CheckpointChain([new(0, 0, 42)]), "CheckpointChain.Points[0]" },
        { new CheckpointChain([new(0, 0, 25)], [0f, 0f]), "CheckpointChain.Headings" },
        { new CheckpointChain([new(0, 0, 25)], [float.NaN]), "CheckpointChain.Headings[0]" },
        { new CheckpointChain(Enumerable.Range(0, 21).Select(i => new Vector3(0, 0, 30 - i * 10)).ToArray()), "CheckpointChain.Points" },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void ABadField_IsNamed(LevelPiece piece, string field)
    {
        var level = new LevelDefinition(4, "Test", "Test the pieces.", ObjectiveKind.Parking, 180f, Start, Pieces: [piece]);
        var e = Assert.Throws<LevelDefinitionException>(() => piece.Validate(level));
        Assert.Equal(field, e.Field);
        Assert.Contains("Level 4", e.Message);
    }

    [Fact]
    public void TwoChains_AreRefused_AndAChainWithItsBayPasses()
    {
        var chain = new CheckpointChain([new(0, 0, 25)]);
        var twice = new LevelDefinition(4, "Test", "Test the pieces.", ObjectiveKind.Parking, 180f, Start, Pieces: [chain, new CheckpointChain([new(0, 0, 0)])]);
        Assert.Equal("CheckpointChain.count", Assert.Throws<LevelDefinitionException>(() => chain.Validate(twice)).Field);

        var bay = new ParkingBay(new Vector3(0, 0, -40));
        var good = new LevelDefinition(4, "Test", "Test the pieces.", ObjectiveKind.Parking, 180f, Start, Pieces: [chain, bay]);
        // Validate returns nothing, so passing here means that neither call throws.
        chain.Validate(good);
        bay.Validate(good);
        Assert.True(bay.IsObjective);
        Assert.False(chain.IsObjective);
    }
}
