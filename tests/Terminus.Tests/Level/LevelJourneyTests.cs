/*
 * Plays level 1 to both outcomes in the simulated host: driving into the bay wins, saves the
 * reward and leads to level 2, and landing on the hazard pad fails the level. Input goes through
 * simulated clicks and a held key, and the bus drives there itself except where it is teleported
 * onto the pad.
 */
using Terminus.Levels;
using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Vehicles;
using Terminus.State;

namespace Terminus.Tests.Level;

/// <summary>A level played end to end as a player would: briefing, drive to the finish, win, next level.</summary>
public class LevelJourneyTests : LevelTestBase
{
    [Fact]
    public void Level1_OkThenDriveIntoTheBay_WinsAndNextOpensLevel2()
    {
        OpenLevel(1);
        var bus = Scenes.FindComponent<VehicleController>()!;
        Assert.Equal(BusHandling.ForBus(1).Name, bus.Name);
        var start = bus.Transform.Position;
        Assert.Equal(LevelDefinitions.Get(1).StartPosition, start, new ToleranceComparer(0.1f));

        Click("HUD/ObjectiveDialog/Panel/OkButton");
        GameInput.Simulated.Press(Key.UpArrow);
        // 60 * 30 = 1800 frames is the limit, so a bus that misses the bay ends in the message
        // below, not in an endless run.
        bool won = Host.RunUntil(() => SceneObject.Find("HUD/GameCompleteDialog") is not null, maxFrames: 60 * 30);
        GameInput.Simulated.Release(Key.UpArrow);
        Assert.True(won, $"no win: the bus got from {start} to {bus.Transform.Position}");
        var bay = SceneObject.Find("Win Zone")!.Transform.Position;
        // Only the distance along Z counts, and 10 units leave room for where the bus touched the
        // bay.
        Assert.True(MathF.Abs(bus.Transform.Position.Z - bay.Z) < 10f, $"won at {bus.Transform.Position}, the bay is at {bay}");
        Assert.Equal("500", Gameplay.RewardText.Text);
        Assert.Equal(500, SavedSettings.GetInt(SaveKeys.UserCash));
        Assert.Equal(2, SavedSettings.GetInt(SaveKeys.TotalLevels, 1));

        Click("HUD/GameCompleteDialog/Panel/NextButton");
        Host.RunFrames(1);
        Assert.Equal("Level2", Scenes.Active.Name);
        Assert.Equal(2, SavedSettings.GetInt(SaveKeys.CurrentLevel));
        Assert.Equal(new[] { "Level1", "Level2" }, Loaded);
    }

    [Fact]
    public void DrivingOntoTheHazardPad_FailsTheLevel()
    {
        OpenLevel(1);
        var bus = Scenes.FindComponent<VehicleController>()!;
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        var pad = SceneObject.Find("Lose Zone")!.Transform.Position;
        // a bus left on its own there, as if it had driven off the lane
        bus.Body!.Teleport(pad + new Vector3(0, 0.3f, 0), bus.Transform.Rotation);
        Assert.True(Host.RunUntil(() => SceneObject.Find("HUD/GameFailDialog") is not null, maxFrames: 30));
        Assert.True(GameplayScript.isGameComplete);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash code; nearness gives no usable one, so a
        /// constant keeps the rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
