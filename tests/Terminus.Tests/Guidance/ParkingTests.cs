/*
 * Checks how a parking bay judges the driven bus, fills its bar, and turns a full bar into a won
 * level. Each case calls OpenBay, which builds a one-bay level and dismisses the briefing, then
 * puts the bus down or drives it in, runs frames, and reads the zone and its bar. The scene must
 * be open before Zone, Bar or Bus are used, because they look the components up afresh on every
 * read. A finish comes in two steps: CompleteScheduled marks the bar as full, and the complete
 * dialog follows six seconds later.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Guidance;

/// <summary>The parking bay: the bar, what resets it, the finish and the win.</summary>
public class ParkingTests : GuidanceTestBase
{
    // The bay straight down the lane from the start, its head at z = 8 − 7.5 = 0.5.
    private static readonly Vector3 BayAt = new(0, 0, 8);
    // Where the driven bus stands with its nose a metre short of the bay's head: over the sensor, wholly in the bay.
    private static float InBay => BayAt.Z - ParkingBuilder.BayLength / 2 + 1f + Bus.SceneObject.GetComponent<Terminus.Platform.Vehicles.VehicleController>()!.Parameters.Length / 2;
    /// <summary>
    /// Between the bay's mouth at z = 15.5 and the start at z = 45: bus 1, ten metres long, has its
    /// nose at z = 35 here, well clear of the bay.
    /// </summary>
    private const float OutOfBay = 40f;

    private static Hotelfinallparking Zone => Scenes.FindComponent<Hotelfinallparking>()!;
    private static UIImage Bar => Zone.parkingimage;
    private static bool BarShown => Bar.SceneObject.ActiveInHierarchy;

    private void OpenBay(int selectedBus = 1, int level = 3)
    {
        OpenDefinition(Define(level, new ParkingBay(BayAt)), selectedBus);
        StartPlay();
    }

    [Fact]
    public void LeavingAfter0_9s_EmptiesTheBar_AndReenteringStartsFromEmpty()
    {
        OpenBay();
        Assert.False(BarShown);
        PlaceBus(InBay);
        Assert.True(BarShown);
        // PlaceBus has already run two frames, so they are taken off to make 0.9 s in the bay
        // altogether. The range around 0.9 therefore pins a fill time of about one second.
        Host.RunSeconds(0.9f - 2 / 60f);
        Assert.InRange(Bar.FillAmount, 0.85f, 0.95f);

        PlaceBus(OutOfBay);
        Assert.False(BarShown);
        Assert.Equal(0f, Bar.FillAmount);
        Assert.False(Zone.Isfinalparking);

        PlaceBus(InBay);
        Assert.True(BarShown);
        // Two frames at 1/60 s give at most about 0.033, so a bar that had kept its earlier 0.9
        // would fall far outside this range.
        Assert.InRange(Bar.FillAmount, 0.01f, 0.05f);
        Assert.False(Zone.CompleteScheduled);
    }

    // Where the bus stands against the bay, and what the bay makes of it. The bay is 3.8 × 15 m round z = 8;
    // bus 1 is 10 × 2.5 m facing −z, so its middle at z = 6.5 puts its nose a metre short of the head.
    [Theory]
    [InlineData("nose a metre short of the head", 6.5f, 0f, 0f, 0f, BayState.Counting)]
    [InlineData("three metres short of the head, far from where a sensor would be", 8.5f, 0f, 0f, 0f, BayState.Counting)]
    [InlineData("nosed over the kerb to the bollards", 5.1f, 0f, 0f, 0f, BayState.Counting)]
    [InlineData("nose two metres past the head", 3.5f, 0f, 0f, 0f, BayState.Outside)]
    [InlineData("tail a metre out of the mouth", 11.5f, 0f, 0f, 0f, BayState.Outside)]
    [InlineData("a side half a metre over the line", 8f, 1.1f, 0f, 0f, BayState.Outside)]
    [InlineData("across the bay at 20°", 8f, 0f, 20f, 0f, BayState.Outside)]
    [InlineData("a few degrees off straight", 8f, 0f, 4f, 0f, BayState.Counting)]
    [InlineData("inside, still rolling at 2 m/s", 8f, 0f, 0f, 2f, BayState.Moving)]
    [InlineData("down the lane", 40f, 0f, 0f, 0f, BayState.Outside)]
    public void TheBayJudgesTheWholeBus_AndShowsWhetherItCounts(string where, float z, float x, float yaw, float speed, BayState expected)
    {
        OpenBay();
        // Bus 1 reaches five metres either way from z. At 5.1 its nose is at 0.1, 0.4 m past the
        // head, and still counts; at 11.5 its tail is at 16.5, a metre beyond the mouth at 15.5,
        // and does not. At x = 1.1 its side is at 2.35, past the bay's half width of 1.9.
        PlaceBusAt(z, x, yaw, speed);
        Assert.True(expected == Zone.State, $"{where}: the bay says {Zone.State}");
        var colour = expected switch { BayState.Outside => Hotelfinallparking.OutsideColour, BayState.Moving => Hotelfinallparking.MovingColour, _ => Hotelfinallparking.CountingColour };
        Assert.All(Zone.outline, r => Assert.Equal(colour, r.Material!.Colour));
        Assert.Equal(expected != BayState.Outside, BarShown);
        // Being inside but rolling shows the ring and leaves it empty; one frame at rest is
        // already enough to make the amount positive.
        Assert.Equal(expected == BayState.Counting, Bar.FillAmount > 0f);
        if (expected == BayState.Moving) Assert.Equal("STOP", Zone.badgeCaption!.Text);
        if (expected == BayState.Counting) Assert.Equal("PARKING", Zone.badgeCaption!.Text);
    }

    [Fact]
    public void AnotherColliderLeavingTheBay_LeavesTheBarFilling()
    {
        OpenBay();
        PlaceBus(InBay);
        Host.RunSeconds(0.3f);
        // Taken before the other body comes in, since a bar emptied by its exit could refill to
        // only about 0.03 in the two frames that follow.
        float filled = Bar.FillAmount;
        // a traffic car or the walking driver passing through the bay and out again
        var other = Pebble(new Vector3(0.1f, 0.25f, 2.1f));
        Host.RunFrames(2);
        other.Transform.Position = new Vector3(30, 0.25f, 2);
        Host.RunFrames(2);
        Assert.True(Bar.FillAmount > filled, $"the bar went from {filled} to {Bar.FillAmount}");
        Assert.True(Zone.Isfinalparking);
        Assert.True(Host.RunUntil(() => Zone.CompleteScheduled, maxFrames: 60));
    }

    [Fact]
    public void ARewindThroughTheBay_IsNoStop()
    {
        OpenBay();
        PlaceBus(InBay);
        // Fills the bar about halfway first, so that the zero below shows a loss and not a bar
        // that never started.
        Host.RunSeconds(0.5f);
        var rewind = Bus.SceneObject.GetComponent<TimeLord>()!;
        rewind.startReverse();
        Host.RunFrames(3);
        Assert.True(rewind.IsRewinding);
        Assert.Equal(BayState.Moving, Zone.State);
        Assert.Equal(0f, Bar.FillAmount);
    }

    private void PlaceBusAt(float z, float x, float yaw, float speed)
    {
        // A yaw of zero faces −z, the way the bus starts. The velocity is turned by the same
        // rotation, so the bus rolls straight ahead whatever its yaw.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Bus.Body!.Teleport(new Vector3(x, 0.05f, z), turn);
        Bus.Body.Velocity = Vector3.Transform(-Vector3.UnitZ, turn) * speed;
        Host.RunFrames(1);
    }

    [Fact]
    public void AtTimeScale0_TheBarDoesNotFill()
    {
        OpenBay();
        PlaceBus(InBay);
        float before = Bar.FillAmount;
        GameTime.TimeScale = 0f;
        Host.RunSeconds(2f);
        // Exact equality holds because the bar grows with scaled time, which does not advance at a
        // scale of 0 even though frames still run.
        Assert.Equal(before, Bar.FillAmount);
        Assert.True(Zone.Isfinalparking);
    }

    [Fact]
    public void FullBar_FreezesTheBus_AndTheLevelIsWonOnce_SixSecondsLater_EvenIfTheClockRunsOut()
    {
        OpenBay(level: 3);
        var follow = Scenes.FindComponent<VehicleCameraController>()!.smoothFollowSettings;
        var path = SceneObject.Find(ParkingBuilder.ZoneName + "/" + Hotelfinallparking.ParkingPathName)!;
        var pedals = Gameplay.GameButtons[3]; // the pedals, after the two steering buttons and the wheel
        Assert.True(pedals.ActiveInHierarchy);
        PlaceBus(InBay);
        Assert.True(Host.RunUntil(() => Zone.CompleteScheduled, maxFrames: 90));
        float filledAt = GameTime.Time;

        Assert.True(Bus.Body!.IsKinematic);
        Assert.False(pedals.ActiveInHierarchy);
        Assert.False(follow.followVelocity);
        Assert.False(BarShown);
        Assert.False(path.ActiveSelf);
        // the level clock runs out while the bus stands parked: it is still a win
        Gameplay.currentTime = 1f;

        // With one second left the clock would run out five seconds before the dialog is due, so
        // this also proves that a full bar shuts out a loss by time.
        bool won = Host.RunUntil(() => Gameplay.GameCompleteDialog.ActiveSelf, maxFrames: 60 * 8);
        Assert.True(won);
        Assert.InRange(GameTime.Time - filledAt, 6f - 0.02f, 6f + 0.04f);
        Assert.False(Gameplay.GameFailDialog.ActiveSelf);
        Host.RunSeconds(10f);
        // Ten more seconds leave room for a second ending. The reward is paid per level number, so
        // level 3 must hold exactly three rewards, not six.
        Assert.Equal(3 * GameplayScript.RewardPerLevel, SavedSettings.GetInt(SaveKeys.UserCash));
        Assert.False(Gameplay.GameFailDialog.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(0)]   // a damaged number drives bus 1, and bus 1 is the one held
    [InlineData(9)]
    public void EveryBusOfTheGarage_IsFrozenAndItsPivotTurns(int selectedBus)
    {
        OpenBay(selectedBus);
        var cars = SceneObject.FindWithTag(BusPartNames.CarsTag)!;
        // Bus numbers start at 1 and the children under the cars object at 0, so bus 4 is child 3;
        // a number that is no bus falls back to child 0.
        int driven = Terminus.Vehicle.Buses.IsBus(selectedBus) ? selectedBus - 1 : 0;
        Assert.Same(cars.Transform.GetChild(driven).SceneObject, Bus.SceneObject);
        var pivot = Bus.Transform.Find(BusPartNames.Body)!.Find(BusPartNames.LookAtPoint)!;
        PlaceBus(InBay);
        Assert.True(Host.RunUntil(() => Zone.CompleteScheduled, maxFrames: 90));
        Assert.True(Bus.Body!.IsKinematic);
        Assert.False(Bus.SceneObject.GetComponent<FuelScript>()!.Enabled);
        var parkedAt = Bus.Transform.Position;

        float before = pivot.EulerAngles.Y;
        Host.RunFrames(60);
        // Adding 360 before the remainder survives the wrap at a full turn: from 350° to 20° gives
        // (20 − 350 + 360) % 360 = 30. Sixty frames at half a degree make the expected 30°.
        float turned = (pivot.EulerAngles.Y - before + 360f) % 360f;
        Assert.Equal(30f, turned, 0.5f);
        Assert.True(Vector3.Distance(parkedAt, Bus.Transform.Position) < 0.001f, "the parked bus moved");
        // the other buses are left alone
        foreach (var t in cars.Transform.Children)
            if (t.SceneObject != Bus.SceneObject) Assert.False(t.SceneObject.GetComponent<RigidBody>()!.IsKinematic);
    }

    /// <summary>
    /// The turn is tied to frames and not to time: one second holds 60 frames at 1/60 s but 30 at
    /// 1/30 s, hence 30° against 15°.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 30f)]
    [InlineData(1f / 30f, 15f)]
    public void ThePivotTurnsHalfADegreeAFrame(float frameTime, float degreesPerSecond)
    {
        OpenBay();
        var pivot = Bus.Transform.Find(BusPartNames.Body)!.Find(BusPartNames.LookAtPoint)!;
        PlaceBus(InBay);
        Assert.True(Host.RunUntil(() => Zone.CompleteScheduled, maxFrames: 90));
        float before = pivot.EulerAngles.Y;
        Host.RunSeconds(1f, frameTime);
        Assert.Equal(degreesPerSecond, (pivot.EulerAngles.Y - before + 360f) % 360f, 0.6f);
    }

    [Fact]
    public void DrivingIntoTheBay_WithTheDriversPedals_ParksAndWins()
    {
        OpenBay(level: 2);
        var input = Bus.SceneObject.GetComponent<VehicleStandardInput>()!;
        var start = Bus.Transform.Position;

        // the player's own operations: the throttle down the lane, the brake as the bay's mouth comes up, a
        // crawl in until the parking badge shows, then the brake to a stop
        float half = BusHandling.ForBus(1).Length / 2;
        float mouth = BayAt.Z + ParkingBuilder.BayLength / 2;
        input.SetRaceInput(1f);
        // The bus faces −z, so its nose is at z − half. Braking starts with the nose eight metres
        // before the mouth, at z = 23.5.
        Assert.True(Host.RunUntil(() => Bus.Transform.Position.Z - half < mouth + 8f, maxFrames: 60 * 20), $"never reached the bay: the bus went from {start} to {Bus.Transform.Position}");
        input.SetRaceInput(0f);
        input.brakedown();
        Assert.True(Host.RunUntil(() => Bus.ForwardSpeed < 2f, maxFrames: 60 * 10));
        input.brakeup();
        // feathering the throttle to a walking pace, as a driver edging into a bay does
        Assert.True(Host.RunUntil(() =>
        {
            // The condition doubles as the driver: each time RunUntil asks, it sets the throttle
            // again, off above 1.5 m/s and 0.4 otherwise. The bar appears as soon as the whole bus
            // is inside, rolling or not.
            input.SetRaceInput(Bus.ForwardSpeed > 1.5f ? 0f : 0.4f);
            return BarShown;
        }, maxFrames: 60 * 30), $"the badge never showed; the bus is at {Bus.Transform.Position}");
        input.SetRaceInput(0f);
        input.brakedown();
        Assert.True(Host.RunUntil(() => MathF.Abs(Bus.ForwardSpeed) < 0.2f, maxFrames: 60 * 10));
        input.brakeup();

        Assert.True(Host.RunUntil(() => Gameplay.GameCompleteDialog.ActiveSelf, maxFrames: 60 * 10), $"no win; the bus stands at {Bus.Transform.Position}");
        var p = Bus.Transform.Position;
        // the whole bus inside the bay, on its lines at most
        Assert.InRange(p.Z - half, BayAt.Z - ParkingBuilder.BayLength / 2, BayAt.Z + ParkingBuilder.BayLength / 2 + Hotelfinallparking.MouthSlack);
        Assert.InRange(p.Z + half, BayAt.Z - ParkingBuilder.BayLength / 2, BayAt.Z + ParkingBuilder.BayLength / 2 + Hotelfinallparking.MouthSlack);
        Assert.InRange(MathF.Abs(p.X) + BusHandling.ForBus(1).Width / 2, 0f, ParkingBuilder.BayWidth / 2);
        Assert.Equal(2 * GameplayScript.RewardPerLevel, SavedSettings.GetInt(SaveKeys.UserCash));
    }
}
