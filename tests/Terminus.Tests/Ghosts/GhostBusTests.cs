using Terminus.Ghosts;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Tests.Menus;
using System.Numerics;

namespace Terminus.Tests.Ghosts;

/// <summary>The ghost bus a level races: where it drives, what it is made of, when it fades, and the setting that turns it off.</summary>
public class GhostBusTests : MenuTestBase
{
    [Fact]
    public void TheNextAttempt_RacesTheKeptTrack_SeeThrough_WithNoColliderOrSound()
    {
        var level = LevelDefinitions.Get(1);
        KeptRunFixture.Save(DataFolder, KeptRunFixture.Make(level, 20f, bus: 5));
        Start(SaveKeys.LevelScene(1), (SaveKeys.CurrentLevel, 1));
        Host.RunFrames(BestRunGhost.LoadFrame);
        var ghost = Find<BestRunGhost>().Ghost!;
        Assert.NotNull(ghost);
        var root = ghost.Root;
        Assert.Empty(root.GetComponentsInChildren<Collider>());
        Assert.Empty(root.GetComponentsInChildren<RigidBody>());
        Assert.Empty(root.GetComponentsInChildren<SoundSource>());
        var bodies = root.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(bodies.Count, 1, 3); // the recorded bus's parts pressed into one see-through mesh
        Assert.All(bodies, b => Assert.True(b.Material!.IsTransparent));
        Assert.Null(Platform.Scenes.SceneObject.Find("ghost model")); // the whole model it was pressed from is never drawn

        // before START it waits at the start, sitting on the player's bus: faded
        Host.RunSeconds(1.5f);
        Assert.Equal(KeptRunFixture.PoseAt(level, 0), root.Transform.Position);
        Assert.Equal(GhostBus.FadedAlpha, ghost.Alpha);

        Click("OkButton");
        Host.RunSeconds(6);
        float t = Find<GameplayScript>().SecondsUsed;
        Assert.InRange(t, 5f, 6.1f);
        Assert.True(Vector3.Distance(KeptRunFixture.PoseAt(level, t), root.Transform.Position) < 1e-3f);
        // well ahead of the standing bus and out of the camera's line to it: plainly seen
        Assert.Equal(GhostBus.OpenAlpha, ghost.Alpha);
        Assert.NotNull(Find<VehicleController>());
    }

    [Fact]
    public void WithGhostsOff_TheRunIsKeptButNoGhostDrives()
    {
        var level = LevelDefinitions.Get(1);
        KeptRunFixture.Save(DataFolder, KeptRunFixture.Make(level, 20f));
        Start(SaveKeys.LevelScene(1), (SaveKeys.CurrentLevel, 1), (SettingsKeys.Ghosts, 0));
        Host.RunFrames(BestRunGhost.LoadFrame);
        var keeper = Find<BestRunGhost>();
        Assert.NotNull(keeper.Racing);
        Assert.Null(keeper.Ghost);
        Assert.Null(Platform.Scenes.SceneObject.Find("Ghost Bus"));
    }

    public static TheoryData<string, Vector3, bool> Views => new()
    {
        { "on the player's bus", new(1, 0, 2), true },
        { "between the camera and the bus", new(0.5f, 0, 6), true },
        { "beside the sight line, clear", new(8, 0, 6), false },
        { "ahead of the bus", new(0, 0, -20), false },
        { "behind the camera", new(0, 0, 20), false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheGhostFades_WhereItWouldHideThePlayersBus(string where, Vector3 ghost, bool fades)
    {
        // the chase camera 12 m behind the bus, looking at it
        Assert.True(GhostBus.InTheWay(ghost, eye: new Vector3(0, 3, 12), player: Vector3.Zero) == fades, where);
    }
}
