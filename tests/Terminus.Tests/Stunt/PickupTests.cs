/*
 * Puts the bus onto or beside single level pieces and checks what its GetPoints handler and
 * FuelScript do in response. OpenYard opens a level holding only the given pieces and starts play,
 * PutBus then moves the bus onto a piece, and the test reads the scene, the camera, the saved cash
 * and the dialogs. Time is advanced explicitly with Seconds, which goes on running frames while
 * GameTime.TimeScale is 0, so pauses can be tested too. The ramp pad test instead hands the
 * handler a contact directly, and the fuel gauge class opens its level with and without fuel.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Stunt;

/// <summary>What the bus drives through or hits: pickups, camera zones, the end point, red boxes, ramp pads and fuel.</summary>
public class PickupTests : StuntTestBase
{
    /// <summary>
    /// Start and Spot lie 15 units apart along z, so that a piece at Spot is not touched before the
    /// test moves the bus there.
    /// </summary>
    private static readonly Vector3 Start = new(0, 0, 45f);
    private static readonly Vector3 Spot = new(0, 0, 30f);

    private void OpenYard(params LevelPiece[] pieces)
    {
        OpenDefinition(Level(Start, null, pieces));
        StartPlay();
    }

    private static GetPoints Handler => Bus.SceneObject.GetComponent<GetPoints>()!;
    private static SoundSource PickupSound => Bus.Transform.Find(PickupBuilder.SoundName)!.SceneObject.GetComponent<SoundSource>()!;

    [Theory]
    [InlineData(PickupKind.Coin, "coinparticle")]
    [InlineData(PickupKind.Star, "yellowstars")]
    [InlineData(PickupKind.BlueDiamond, "bluediamond")]
    [InlineData(PickupKind.GreenDiamond, "greendiamond")]
    [InlineData(PickupKind.Gift, "goodparticle")]
    [InlineData(PickupKind.Fuel, "perfectparticle")]
    public void DrivingThroughAPickup_SoundsAndBurstsAndRemovesIt_AndPaysNothing(PickupKind kind, string effect)
    {
        OpenYard(new Pickups([new Pickup(kind, Spot, 90f)]));
        // An odd sum is saved beforehand so that any payment, or a reset to 0, would show in the
        // check that the cash is unchanged.
        SavedSettings.SetInt(SaveKeys.UserCash, 1234);
        var taken = SceneObject.FindWithTag(PickupModels.Tag(kind))!;
        // The burst's object is switched off until the pickup is taken, so the search has to
        // include inactive children. Single also fails if the effect is missing or present twice.
        var burst = SceneObject.Find(PickupBuilder.EffectsName)!.GetComponentsInChildren<ParticleEffect>(includeInactive: true).Single(p => p.SceneObject.Name == effect);
        Assert.False(burst.SceneObject.ActiveSelf);
        var before = Gameplay.lastCheckPointPosition;

        PutBus(Spot + new Vector3(0, 0.2f, 0));

        Assert.True(taken.IsDestroyed);
        Assert.True(burst.SceneObject.ActiveSelf);
        Assert.True(burst.AliveCount > 0);
        Assert.True(PickupSound.OneShotsPlaying);
        Assert.Equal(1234, SavedSettings.GetInt(SaveKeys.UserCash, 0));
        // Only gifts and fuel cans move the respawn point. It becomes the pickup's own position,
        // Spot, and not the bus's, which is 0.2 higher; a coin leaves it as it was.
        bool movesCheckpoint = kind is PickupKind.Gift or PickupKind.Fuel;
        Assert.Equal(movesCheckpoint ? Spot : before, Gameplay.lastCheckPointPosition);
        Assert.Empty(DialogsUp);
    }

    [Fact]
    public void TheGiftsBurst_HidesAfterTwoPointTwoSecondsOfGameTime_AndStandsStillWhilePaused()
    {
        OpenYard(new Pickups([new Pickup(PickupKind.Gift, Spot)]));
        var good = Handler.goodparticle!.SceneObject;
        // One frame is enough to touch the gift and uses up hardly any of the 2.2 seconds. The
        // game time then adds up as 1 + 0 + 1.1 = 2.1 s, still showing, and 2.3 s after the last
        // step, hidden. The five paused seconds would have ended the burst if they counted.
        PutBus(Spot + new Vector3(0, 0.2f, 0), frames: 1);
        Assert.True(good.ActiveSelf);
        Seconds(1f);
        GameTime.TimeScale = 0f;
        Seconds(5f);
        Assert.True(good.ActiveSelf);
        GameTime.TimeScale = 1f;
        Seconds(1.1f);
        Assert.True(good.ActiveSelf);
        Seconds(0.2f);
        Assert.False(good.ActiveSelf);
    }

    [Fact]
    public void AFuelCan_FillsTheTank_AndAnEmptyTankShowsTheOutOfFuelDialog()
    {
        OpenDefinition(Level(Start, null, [new Pickups([new Pickup(PickupKind.Fuel, Spot)])]) with { HasFuel = true });
        StartPlay();
        var tank = Bus.SceneObject.GetComponent<FuelScript>()!.fuelimage!;
        tank.FillAmount = 0.3f;
        PutBus(Spot + new Vector3(0, 0.2f, 0));
        // The bound is a little under 1 because the tank goes on burning during the frames after
        // the can is taken.
        Assert.True(tank.FillAmount > 0.95f);

        // A full tank lasts 20 s, so a hundredth of it is gone in about 0.2 s, well inside the
        // half second that follows.
        tank.FillAmount = 0.01f;
        Seconds(0.5f);
        Assert.Equal(new[] { "OutOfFuelDialog" }, DialogsUp);
        Assert.Equal(0f, GameTime.TimeScale);
        // The tank stays empty, so a further second shows that the dialog is not opened again on
        // top of itself.
        Seconds(1f);
        Assert.Equal(new[] { "OutOfFuelDialog" }, DialogsUp);
    }

    [Fact]
    public void ACameraZone_WidensTheViewFromTheBussOwn_AndGivesItBackOnLeaving()
    {
        var zone = new Vector3(0, 0, 0);
        OpenYard(new Pickups([new Pickup(PickupKind.CameraZone, zone)]));
        var own = Bus.SceneObject.GetComponent<VehicleViewConfig>()!;
        var input = Bus.SceneObject.GetComponent<VehicleStandardInput>()!;
        Assert.True(own.viewDistance > 12f, "a bus's own view is wider than the zone's old fixed 10 m");
        PutBus(zone);
        // The zone adds its widening and rise to the bus's own view, and both values are already
        // exact once PutBus returns. A second later only the distance is compared, to two
        // decimals.
        Assert.Equal((own.viewDistance + GetPoints.ZoneCameraWiden, own.viewHeight + GetPoints.ZoneCameraRise), (Camera.Distance, Camera.Height));
        Assert.NotNull(SceneObject.FindWithTag(GetPoints.BoxTag)); // a zone is kept
        Seconds(1f);                                                // the brake camera keeps the wider view
        Assert.Equal(own.viewDistance + GetPoints.ZoneCameraWiden, Camera.Distance, 2);

        // Forty units on, the bus is out of the zone. The view and the input's cameramaxval must
        // both return to the bus's own distance, otherwise the wider view would linger in the
        // input's limit.
        PutBus(zone + new Vector3(0, 0, 40f));
        Seconds(1f);
        Assert.Equal((own.viewDistance, own.viewHeight), (Camera.Distance, Camera.Height));
        Assert.Equal(own.viewDistance, input.cameramaxval);
    }

    [Fact]
    public void TheEndPoint_Celebrates_ButLeavesTheLevelRunning()
    {
        OpenYard(new Pickups([new Pickup(PickupKind.Endpoint, Spot)]));
        PutBus(Spot);
        Assert.True(Handler.congrates!.SceneObject.ActiveSelf);
        // Unlike a coin, the end point is not removed when it is touched, and touching it does not
        // complete the level.
        Assert.NotNull(SceneObject.FindWithTag(GetPoints.EndpointTag));
        Assert.False(GameplayScript.isGameComplete);
        Assert.Empty(DialogsUp);
    }

    [Fact]
    public void PassingARedBox_HidesIt_AndLeavesTheCrateAndACopyWhereItStood()
    {
        OpenYard(new RedBox(Spot));
        var red = SceneObject.FindWithTag(GetPoints.RedBoxTag)!;
        PutBus(Spot);
        Assert.True(red.ActiveSelf); // still inside: it goes when the bus leaves it
        PutBus(Spot + new Vector3(0, 0, -30f));
        Assert.False(red.ActiveSelf);
        // The copy is found by the start of its name, so a suffix on it does no harm. Two roots
        // are expected, the crate and its copy, both at Spot, and at least one of them without
        // rotation.
        var crates = Scenes.Active.Roots.Where(r => r.Name.StartsWith(PickupBuilder.CrateName, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, crates.Length);
        Assert.All(crates, c => Assert.Equal(Spot, c.Transform.Position));
        Assert.Contains(crates, c => c.Transform.Rotation == Quaternion.Identity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARampPadThreeUnitsAway_GivesAnImpulseOf24000_TowardItOrAway(bool pull)
    {
        OpenYard(new RampPad(Spot, 0f, pull));
        var pad = SceneObject.FindWithTag(pull ? GetPoints.RampTag : GetPoints.RampRightTag)!;
        var body = BusBody;
        // Gravity is turned off and the velocity cleared, and no frame runs before the reading, so
        // the whole velocity afterwards comes from the one contact.
        body.UseGravity = false;
        body.Teleport(pad.Transform.Position + new Vector3(0, 0, 3f), Quaternion.Identity);
        body.Velocity = default;
        var busCollider = Bus.SceneObject.GetComponentInChildren<BoxCollider>()!;
        var padCollider = pad.GetComponent<Collider>()!;

        ((Component)Handler).OnTouch(new Contact(busCollider, padCollider, pad.Transform.Position, Vector3.UnitZ, Vector3.Zero));

        // The body started at rest, so velocity times mass gives back the impulse: 3 units of
        // distance times 8000 is 24000. The dot product with the direction to the pad is 1 for a
        // pull and -1 for a push.
        var impulse = body.Velocity * body.Mass;
        var towardPad = Vector3.Normalize(pad.Transform.Position - body.Transform.Position);
        Assert.Equal(24000f, impulse.Length(), 0);
        Assert.Equal(pull ? 1f : -1f, Vector3.Dot(Vector3.Normalize(impulse), towardPad), 3);
    }

    [Fact]
    public void TheRampImpulse_IsNotNormalised_AndKeepsItsHeight()
    {
        // The impulse is the offset from the second point to the first, times 8000, and negated
        // for a push. So (0, 1, -3) pulls with (0, 8000, -24000), and (6, 0, 0) pushes with -48000
        // along x: a greater distance gives a stronger impulse.
        Assert.Equal(new Vector3(0, 8000f, -24000f), GetPoints.RampImpulse(new(0, 1, -3), Vector3.Zero, pull: true));
        Assert.Equal(new Vector3(-48000f, 0, 0), GetPoints.RampImpulse(new(6, 0, 0), Vector3.Zero, pull: false));
    }

    [Fact]
    public void EverySixBuses_CarryTheSameHandler_WithTheSharedEffects()
    {
        OpenYard();
        var cars = SceneObject.FindWithTag(LevelScene.CarsTag)!.Transform;
        var handlers = cars.Children.Select(c => c.SceneObject.GetComponent<GetPoints>()).ToArray();
        Assert.Equal(6, handlers.Length);
        // The congrates effect must be the very same object on all the buses, while for the audio
        // source it is enough that each handler has one.
        Assert.All(handlers, h => { Assert.NotNull(h); Assert.Same(handlers[0]!.congrates, h!.congrates); Assert.NotNull(h.audioSource); });
        Assert.Same(Handler, GetPoints.instance);
    }
}

/// <summary>
/// Runs the same empty level with fuel switched on and off, and tells the two apart by the fuel bar
/// and by whether the game ends up paused.
/// </summary>
public class FuelGaugeTests : StuntTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyALevelWhereFuelMatters_ShowsTheFuelBar_AndBurnsIt(bool hasFuel)
    {
        OpenDefinition(Level(new System.Numerics.Vector3(0, 0, 45)) with { HasFuel = hasFuel });
        StartPlay();
        // The bar is looked for after 5 s, when a 20 s tank still has plenty left. The next 20 s
        // bring the total to 25 s, past the point where the tank is empty.
        Host!.RunSeconds(5f);
        Assert.Equal(hasFuel, SceneObject.Find(FuelScript.FuelBarName) != null);
        Host.RunSeconds(20f);
        // a level without fuel never runs dry; one with it is out of fuel after the 20 s a tank lasts
        Assert.Equal(hasFuel ? 0f : 1f, GameTime.TimeScale);
    }
}
