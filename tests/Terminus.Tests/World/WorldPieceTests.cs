/*
 * Builds world pieces into levels and checks them from two sides. The validation tests hand a
 * piece straight to its own check and need no scene, while the others open a headless host, let
 * the level builder run, and then read the mesh renderers under the world's root. Those scene
 * tests go through the Host property from the base class, and a test that opens several hosts must
 * dispose each one before the next, since opening a world simply overwrites the property.
 */
using Xunit.Abstractions;
using System.Diagnostics;
using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;
using Terminus.Levels;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.World;

/// <summary>The world pieces' checks, a street's seed, the demos' draw calls and how long a level's world takes to build.</summary>
public class WorldPieceTests(ITestOutputHelper output) : WorldTestBase
{
    /// <summary>
    /// NaN compares false with everything, so a check written only as "below the minimum or above
    /// the maximum" would let this point through.
    /// </summary>
    private static readonly Vector3 Nowhere = new(float.NaN, 0, 0);
    /// <summary>
    /// Straight and 100 units long. Rows copy it with one value changed, so the changed value is
    /// the one that has to be reported; a crossing at 150 lies beyond its end.
    /// </summary>
    private static readonly WorldRoadPiece GoodRoad = new([new(0, 0, 0), new(0, 0, -100)]);

    /// <summary>
    /// Each row pairs a piece with the exact field path its check must report, including the index
    /// of a list entry. A street reports under either name: a pavement of 1 is refused as the
    /// street's own Road.Pavement, while a road with no lanes keeps the name WorldRoadPiece.Lanes.
    /// A new rule in a piece's Validate needs a row here.
    /// </summary>
    public static TheoryData<LevelPiece, string> BadPieces => new()
    {
        { GoodRoad with { Points = [new(0, 0, 0)] }, "WorldRoadPiece.Points" },
        { GoodRoad with { Points = [new(0, 0, 0), new(0, 0, 0.5f)] }, "WorldRoadPiece.Points[1]" },
        { GoodRoad with { Points = [new(0, 0, 0), Nowhere] }, "WorldRoadPiece.Points[1]" },
        { GoodRoad with { Points = [new(0, 0, 0), new(5000, 0, 0)] }, "WorldRoadPiece.Points[1]" },
        { GoodRoad with { Points = [new(0, 0, 0), new(0, 0, -50), new(1, 0, 0)] }, "WorldRoadPiece.Points[1]" },
        { GoodRoad with { Lanes = 0 }, "WorldRoadPiece.Lanes" },
        { GoodRoad with { Lanes = 3 }, "WorldRoadPiece.Lanes" },
        { GoodRoad with { Pavement = -1 }, "WorldRoadPiece.Pavement" },
        { GoodRoad with { CurveRadius = 2 }, "WorldRoadPiece.CurveRadius" },
        { GoodRoad with { Crossings = [150f] }, "WorldRoadPiece.Crossings[0]" },
        { new WorldJunctionPiece(Nowhere), "WorldJunctionPiece.Centre" },
        { new WorldJunctionPiece(Vector3.Zero, Kind: (WorldJunctionKind)7), "WorldJunctionPiece.Kind" },
        { new WorldJunctionPiece(Vector3.Zero, Lanes: 9), "WorldJunctionPiece.Lanes" },
        { new WorldLotPiece(Vector3.Zero, new Vector2(2, 40)), "WorldLotPiece.Size.X" },
        { new WorldLotPiece(Vector3.Zero, new Vector2(20, 40), Bays: 8), "WorldLotPiece.Bays" },
        { new WorldBuildingPiece(WorldBuildingKind.Block, Vector3.Zero, Storeys: 9), "WorldBuildingPiece.Storeys" },
        { new WorldBuildingPiece(WorldBuildingKind.Block, Vector3.Zero, Storeys: 0), "WorldBuildingPiece.Storeys" },
        { new WorldBuildingPiece(WorldBuildingKind.Block, Vector3.Zero, Colour: "teal"), "WorldBuildingPiece.Colour" },
        { new WorldBuildingPiece(WorldBuildingKind.Terminal, Vector3.Zero, Size: new Vector2(5, 5)), "WorldBuildingPiece.Size.X" },
        { new WorldStreetPiece(GoodRoad, MinStoreys: 5, MaxStoreys: 3), "WorldStreetPiece.MaxStoreys" },
        { new WorldStreetPiece(GoodRoad, TreeSpacing: 1f), "WorldStreetPiece.TreeSpacing" },
        { new WorldStreetPiece(GoodRoad with { Pavement = 1f }), "WorldStreetPiece.Road.Pavement" },
        { new WorldStreetPiece(GoodRoad with { Lanes = 0 }), "WorldRoadPiece.Lanes" },
        { new WorldStreetPiece(GoodRoad, Shelters: [-400f]), "WorldStreetPiece.Shelters[0]" },
        { new WorldPropsPiece(WorldPropKind.Tree, []), "WorldPropsPiece.At" },
        { new WorldPropsPiece(WorldPropKind.Cone, [Vector3.Zero], Scale: 0f), "WorldPropsPiece.Scale" },
        { new WorldPropRowPiece(WorldPropKind.Railing, Vector3.Zero, new(0, 0, -10), 0f), "WorldPropRowPiece.Spacing" },
        { new WorldPropRowPiece(WorldPropKind.Railing, Vector3.Zero, Vector3.Zero, 2.5f), "WorldPropRowPiece.To" },
        { new WorldWaterPiece(Vector3.Zero, new Vector2(50, 50), HeadingDegrees: 45), "WorldWaterPiece.HeadingDegrees" },
        { new WorldWaterPiece(Vector3.Zero, new Vector2(50, 50), Drop: 9f), "WorldWaterPiece.Drop" },
        { new WorldHarbourPiece(Vector3.Zero, new(0, 0, -5)), "WorldHarbourPiece.QuayTo" },
        { new WorldPierPiece(Vector3.Zero, new(0, 0, -40), Width: 1f), "WorldPierPiece.Width" },
        { new WorldCanyonPiece([new(0, 0, 0), new(0, 0, -100)], Drops: [new WorldDrop(Vector3.Zero, new Vector2(20, 20), 0f)]), "WorldCanyonPiece.Drops[0].Depth" },
        { new WorldCanyonPiece([new(0, 0, 0), new(0, 0, -100)], Width: 2f), "WorldCanyonPiece.Width" },
        { new WorldGroundPiece(Size: 10f), "WorldGroundPiece.Size" },
        { new WorldGroundPiece((WorldGroundSurface)42), "WorldGroundPiece.Surface" },
        { new WorldMoodPiece((WorldMood)42), "WorldMoodPiece.Mood" },
    };

    /// <summary>
    /// Runs once per row of BadPieces. The field path is part of the contract, so renaming a
    /// piece's property means changing its row too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPieces))]
    public void ABadField_IsNamedWhenTheLevelIsChecked(LevelPiece piece, string field)
    {
        var level = Definition(new Vector3(0, 0, 40), piece);
        // Validate is called directly, without building a scene. Assert.Throws wants exactly this
        // exception type, so a stray null or index error fails the test.
        var e = Assert.Throws<LevelDefinitionException>(() => piece.Validate(level));
        Assert.Equal(field, e.Field);
        // The 1 is the level number that Definition gives to its levels.
        Assert.StartsWith("Level 1: " + field, e.Message);
    }

    [Fact]
    public void EveryDemo_PassesItsChecks_AndAGroundOrMoodGivenTwiceIsRefused()
    {
        foreach (var demo in LevelDemo.All.OfType<WorldDemo>()) _ = demo.Definition;   // checks every piece
        // Two moods with different values, so the refusal is for there being two and not for a bad
        // value in one.
        var twice = Definition(Vector3.Zero, new WorldMoodPiece(), new WorldMoodPiece(WorldMood.Night));
        // The first mood is the one asked, so the clash must be found by looking through the level
        // passed in and not by noticing an earlier mood during the build.
        Assert.Equal("WorldMoodPiece.Mood", Assert.Throws<LevelDefinitionException>(() => twice.Pieces[0].Validate(twice)).Field);
    }

    [Fact]
    public void AStreet_IsTheSameForItsSeed_AndAnotherSeedGivesAnotherStreet()
    {
        // Reduces a whole built street to one string, so two builds can be compared without
        // keeping both scenes alive.
        string Fingerprint(int seed)
        {
            // The road bends at its middle point, so the comparison covers a corner as well as
            // straight stretches.
            var street = new WorldStreetPiece(new WorldRoadPiece([new(0, 0, 60), new(0, 0, -60), new(-60, 0, -140)]), Seed: seed);
            OpenWorld(Definition(new Vector3(1.75f, 0, 40), new WorldGroundPiece(), street, new NoObjective()), startPlay: false);
            // Each visible mesh gives its material, vertex count and a weighted sum of positions.
            // The unequal weights make a move along one axis show differently from the same move
            // along another: one unit adds 3.1 in X but 7.3 in Y. Sorting by ordinal keeps the
            // order of the components and the machine's culture out of the result.
            var parts = WorldObject.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.Enabled && r.Mesh is not null)
                .Select(r => $"{r.Material!.Name}:{r.Mesh!.Vertices.Length}:{r.Mesh.Vertices.Aggregate(0.0, (s, v) => s + v.X * 3.1 + v.Y * 7.3 + v.Z * 1.7):F3}")
                .OrderBy(s => s, StringComparer.Ordinal);
            string print = string.Join("|", parts);
            // The string is finished by now, so the host can go; the next call opens its own.
            Host.Dispose();
            Host = null!;
            return print;
        }
        // Seed 4 is built twice from scratch, so any randomness not drawn from the seed would make
        // the first two strings differ.
        string a = Fingerprint(4), again = Fingerprint(4), other = Fingerprint(5);
        Assert.Equal(a, again);
        Assert.NotEqual(a, other);
    }

    /// <summary>
    /// By day the minimum of 0 kinds proves nothing alone; the mesh count at the end carries that
    /// case.
    /// </summary>
    [Theory]
    [InlineData(WorldMood.Day, 0)]
    [InlineData(WorldMood.Evening, 5)]
    [InlineData(WorldMood.Night, 5)]
    public void AfterDark_WindowsShowRoomsOfSeveralKinds_InOneMesh(WorldMood mood, int atLeastKinds)
    {
        var street = new WorldStreetPiece(new WorldRoadPiece([new(0, 0, 60), new(0, 0, -60)]), Seed: 3);
        OpenWorld(Definition(new Vector3(1.75f, 0, 40), new WorldGroundPiece(), new WorldMoodPiece(mood), street, new NoObjective()), startPlay: false);
        // Lit rooms are recognised by their shared material, so they must keep using
        // WorldMaterials.LitRooms to be found here.
        var rooms = WorldObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material == WorldMaterials.LitRooms && r.Mesh is not null).ToList();
        // each window shows one strip of the rooms' texture, whole
        var kinds = rooms.SelectMany(r => r.Mesh!.Uvs).Select(uv => (int)MathF.Floor(uv.X * WorldMaterials.LitRoomKinds - 0.01f)).Where(k => k >= 0).Distinct().Count();
        // Taking off 0.01 before rounding down puts a strip's right edge in that strip: U =
        // 3/kinds gives 2.99 and so strip 2, not 3. U = 0 gives -1, which the filter drops.
        Assert.True(kinds >= atLeastKinds, $"{mood}: {kinds} kinds of lit room");
        // No lit mesh is allowed by day. After dark at most one is, and since five kinds need at
        // least one mesh, the two checks together demand exactly one.
        Assert.True(rooms.Count <= (mood == WorldMood.Day ? 0 : 1));
    }

    /// <summary>One mesh per paint: the kit's colours, not its number of parts, set a level's draw calls.</summary>
    private const int MaxWorldMeshes = 90;

    /// <summary>
    /// Only the mesh count can fail this test on cost. The times are printed and never asserted, so
    /// a slow machine doesn't break it.
    /// </summary>
    [Fact]
    public void TheDemos_BuildInAFewDrawCalls_AndTheirBuildTimesArePrinted()
    {
        var demos = LevelDemo.All.OfType<WorldDemo>().ToList();
        // Without this, an empty list of demos would skip the loop and pass.
        Assert.True(demos.Count >= 4);
        foreach (var demo in demos)
        {
            var definition = demo.Definition;
            // built twice: the first build of the run pays for the JIT and the generated textures
            var times = new List<double>();
            for (int pass = 0; pass < 2; pass++)
            {
                var catalogue = new SceneCatalogue();
                // The builder runs when a host starts the scene, not here. Each run adds one entry
                // to the shared list, which is why times[0] is the first build and times[1] the
                // second.
                catalogue.Add(demo.Name, scene =>
                {
                    var clock = Stopwatch.StartNew();
                    LevelSceneBuilder.Build(scene, definition);
                    scene.Roots.First(r => r.Name == WorldRoot.RootName).GetComponent<WorldRoot>()!.Merge();   // the first frame's merge, timed with the build
                    times.Add(clock.Elapsed.TotalMilliseconds);
                });
                // Null on a demo's first pass; on the second it closes the first pass's host
                // before another takes its place.
                Host?.Dispose();
                Host = new Terminus.Platform.Host.HeadlessHost(catalogue, startScene: demo.Name);
                Host.RunFrames(3);
            }
            // Timed after the three frames above, so building and merging stay out of the average
            // over 120 frames.
            var frames = Stopwatch.StartNew();
            Host.RunFrames(120);
            double frameMs = frames.Elapsed.TotalMilliseconds / 120;
            // Disabled renderers are left out, so only what is still drawn after the merge counts
            // towards the limit.
            var drawn = WorldObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Static && r.Mesh is not null).ToList();
            int triangles = drawn.Sum(r => r.Mesh!.TriangleCount);
            int colliders = WorldObject.GetComponentsInChildren<Terminus.Platform.Physics.Collider>().Count;
            output.WriteLine($"{demo.Name}: level scene built in {times[1]:F1} ms (first build {times[0]:F1} ms); world {drawn.Count} meshes, {triangles} triangles, {colliders} colliders; a headless frame {frameMs:F2} ms");
            Assert.True(drawn.Count <= MaxWorldMeshes, $"{demo.Name}: the world draws {drawn.Count} meshes");
            // Leaves the property null, so the next demo's first pass doesn't dispose this host
            // again.
            Host.Dispose();
            Host = null!;
        }
    }
}
