/*
 * Builds small showcase levels out of the world pieces, each one a start pose plus a hand-written
 * list of pieces. The shared base class turns that list into a level definition and validates
 * every piece against it, so a bad coordinate throws before anything is placed. Subclasses supply
 * only data, and their coordinates depend on each other: roads end where junction arms, gorge rims
 * or lot edges begin. One demo borrows another's finished list and swaps a single piece.
 */
using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>A demo of the world kit: a small level whose pieces are checked like a real level's before it is built.</summary>
public abstract class WorldDemo : LevelDemo
{
    protected abstract Vector3 Start { get; }
    protected virtual float StartHeading => 0f;
    /// <summary>
    /// Read once for each read of Definition. The order matters little to the ground and lighting,
    /// because those pieces search the level's whole list for holes and mood.
    /// </summary>
    protected abstract IReadOnlyList<LevelPiece> Pieces { get; }

    /// <summary>
    /// Every read builds a new definition and validates it again, so two reads give separate
    /// objects, and a piece that breaks a rule makes the getter itself throw.
    /// </summary>
    public override LevelDefinition Definition
    {
        get
        {
            // The definition has to hold the pieces before they are checked, since some rules span
            // the level: the ground and mood pieces count their own kind in it and reject a second
            // one.
            var d = new LevelDefinition(1, "World: " + Name, "Drive around and look at the place.", ObjectiveKind.Parking, 600f, Start, StartHeading, Pieces: Pieces);
            for (int i = 0; i < d.Pieces.Count; i++) d.Pieces[i].Validate(d);
            return d;
        }
    }
}

/// <summary>A city street into a crossroads with a zebra crossing, side streets and the city hall beyond.</summary>
public sealed class WorldCityDemo : WorldDemo
{
    public override string Name => "city-street";
    /// <summary>
    /// Half a 3.5 m lane right of the centre line at x = 0, and 30 m in from the road's end at z =
    /// 70.
    /// </summary>
    protected override Vector3 Start => new(1.75f, 0, 40);

    /// <summary>
    /// Kept in one field so that the junction placed and the arms the streets start from agree.
    /// With two lanes the arms lie 3.5 m from the centre: Arm(2) is (0, 0, -96.5) and Arm(1) is
    /// (-3.5, 0, -100).
    /// </summary>
    internal static readonly WorldJunctionPiece Crossroads = new(new Vector3(0, 0, -100), Crossings: true);

    /// <summary>
    /// Crossings are measured from a road's first point, so 60 on the street that starts at z = 70
    /// puts the zebra at z = 10.
    /// </summary>
    protected override IReadOnlyList<LevelPiece> Pieces =>
    [
        new WorldGroundPiece(WorldGroundSurface.Grass),
        new WorldMoodPiece(WorldMood.Day),
        Crossroads,
        new WorldStreetPiece(new WorldRoadPiece([new(0, 0, 70), Crossroads.Arm(2)], Crossings: [60f]), Seed: 3, MinStoreys: 2, MaxStoreys: 8, Shelters: [30f, -90f]),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(0), new(0, 0, -200), new(-50, 0, -280)]), Seed: 5, MinStoreys: 1, MaxStoreys: 5),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(1), new(-180, 0, -100)]), Seed: 8, MinStoreys: 2, MaxStoreys: 6),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(3), new(180, 0, -100)]), Seed: 9, MinStoreys: 1, MaxStoreys: 4),
        new WorldBuildingPiece(WorldBuildingKind.CityHall, new Vector3(45, 0, -150), HeadingDegrees: 90, Colour: "#D8CDB8"),
        new WorldBuildingPiece(WorldBuildingKind.MarketRow, new Vector3(-34, 0, -118), HeadingDegrees: 180),
        new WorldBuildingPiece(WorldBuildingKind.Terminal, new Vector3(-200, 0, -100), HeadingDegrees: -90, Colour: "#C9D3DC"),
        new WorldPropsPiece(WorldPropKind.Cone, [new(4.5f, 0, 10), new(4.5f, 0, 6), new(4.5f, 0, 2)]),
        new WorldPropRowPiece(WorldPropKind.Barrier, new(-1f, 0, 0), new(-6f, 0, 0), 2.2f),
    ];
}

/// <summary>A quay road along a harbour: water with boats, quay walls, cranes, containers, a pier and the ferry terminal.</summary>
public sealed class WorldHarbourDemo : WorldDemo
{
    public override string Name => "harbour";
    /// <summary>
    /// The quay road's centre line is x = 1, so the middle of its right lane is 1 + 1.75.
    /// </summary>
    protected override Vector3 Start => new(2.75f, 0, 20);

    /// <summary>
    /// The water is turned 90°, so its 60 m depth runs along x and its shore falls at -40 + 30 =
    /// -10, with z from -250 to 50. The quay and the pier's landward end use that same x = -10;
    /// move the water and they must follow. Street lights stand at y = 0.15, on top of the 15 cm
    /// kerb.
    /// </summary>
    protected override IReadOnlyList<LevelPiece> Pieces =>
    [
        new WorldGroundPiece(WorldGroundSurface.Concrete),
        new WorldMoodPiece(WorldMood.HarbourHaze),
        new WorldWaterPiece(new Vector3(-40, 0, -100), new Vector2(300, 60), HeadingDegrees: 90, Boats: 5),
        new WorldHarbourPiece(new Vector3(-10, 0, 30), new Vector3(-10, 0, -125), ContainerRows: 3, Seed: 2),
        new WorldPierPiece(new Vector3(-10, 0, -60), new Vector3(-58, 0, -60), Width: 9),
        new WorldRoadPiece([new(1, 0, 40), new(1, 0, -240)], Pavement: 2f),
        new WorldBuildingPiece(WorldBuildingKind.FerryTerminal, new Vector3(24, 0, -175), HeadingDegrees: 90, Colour: "#DDE6EC"),
        new WorldPropRowPiece(WorldPropKind.StreetLight, new(5.6f, 0.15f, 30), new(5.6f, 0.15f, -230), 30f, HeadingDegrees: 90),
    ];
}

/// <summary>A canyon road between layered rock walls, mesas beyond, and a gorge the road stops at.</summary>
public sealed class WorldCanyonDemo : WorldDemo
{
    public override string Name => "canyon";
    protected override Vector3 Start => new(1.75f, 0, 40);

    /// <summary>
    /// The drop is 26 m along z around -60, so the ground opens from z = -47 to -73. The roads stop
    /// at -46 and resume at -74, leaving 1 m of ground at each rim, and the barriers stand at
    /// -45.5, just before the first road ends. Changing the drop means moving all three.
    /// </summary>
    protected override IReadOnlyList<LevelPiece> Pieces =>
    [
        new WorldGroundPiece(WorldGroundSurface.Sand),
        new WorldMoodPiece(WorldMood.CanyonHeat),
        new WorldCanyonPiece([new(0, 0, 80), new(0, 0, -120), new(-70, 0, -300)], Width: 36, WallHeight: 26, Mesas: 14, Seed: 4,
            Drops: [new WorldDrop(new Vector3(0, 0, -60), new Vector2(36, 26), 30f)]),
        new WorldRoadPiece([new(0, 0, 80), new(0, 0, -46)], Pavement: 0f),
        new WorldRoadPiece([new(0, 0, -74), new(0, 0, -120), new(-70, 0, -300)], Pavement: 0f, CurveRadius: 60f),
        new WorldPropRowPiece(WorldPropKind.Barrier, new(-8, 0, -45.5f), new(8, 0, -45.5f), 2.2f),
    ];
}

/// <summary>An evening street at night: lit windows, street lights with their pools, a T junction and the night depot.</summary>
public sealed class WorldNightDemo : WorldDemo
{
    public override string Name => "night-street";
    protected override Vector3 Start => new(1.75f, 0, 40);

    /// <summary>
    /// Heading 180 turns the arms round: Arm(0) faces +z towards the start, Arm(1) points to +x,
    /// Arm(3) to -x, and the closed back faces -z.
    /// </summary>
    internal static readonly WorldJunctionPiece Tee = new(new Vector3(0, 0, -110), Kind: WorldJunctionKind.T, HeadingDegrees: 180);

    /// <summary>
    /// The street from Arm(1) ends at x = 70, which is the depot lot's near edge: centre 105 less
    /// half of its 70 m width.
    /// </summary>
    protected override IReadOnlyList<LevelPiece> Pieces =>
    [
        new WorldGroundPiece(WorldGroundSurface.Grass),
        new WorldMoodPiece(WorldMood.Night),
        Tee,
        new WorldStreetPiece(new WorldRoadPiece([new(0, 0, 70), Tee.Arm(0)], Crossings: [50f]), Seed: 11, MinStoreys: 3, MaxStoreys: 8, LightSpacing: 22f, Shelters: [25f]),
        new WorldStreetPiece(new WorldRoadPiece([Tee.Arm(3), new(-200, 0, -110)]), Seed: 12, MinStoreys: 2, MaxStoreys: 7, LightSpacing: 22f),
        new WorldStreetPiece(new WorldRoadPiece([Tee.Arm(1), new(70, 0, -110)]), Seed: 13, MinStoreys: 2, MaxStoreys: 6, LightSpacing: 22f, LeftSide: false),
        new WorldLotPiece(new Vector3(105, 0, -125), new Vector2(70, 50), Surface: WorldLotSurface.Depot, Bays: 6),
        new WorldBuildingPiece(WorldBuildingKind.DepotShed, new Vector3(105, 0, -168), HeadingDegrees: 180, Colour: "#5B7FA6"),
        new WorldBuildingPiece(WorldBuildingKind.FuelDepot, new Vector3(40, 0, -150), HeadingDegrees: 180, Colour: "#C0392B"),
    ];
}

/// <summary>Every building of the kit in a row: blocks of one to eight storeys across the road from the six landmarks.</summary>
public sealed class WorldLandmarksDemo : WorldDemo
{
    public override string Name => "landmarks";
    protected override Vector3 Start => new(3f, 0, -12);
    protected override float StartHeading => -50f;

    /// <summary>
    /// Block n stands at z = 10 - 16n, from -6 to -118. Turned side-on, its 13 m front runs along z
    /// and leaves 3 m between neighbours. The remainder keeps the colour index inside the palette
    /// whatever its length.
    /// </summary>
    protected override IReadOnlyList<LevelPiece> Pieces =>
    [
        new WorldGroundPiece(WorldGroundSurface.Grass),
        new WorldMoodPiece(WorldMood.Morning),
        new WorldRoadPiece([new(0, 0, 70), new(0, 0, -330)], Lanes: 4, Pavement: 4f, Crossings: [100f]),
        new WorldBuildingPiece(WorldBuildingKind.DepotShed, new Vector3(30, 0, 0), HeadingDegrees: 90, Colour: "#5B7FA6"),
        new WorldBuildingPiece(WorldBuildingKind.Terminal, new Vector3(32, 0, -50), HeadingDegrees: 90, Colour: "#C9D3DC"),
        new WorldBuildingPiece(WorldBuildingKind.CityHall, new Vector3(28, 0, -100), HeadingDegrees: 90, Colour: "#D8CDB8"),
        new WorldBuildingPiece(WorldBuildingKind.MarketRow, new Vector3(19, 0, -155), HeadingDegrees: 90),
        new WorldBuildingPiece(WorldBuildingKind.FuelDepot, new Vector3(27, 0, -205), HeadingDegrees: 90, Colour: "#27AE60"),
        new WorldBuildingPiece(WorldBuildingKind.FerryTerminal, new Vector3(25, 0, -255), HeadingDegrees: 90, Colour: "#DDE6EC"),
        .. Enumerable.Range(1, 8).Select(n => (LevelPiece)new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(-18, 0, 10 - n * 16f), HeadingDegrees: -90,
            Storeys: n, Colour: WorldMaterials.WallColours[n % WorldMaterials.WallColours.Length], Size: new Vector2(13, 12), Seed: n)),
        new WorldPropRowPiece(WorldPropKind.Tree, new(-10, 0.15f, 20), new(-10, 0.15f, -300), 14f),
        new WorldPropsPiece(WorldPropKind.BusShelter, [new(10.2f, 0.15f, -30)], HeadingDegrees: 90),
        new WorldPropsPiece(WorldPropKind.Bench, [new(10.5f, 0.15f, -40), new(10.5f, 0.15f, -43)], HeadingDegrees: 90),
        new WorldPropRowPiece(WorldPropKind.Railing, new(-11.5f, 0.15f, 30), new(-11.5f, 0.15f, 0), 2.5f),
        new WorldPropRowPiece(WorldPropKind.Cone, new(5f, 0, 30), new(5f, 0, 10), 4f),
    ];
}

/// <summary>The night street in the evening: a low orange sun, the windows and street lights already on.</summary>
public sealed class WorldEveningDemo : WorldDemo
{
    public override string Name => "evening-street";
    protected override Vector3 Start => new(1.75f, 0, 40);

    /// <summary>
    /// The mood is swapped in place, not added, because a level with two moods fails validation.
    /// The night list has already been validated by its own Definition, and the changed list is
    /// checked again by this demo's.
    /// </summary>
    protected override IReadOnlyList<LevelPiece> Pieces =>
        new WorldNightDemo().Definition.Pieces.Select(p => p is WorldMoodPiece ? new WorldMoodPiece(WorldMood.Evening) : p).ToList();
}
