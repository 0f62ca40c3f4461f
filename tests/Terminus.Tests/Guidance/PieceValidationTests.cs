/*
 * Checks that each piece of a level refuses bad values by itself and says which field was wrong.
 * Each case wraps a piece in a small LevelDefinition and calls Validate with it, because some
 * rules compare the piece with the level's start or with its other pieces. A refusal is a
 * LevelDefinitionException whose Field holds the exact name. The tables BadPieces and Places feed
 * the two theories, and the last two tests cover the demo levels and pieces that stand together.
 */
using System.Numerics;
using Terminus.Content.World;
using Terminus.Levels;

namespace Terminus.Tests.Guidance;

/// <summary>A bad parking bay or checkpoint chain stops the level's build with the piece's field named.</summary>
public class PieceValidationTests
{
    private static readonly Vector3 Start = new(0, 0, 45);

    /// <summary>
    /// Each row breaks one rule and names the field that must be reported. Distances count too: the
    /// bay three metres from the start, a first checkpoint at z = 42 against the start at 45, and
    /// points at 25 and 22 are all refused as too close. The chain of 21 points keeps ten metres
    /// between them, from z = 30 to −170, so its number is what is refused.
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

    /// <summary>
    /// (600, 40, −600) lies about 850 m from the centre and passes, while (800, 0, 800) is about
    /// 1131 m out and fails although neither coordinate exceeds 1000.
    /// </summary>
    public static TheoryData<Vector3, bool> Places => new()
    {
        { new(0, 0, 0), true },
        { new(600, 40, -600), true },     // a corner of the ground, high up
        { new(0, -1, 999), true },
        { new(800, 0, 800), false },      // within 1000 m on each axis, not of the centre
        { new(0, 0, 1000.5f), false },
        { new(0, -1.5f, 0), false },      // under the ground
        { new(0, 100.5f, 0), false },
        { new(float.NaN, 0, 0), false },
        { new(0, float.PositiveInfinity, 0), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void EveryPiece_KnowsOnePlaceRule(Vector3 p, bool inLevel)
    {
        Assert.Equal(inLevel, LevelPlace.Contains(p));
        // Each kind of piece that is given a point asks the same question of it.
        var pieces = new (LevelPiece Piece, string Field)[]
        {
            (new ParkingBay(p), "ParkingBay.Position"),
            (new CheckpointChain([p]), "CheckpointChain.Points[0]"),
            (new Pickups([new Pickup(PickupKind.Coin, p)]), "Pickups.Items[0].Position"),
            (new ObstaclePiece(p), "ObstaclePiece.Position"),
            (new RedBox(p), "RedBox.Position"),
            (new StuntRampPiece(p), "StuntRampPiece.Position"),
            (new PoliceCarsPiece((p, 0f)), "PoliceCarsPiece.Cars[0]"),
            (new ZoneGatePiece(p), "ZoneGatePiece.Position"),
            (new PoliceCheckpointPiece(p), "PoliceCheckpointPiece.Position"),
            (new TrafficPiece([p, p + new Vector3(0, 0, -10)]), "TrafficPiece.Lane[0]"),
            (new WorldBuildingPiece(WorldBuildingKind.Block, p), "WorldBuildingPiece.Position"),
        };
        foreach (var (piece, field) in pieces)
        {
            // The start is moved to (500, 0, 500), hundreds of metres from every finite place in
            // the table, so that a rule about distance from the start does not hide the place
            // rule.
            var level = new LevelDefinition(4, "Test", "Test the pieces.", ObjectiveKind.Parking, 180f, new Vector3(500, 0, 500), Pieces: [piece]);
            var e = Record.Exception(() => piece.Validate(level));
            // A place inside the level may still be refused for another field; only a complaint
            // about the position itself fails the test.
            if (inLevel) Assert.True(e is null || (e as LevelDefinitionException)?.Field != field, $"{field}: {e?.Message}");
            else Assert.Equal(field, Assert.IsType<LevelDefinitionException>(e).Field);
        }
    }

    [Fact]
    public void EveryDemoLevel_StillHoldsOnlyPlacesInTheLevel()
    {
        foreach (var demo in LevelDemo.All)
            foreach (var piece in demo.Definition.Pieces) piece.Validate(demo.Definition);
    }

    [Fact]
    public void TwoChains_AreRefused_AndAChainWithItsBayPasses()
    {
        var chain = new CheckpointChain([new(0, 0, 25)]);
        var twice = new LevelDefinition(4, "Test", "Test the pieces.", ObjectiveKind.Parking, 180f, Start, Pieces: [chain, new CheckpointChain([new(0, 0, 0)])]);
        // The count is taken over the level's pieces, so validating the first chain alone already
        // finds the second.
        Assert.Equal("CheckpointChain.count", Assert.Throws<LevelDefinitionException>(() => chain.Validate(twice)).Field);

        var bay = new ParkingBay(new Vector3(0, 0, -40));
        var good = new LevelDefinition(4, "Test", "Test the pieces.", ObjectiveKind.Parking, 180f, Start, Pieces: [chain, bay]);
        chain.Validate(good);
        bay.Validate(good);
        Assert.True(bay.IsObjective);
        Assert.False(chain.IsObjective);
    }
}
