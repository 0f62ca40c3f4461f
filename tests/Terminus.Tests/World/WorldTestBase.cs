using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;
using Terminus.Levels;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Tests.Level;

namespace Terminus.Tests.World;

/// <summary>World pieces built into a real level scene, headless, through the level builder.</summary>
public abstract class WorldTestBase : LevelTestBase
{
    /// <summary>Holds the level's objective so no plain finish bay lands on the test's road.</summary>
    protected sealed record NoObjective : LevelPiece
    {
        public override bool IsObjective => true;
        public override void Place(LevelBuild build) { }
    }

    protected static LevelDefinition Definition(Vector3 start, params LevelPiece[] pieces) =>
        new(1, "World Test", "Drive.", ObjectiveKind.Parking, 600f, start, 0f, Pieces: pieces);

    /// <summary>Opens a scene built from the definition, past its objective dialog.</summary>
    protected HeadlessHost OpenWorld(LevelDefinition definition, bool startPlay = true)
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add("World Test", scene => LevelSceneBuilder.Build(scene, definition));
        Host = new HeadlessHost(catalogue, startScene: "World Test");
        Host.RunFrames(2);
        if (startPlay) Click("HUD/ObjectiveDialog/Panel/OkButton");
        return Host;
    }

    protected static SceneObject WorldObject => Scenes.Active.Roots.First(r => r.Name == WorldRoot.RootName);
}
