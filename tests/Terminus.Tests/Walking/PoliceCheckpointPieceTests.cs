/*
 * Checks that a level holding a police checkpoint gets a fully wired walking driver, and that
 * badly placed checkpoints are refused. The first test builds a whole scene from level 6 and runs
 * two frames before looking for the objects; the second calls Validate on the definition alone and
 * builds no scene.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Tests.Presentation;
using Terminus.Vehicle;

namespace Terminus.Tests.Walking;

public class PoliceCheckpointPieceTests : PresentationTestBase
{
    [Fact]
    public void ALevelWithTheCheckpoint_GetsTheWalkingDriverWiredToAllSixBuses_AndNoPlainFinishBay()
    {
        var piece = new PoliceCheckpointPiece(new Vector3(8, 0, -40));
        // Replaces the whole list, so no other piece of level 6 can supply the objects looked up
        // below.
        var definition = LevelDefinitions.Get(6) with { Pieces = [piece] };
        Scene? built = null;
        var host = Run(scene => { LevelSceneBuilder.Build(scene, definition); built = scene; });
        host.RunFrames(2);

        var exit = built!.FindComponent<ExitCarScript>()!;
        for (int n = 1; n <= 6; n++) Assert.NotNull(exit.SpotOf(n));
        Assert.Equal(Terminus.Vehicle.Buses.Count, exit.bodies.Length);
        Assert.All(exit.bodies, Assert.NotNull);
        var spot = SceneObject.FindWithTag(ChallanPositionScript.FineSpotTag)!;
        Assert.True(spot.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(exit.GPsound);
        Assert.NotNull(exit.speedmeter.GetComponent<SpeedMeter>()); // the driving HUD's speed panel
        Assert.Null(SceneObject.Find("Win Zone"));
    }

    [Theory]
    [InlineData(float.NaN, 0f, "Position")]
    [InlineData(1f, 1f, "Position")] // on top of the bus's start
    public void ABadPlace_IsRefusedNamingTheField(float x, float z, string field)
    {
        var level = LevelDefinitions.Get(6);
        // The offset is added to the level's own start, so (1, 1) lands about 1.4 m from the bus
        // wherever that start is.
        var piece = new PoliceCheckpointPiece(level.StartPosition + new Vector3(x, 0, z));
        var e = Assert.Throws<LevelDefinitionException>(() => piece.Validate(level));
        Assert.Contains(field, e.Message);
    }
}
