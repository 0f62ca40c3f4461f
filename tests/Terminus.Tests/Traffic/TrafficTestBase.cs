using System.Numerics;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Tests.Level;

namespace Terminus.Tests.Traffic;

/// <summary>A level scene built from a test's own definition, headless; the level's statics reset around each case.</summary>
public abstract class TrafficTestBase : LevelTestBase
{
    public const string SceneName = "Traffic Test";

    /// <summary>A level with only the given pieces; the bus (City Hopper) stands at <paramref name="start"/> facing −Z.</summary>
    protected HeadlessHost OpenPieces(Vector3 start, params LevelPiece[] pieces) =>
        OpenDefinition(new LevelDefinition(3, "Rush Hour", "Test.", ObjectiveKind.Parking, 600f, start, Pieces: pieces));

    protected HeadlessHost OpenDefinition(LevelDefinition definition)
    {
        var pieces = definition.Pieces;
        foreach (var p in pieces) p.Validate(definition);
        var catalogue = new SceneCatalogue();
        catalogue.Add(SceneName, scene => LevelSceneBuilder.Build(scene, definition));
        Host = new HeadlessHost(catalogue, startScene: SceneName);
        Host.RunFrames(2);
        return Host;
    }

    protected static VehicleController Bus => Scenes.FindComponent<VehicleController>()!;

    protected static List<TrafficCar> Cars => Scenes.Active.FindComponents<TrafficCar>();
}
