using System.Numerics;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Traffic;

/// <summary>The traffic lane: spawner rhythm, despawn, the cars on the road at load, braking for the bus, and the obstacles they knock.</summary>
public class TrafficTests : TrafficTestBase
{
    private static readonly Vector3 Aside = new(40, 0, 40);

    // A straight southbound lane along x = 0, long enough that nothing leaves it within the test.
    private static TrafficPiece LongLane(int carsOnRoad = 0) => new([new(0, 0, 60), new(0, 0, -600)], CarsOnRoad: carsOnRoad);

    /// <summary>Runs for <paramref name="seconds"/>, noting the game time of each new copy the spawner makes.</summary>
    private List<double> SpawnTimes(float seconds)
    {
        var spawner = Scenes.FindComponent<GenerateDynamic>()!;
        var times = new List<double>();
        SceneObject? last = null;
        void Note()
        {
            if (spawner.generate is { } g && g != last) { times.Add(GameTime.TimeAsDouble); last = g; }
        }
        Note();
        double end = GameTime.TimeAsDouble + seconds;
        for (int guard = 0; GameTime.TimeAsDouble < end; guard++)
        {
            Assert.True(guard < 100_000, $"the game clock stands at {GameTime.TimeAsDouble}");
            Host.Frame();
            Note();
        }
        return times;
    }

    [Fact]
    public void Spawner_MakesACopyAtStartAndEvery7Seconds_FiveIn30()
    {
        OpenPieces(Aside, LongLane());
        double opened = Scenes.FindComponent<GenerateDynamic>()!.generate is null ? double.NaN : 0;
        var times = SpawnTimes(30f - (float)GameTime.TimeAsDouble);
        Assert.Equal(5, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.Equal(7.0, times[i] - times[i - 1], 0.05);
        Assert.True(times[0] < 0.1, $"the first copy came at {times[0]:0.00} s, not at start ({opened})");
        Assert.Equal(5, Cars.Count);

        // the copy sets off from the spawner's pose, nudged forward, and drives the lane
        var car = Cars.OrderBy(c => c.Travelled).First();
        Assert.Equal(0f, car.Transform.Position.X, 2);
        Assert.True(car.Transform.Position.Z < 60f);
    }

    [Fact]
    public void Spawner_AtTimeScaleZero_StandsStill()
    {
        OpenPieces(Aside, LongLane());
        GameTime.TimeScale = 0f;
        Host.RunSeconds(20);
        Assert.Single(Cars);
        Assert.Equal(0f, Cars[0].Travelled, 0.5f);
        GameTime.TimeScale = 1f;
        var times = SpawnTimes(7.5f);
        Assert.Equal(2, times.Count);              // the one of the start, and the next 7 s of game time later
        Assert.Equal(7.0, times[1], 0.05);
    }

    [Fact]
    public void Car_LeavesAtTheDespawnZone_BeforeTheEndOfItsLane()
    {
        var lane = new TrafficPiece([new(0, 0, 60), new(0, 0, 0)], CarsOnRoad: 0);
        OpenPieces(Aside, lane);
        var first = Cars.Single();
        float lastTravelled = 0;
        Assert.True(Host.RunUntil(() =>
        {
            if (!first.SceneObject.ActiveSelf) return true;   // off the road, parked at its spawner
            lastTravelled = first.Travelled;
            return false;
        }, maxFrames: 60 * 10));
        // the zone (4 m deep round the last point) takes it as its front bumper meets it
        Assert.InRange(lastTravelled, 60f - 2f - 2.6f - 1f, 60f - 1f);
    }

    [Fact]
    public void Spawner_SendsALeftCarOffAgain_InsteadOfMakingANewOne()
    {
        // 60 m at 9 m/s: the car of 0 s leaves at about 6 s and is the one sent off at 7 s, as good as new
        // (the last parked goes first)
        OpenPieces(Aside, new TrafficPiece([new(0, 0, 60), new(0, 0, 0)], CarsOnRoad: 0));
        var spawner = Scenes.FindComponent<GenerateDynamic>()!;
        var first = Cars.Single();
        Host.RunUntil(() => GameTime.TimeAsDouble >= 6.9);
        Assert.Empty(Cars);
        int parked = spawner.Parked;      // the lane's spare cars made at load, and the one that has just left
        Assert.InRange(parked, 2, 4);
        Assert.False(first.SceneObject.IsDestroyed);
        int AllCars() => Scenes.Active.Roots.Sum(r => r.GetComponentsInChildren<TrafficCar>(includeInactive: true).Count);
        int made = AllCars();

        Host.RunUntil(() => GameTime.TimeAsDouble >= 7.1);
        Assert.Same(first, Cars.Single());
        Assert.Same(first.SceneObject, spawner.generate);
        Assert.Equal(parked - 1, spawner.Parked);
        Assert.Equal(made, AllCars());   // no new copy: the parked car shown again
        Assert.Equal(0f, first.Transform.Position.X, 2);
        Assert.InRange(first.Transform.Position.Z, 57f, 60f);
        Assert.InRange(first.Travelled, 0f, 3f);
        Assert.Equal(TrafficCar.DefaultSpeed, first.CurrentSpeed, 0.01f);
        Assert.False(first.Braked);
        Assert.True(first.SceneObject.GetComponent<BoxCollider>()!.Enabled);

        // and it drives and leaves again like any new car
        Host.RunUntil(() => !first.SceneObject.ActiveSelf, maxFrames: 60 * 10);
        Assert.Equal(parked, spawner.Parked);
        Assert.InRange(GameTime.TimeAsDouble, 12.0, 13.5);
    }

    [Fact]
    public void Car_IsRemovedOnlyByAZoneTaggedPlane()
    {
        OpenPieces(Aside, LongLane());
        var car = Cars.Single();
        var notPlane = Scenes.Active.Create("Some Zone");
        notPlane.Transform.Position = car.Transform.Position + new Vector3(0, 0, -20);
        notPlane.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 3, 2), Center = new Vector3(0, 1.5f, 0) });
        Host.RunSeconds(4);
        Assert.False(car.IsDestroyed);
        Assert.True(car.Transform.Position.Z < notPlane.Transform.Position.Z - 5, "the car drove through the plain zone");
    }

    [Fact]
    public void CarsOnTheRoadAtLoad_GetTheirCollidersAfterOneSecond_OfScaledTime()
    {
        OpenPieces(Aside, new TrafficPiece([new(0, 0, 200), new(0, 0, -200)], CarsOnRoad: 3));
        var switcher = Scenes.FindComponent<EnableTrafficColliders>()!;
        Assert.Equal(3, switcher.trafficCars.Length);
        Assert.All(switcher.trafficCars, c => Assert.False(c.Enabled));

        GameTime.TimeScale = 0f;
        Host.RunSeconds(3);
        Assert.All(switcher.trafficCars, c => Assert.False(c.Enabled));
        GameTime.TimeScale = 1f;
        Host.RunUntil(() => GameTime.TimeAsDouble >= 0.95);
        Assert.All(switcher.trafficCars, c => Assert.False(c.Enabled));
        Host.RunUntil(() => GameTime.TimeAsDouble >= 1.05);
        Assert.All(switcher.trafficCars, c => Assert.True(c.Enabled));
        // spawned copies have theirs from the start
        Assert.True(Scenes.FindComponent<GenerateDynamic>()!.generate!.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Car_BrakesBehindTheBusStandingInItsLane_AndMovesOnWhenItLeaves()
    {
        var busAt = new Vector3(0, 0, -20);
        OpenPieces(Aside, LongLane());
        PlaceBus(busAt);
        Host.RunSeconds(10);   // the copy of 0 s has come up behind it and stopped; it has not waited long yet

        var first = Cars.OrderBy(c => -c.Travelled).First();
        float busRear = busAt.Z + Bus.Parameters.Length / 2;
        float firstFront = first.Transform.Position.Z - first.SceneObject.GetComponent<BoxCollider>()!.Size.Z / 2;
        Assert.True(firstFront - busRear is > 1f and < 4f, $"bus at {Bus.Transform.Position}, car at {first.Transform.Position} {first.CurrentSpeed}");
        Assert.Equal(0f, first.CurrentSpeed, 0.01f);
        Assert.True(first.Braked, "its brake lights are off");
        var shownLights = first.brakeLights.Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shownLights);
        Assert.All(shownLights, r => Assert.Same(first.brakeOn, r.Material));
        Assert.Equal(0f, first.SideOffset);

        PlaceBus(Aside);
        Host.RunSeconds(6);
        Assert.Equal(TrafficCar.DefaultSpeed, first.CurrentSpeed, 0.01f);
        Assert.False(first.Braked);
        Assert.True(first.Transform.Position.Z < busAt.Z - 20, "it did not drive on past where the bus stood");
    }

    [Fact]
    public void Cars_HeldUpByTheBusForAFewSeconds_SteerRoundIt_AndTheLaneClears()
    {
        var busAt = new Vector3(0, 0, -20);
        OpenPieces(Aside, LongLane());
        PlaceBus(busAt);
        Host.RunSeconds(30);

        // every car that came up has got past the bus and is back in its lane, without moving it
        var cars = Cars.ToList();
        Assert.True(cars.Count >= 3);
        var ahead = cars.Where(c => c.Transform.Position.Z < busAt.Z - Bus.Parameters.Length).ToList();
        Assert.True(ahead.Count >= 2, $"cars at {string.Join(", ", cars.Select(c => c.Transform.Position))}");
        Assert.Contains(ahead, c => c.SideOffset == 0f && c.CurrentSpeed > TrafficCar.DefaultSpeed - 0.1f);
        Assert.Equal(busAt.X, Bus.Transform.Position.X, 0.2f);
        Assert.Equal(busAt.Z, Bus.Transform.Position.Z, 0.3f);
    }

    [Fact]
    public void ABusCuttingAcrossInFrontOfACar_IsNotSpunRound_AndKeepsGoing()
    {
        OpenPieces(Aside, LongLane());
        Host.RunSeconds(5);
        var car = Cars.OrderBy(c => -c.Travelled).First();
        Assert.True(car.CurrentSpeed > TrafficCar.DefaultSpeed - 0.1f);
        // the bus shoots across the lane right in front of the car's bumper, at 40 km/h
        float front = car.Transform.Position.Z - 2.5f;
        var body = Bus.SceneObject.GetComponent<RigidBody>()!;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // facing −X
        body.Teleport(new Vector3(4f, 0.05f, front - 2f), heading);
        body.Velocity = new Vector3(-11f, 0, 0);
        body.AngularVelocity = Vector3.Zero;
        float yawBefore = Yaw(Bus.Transform.Forward);
        Host.RunSeconds(1.5f);
        float turned = MathF.Abs(yawBefore - Yaw(Bus.Transform.Forward));
        Assert.True(turned < 15f, $"the bus was spun {turned:F0}° by the car");
        Assert.True(Bus.Speed > 4f, $"the bus was stopped dead: {Bus.Speed:F1} m/s");
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    [Fact]
    public void Car_StopsForTheWalkingDriverOnTheRoad_AndGoesOnOnceTheDriverIsAcross()
    {
        OpenPieces(Aside, LongLane());
        var walker = Scenes.Active.Create("Player");
        walker.Transform.Position = new Vector3(0.4f, 0, 10);
        walker.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        walker.AddComponent<RigidBody>().IsKinematic = true;
        walker.AddComponent<CharacterController>();
        Host.RunSeconds(9);

        var first = Cars.OrderBy(c => -c.Travelled).First();
        float front = first.Transform.Position.Z - first.SceneObject.GetComponent<BoxCollider>()!.Size.Z / 2;
        Assert.True(front > 10.3f, $"the car's front at z {front}: through the driver at z 10");
        Assert.Equal(0f, first.CurrentSpeed, 0.01f);

        walker.Transform.Position = new Vector3(6, 0, 10);   // across and on the pavement
        Host.RunSeconds(4);
        Assert.True(first.CurrentSpeed > 5f);
        Assert.True(first.Transform.Position.Z < 0f);
    }

    [Fact]
    public void Spawner_WaitsWhileTheQueueReachesBackToIt_SoCarsNeverAppearInsideEachOther()
    {
        // the bus stands just past the lane's head: the first car stops at the spawner itself
        OpenPieces(Aside, new TrafficPiece([new(0, 0, 60), new(0, 0, -600)], CarsOnRoad: 0));
        PlaceBus(new Vector3(0, 0, 48));
        Host.RunSeconds(30);
        Assert.Single(Cars);
        PlaceBus(Aside);
        var times = SpawnTimes(8f);
        Assert.Equal(2, times.Count);              // the waiting one, then a new copy at the next turn (35 s)
        Assert.Equal(35.0, times[1], 0.05);
    }

    [Fact]
    public void Spawner_DoesNotPutACarInsideTheBusStandingOnIt()
    {
        OpenPieces(Aside, new TrafficPiece([new(0, 0, 60), new(0, 0, -600)], CarsOnRoad: 0));
        Host.RunSeconds(4);                         // the first car is on its way
        PlaceBus(new Vector3(0, 0, 60));
        var times = SpawnTimes(16f);
        Assert.Single(times);                       // only the one of the start, before the bus came
        Assert.True(Cars.Single().Transform.Position.Z < 0f, "the first car should be well away");
        Assert.Equal(60f, Bus.Transform.Position.Z, 0.3f);
    }

    [Fact]
    public void Cars_ComeInSeveralShapesAndPaints_AtRealSize()
    {
        OpenPieces(Aside, new TrafficPiece([new(0, 0, 400), new(0, 0, -400)], CarsOnRoad: 20));
        Host.RunFrames(2);
        var shown = Cars.Select(c => c.looks.Single(l => l.ActiveSelf)).ToList();
        var shapes = shown.Select(l => l.Name).Distinct().ToList();
        Assert.True(shapes.Count >= 3, "shapes seen: " + string.Join(", ", shapes));
        var paints = Cars.Where(c => c.looks.Single(l => l.ActiveSelf).Name != "Taxi")
            .Select(c => c.paint.First(p => p.SceneObject.ActiveInHierarchy).Material).Distinct().Count();
        Assert.True(paints >= 3, $"only {paints} paints");
        foreach (var car in Cars)
        {
            var size = car.SceneObject.GetComponent<BoxCollider>()!.Size;
            Assert.InRange(size.Z, 3.8f, 5.3f);   // hatchback to van, metres
            Assert.InRange(size.X, 1.7f, 2.1f);
            // what is drawn is the look's own size: bumpers 9 cm proud at each end, mirrors 16 cm at each side
            var look = car.looks.Single(l => l.ActiveSelf);
            var bounds = look.GetComponentsInChildren<Terminus.Platform.Rendering.MeshRenderer>().Select(r => r.WorldBounds).ToList();
            var drawn = bounds.Aggregate(bounds[0].Max, (m, b) => Vector3.Max(m, b.Max)) - bounds.Aggregate(bounds[0].Min, (m, b) => Vector3.Min(m, b.Min));
            var own = car.lookSizes[Array.IndexOf(car.looks, look)];
            Assert.Equal(own.X + 0.18f, drawn.Z, 0.05f);
            Assert.Equal(own.Y + 0.32f, drawn.X, 0.05f);
        }
    }

    [Fact]
    public void Obstacle_IsKnockedAwayByACar_ButNotByThisComponentWhenStruckByAnythingElse()
    {
        OpenPieces(Aside);
        float Struck(string tag)
        {
            var cone = ObstacleBuilder.Obstacle(Scenes.Active, ObstacleBuilder.Kind.Cone, new Vector3(0, 0, -10), 0);
            var pusher = Scenes.Active.Create("Pusher");
            pusher.Tag = tag;
            pusher.Transform.Position = new Vector3(0, 0.1f, -8.6f);   // a bumper, its front 0.2 m short of the cone
            pusher.AddComponent(new BoxCollider { Size = new Vector3(2, 0.6f, 2), Center = new Vector3(0, 0.3f, 0) });
            var rb = pusher.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            Host.RunSeconds(0.5f);   // the cone settles
            float peak = 0;
            for (int i = 0; i < 40; i++)
            {
                pusher.Transform.Position += new Vector3(0, 0, -0.02f);   // 1 m/s towards it
                Host.Frame(0.02f);
                peak = Math.Max(peak, cone.GetComponent<RigidBody>()!.Velocity.Length());
            }
            SceneObject.Destroy(cone);
            SceneObject.Destroy(pusher);
            Host.RunFrames(1);
            return peak;
        }
        float byCar = Struck(TriggerTags.Car);
        float byOther = Struck("Untagged");
        // 1000 N for one 0.02 s step on a 4 kg cone is 5 m/s on top of the 1 m/s shove
        Assert.True(byCar > 4f, $"a car knocked it to only {byCar:0.0} m/s");
        Assert.True(byOther < 2.5f, $"a plain push sent it off at {byOther:0.0} m/s");
    }

    [Fact]
    public void CollisionProbe_LogsOncePerContactStart()
    {
        OpenPieces(Aside, new ObstaclePiece(new Vector3(0, 0.5f, 0), ObstacleBuilder.Kind.Crate, LogContacts: true));
        using var log = new LogCapture();
        Host.RunSeconds(2);      // drops onto the ground and rests there: one contact
        Assert.Single(log.Lines, l => l == CollisionDetection.Line);
    }

    [Theory, InlineData("traffic"), InlineData("zones")]
    public void TheDemoLevels_BuildAndRunCleanly(string name)
    {
        using var errors = new LogCapture(Platform.Diagnostics.LogLevel.Error);
        OpenDefinition(LevelDemo.Find(name)!.Definition);
        var before = Cars.ToDictionary(c => c, c => c.Travelled);
        Host.RunSeconds(3);
        Assert.Empty(errors.Lines);
        // a car may have left (parked, or sent off again from the head of its lane) in the meantime
        Assert.All(before, kv => Assert.True(kv.Key.IsDestroyed || !kv.Key.SceneObject.ActiveSelf
            || kv.Key.Travelled > kv.Value + 5f || kv.Key.Travelled < kv.Value, "a car stood still"));
    }

    public static TheoryData<TrafficPiece, string> BadLanes => new()
    {
        { new TrafficPiece([new(0, 0, 0)]), "TrafficPiece.Lane" },
        { new TrafficPiece([new(0, 0, 0), new(0, 0, 0.1f), new(0, 0, 50)]), "TrafficPiece.Lane[1]" },
        { new TrafficPiece([new(0, 0, 0), new(float.NaN, 0, 50)]), "TrafficPiece.Lane[1]" },
        { new TrafficPiece([new(0, 0, 0), new(0, 0, 10)]), "TrafficPiece.Lane" },
        { new TrafficPiece([new(0, 0, 0), new(0, 0, 50)], Speed: 0f), "TrafficPiece.Speed" },
        { new TrafficPiece([new(0, 0, 0), new(0, 0, 50)], Speed: float.NaN), "TrafficPiece.Speed" },
        { new TrafficPiece([new(0, 0, 0), new(0, 0, 50)], CarsOnRoad: -1), "TrafficPiece.CarsOnRoad" },
    };

    [Theory, MemberData(nameof(BadLanes))]
    public void ABadLane_IsRefusedWithItsFieldNamed(TrafficPiece piece, string field)
    {
        var level = new LevelDefinition(3, "Rush Hour", "Test.", ObjectiveKind.Parking, 60f, Vector3.Zero, Pieces: [piece]);
        var e = Assert.Throws<LevelDefinitionException>(() => piece.Validate(level));
        Assert.Equal(field, e.Field);
    }
}
