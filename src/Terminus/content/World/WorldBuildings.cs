/*
 * Lays out whole buildings as boxes, quads and drums in a local Frame and adds them to a
 * WorldBatch; they become scene objects only when the batch is flushed. Landmark picks a private
 * builder by kind, and the terminal, market row and fuel depot reuse Block, which in turn calls
 * Windows. The caller's Random is shared along that path, so adding, removing or reordering a draw
 * changes the look of what is built after it. Thin parts are set a few centimetres proud of the
 * wall behind them, and those offsets must move with the wall.
 */
using System.Numerics;
using static Terminus.Content.World.WorldMaterials;

namespace Terminus.Content.World;

/// <summary>
/// Block has no case in Landmark, which adds nothing for it; such a building comes from the Block
/// method, which also needs a storey count. DefaultSize gives it the 12 by 12 m fallback.
/// </summary>
public enum WorldBuildingKind { Block, DepotShed, Terminal, CityHall, MarketRow, FuelDepot, FerryTerminal }

/// <summary>
/// Buildings from boxes at real scale: 3 m storeys with window bands (rooms lit at random in the evening), a
/// cornice and roof clutter; and the landmark buildings the levels end at. A building's front faces its heading.
/// </summary>
public static class WorldBuildings
{
    public const float Storey = 3f;
    /// <summary>
    /// Metres. A 1.8 m window in a 3 m bay leaves 1.2 m of wall between neighbours; sill plus
    /// height is 2.3 m, which leaves 0.7 m of wall below the next storey.
    /// </summary>
    private const float WindowWidth = 1.8f, WindowBay = 3f, WindowHeight = 1.4f, WindowSill = 0.9f;

    /// <summary>The frame a building is laid out in: local x across its front, local z from front (−) to back (+).</summary>
    public readonly record struct Frame(Vector3 Origin, float Yaw)
    {
        // made once: a building asks for hundreds of points in its frame
        private readonly Quaternion _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

        /// <summary>
        /// Turns the point about y, then adds Origin, so heights pass through unturned. At Yaw 90
        /// the front, local -z, faces world -x. Boxes placed at such a point must also be given
        /// Yaw, or they stay aligned to the world axes.
        /// </summary>
        public Vector3 P(float x, float y, float z) => Origin + Vector3.Transform(new Vector3(x, y, z), _turn);
        /// <summary>
        /// A direction, so Origin is left out; used for the side a quad should face.
        /// </summary>
        public Vector3 Dir(float x, float z) => Vector3.Transform(new Vector3(x, 0, z), _turn);
    }

    /// <summary>A block of flats or offices, <paramref name="width"/> along its front, with windows on every face.</summary>
    public static void Block(WorldBatch b, Frame f, float width, float depth, int storeys, string wall, bool lit, Random rng, bool shopFront = true)
    {
        float h = storeys * Storey;
        // The one solid part of a block: cornice, glass, fascia and roof pieces add no collider.
        b.Block(Paint(wall, 0.08f), f.P(0, 0, 0), new Vector3(width, h, depth), f.Yaw, solid: true);
        b.Block(Trim, f.P(0, h, 0), new Vector3(width + 0.4f, 0.35f, depth + 0.4f), f.Yaw);
        // With a shop front the windows start at storey 1, which leaves the ground storey without
        // them on all four faces, not just behind the shop glass.
        Windows(b, f, width, depth, storeys, lit, rng, shopFront ? 1 : 0);
        if (shopFront)
        {
            // a shop at street level: a wide glass front under a fascia
            b.Quad(lit ? LitGlass : Glass, f.P(-width / 2 + 0.6f, 0.3f, -depth / 2 - 0.03f), f.P(width / 2 - 0.6f, 0.3f, -depth / 2 - 0.03f),
                f.P(width / 2 - 0.6f, 2.5f, -depth / 2 - 0.03f), f.P(-width / 2 + 0.6f, 2.5f, -depth / 2 - 0.03f), f.Dir(0, -1));
            b.Box(Paint(AwningColours[rng.Next(AwningColours.Length)], 0.2f), f.P(0, 2.8f, -depth / 2 - 0.1f), new Vector3(width - 0.8f, 0.5f, 0.2f), f.Yaw);
        }
        // Stands on the cornice, 0.35 m above the wall's top, and stays within a quarter of the
        // width and a fifth of the depth from the centre. The two position draws happen only when
        // the unit is placed, so the count of draws varies from block to block.
        if (rng.Next(2) == 0) b.Block(Metal, f.P((float)(rng.NextDouble() - 0.5) * width * 0.5f, h + 0.35f, (float)(rng.NextDouble() - 0.5) * depth * 0.4f), new Vector3(2.2f, 1.3f, 1.6f), f.Yaw);
        // Below five storeys the test stops before rng.Next, so low blocks take no draw here.
        if (storeys >= 5 && rng.Next(2) == 0) b.Block(RoofTop, f.P(0, h + 0.35f, depth * 0.15f), new Vector3(width * 0.35f, 2.6f, depth * 0.35f), f.Yaw);
    }

    /// <summary>A row of windows per storey on all four faces, from storey <paramref name="fromStorey"/> up.</summary>
    public static void Windows(WorldBatch b, Frame f, float width, float depth, int storeys, bool lit, Random rng, int fromStorey = 0)
    {
        for (int face = 0; face < 4; face++)
        {
            // face 0 front (−z), 1 right (+x), 2 back, 3 left
            float span = face % 2 == 0 ? width : depth;
            // Whole bays only, at least one, centred on the face: a 10 m span gives 3 windows at
            // -3, 0 and 3, and the remainder becomes wall at the corners.
            int count = Math.Max(1, (int)(span / WindowBay));
            float first = -(count - 1) * WindowBay / 2;
            var outward = face switch { 0 => new Vector2(0, -1), 1 => new Vector2(1, 0), 2 => new Vector2(0, 1), _ => new Vector2(-1, 0) };
            // The outward direction turned a quarter, so that u runs along the face: the front's
            // (0, -1) gives (1, 0). In these vectors Y holds the local z.
            var along = new Vector2(-outward.Y, outward.X);
            // Half the building's extent across this face plus 3 cm, so that the panes stand in
            // front of the wall instead of sharing its plane.
            float reach = (face % 2 == 0 ? depth : width) / 2 + 0.03f;
            for (int s = fromStorey; s < storeys; s++)
                for (int w = 0; w < count; w++)
                {
                    // Unlit buildings take no draw at all, and 100 sends their windows to plain
                    // glass. The same seed therefore runs on differently after a lit building than
                    // after an unlit one.
                    int roll = lit ? rng.Next(100) : 100;
                    float c = first + w * WindowBay, y0 = s * Storey + WindowSill, y1 = y0 + WindowHeight;
                    Vector3 Q(float u, float y) { var p = outward * reach + along * u; return f.P(p.X, y, p.Y); }
                    Vector3 a = Q(c - WindowWidth / 2, y0), bb = Q(c + WindowWidth / 2, y0), cc = Q(c + WindowWidth / 2, y1), d = Q(c - WindowWidth / 2, y1);
                    if (roll < 55)
                    {
                        // which room shows, from the same roll: the layout stays as it was
                        float k = roll % LitRoomKinds, n = LitRoomKinds;
                        // Rolls 0 to 54 light about 55 in 100 windows. The texture is a strip of n
                        // rooms side by side, and k picks one: with four kinds, roll 6 would give
                        // k = 2 and u from 0.5 to 0.75. The lower corners take v = 1 and the upper
                        // ones v = 0.
                        b.Quad(LitRooms, a, bb, cc, d, f.Dir(outward.X, outward.Y), new(k / n, 1), new((k + 1) / n, 1), new((k + 1) / n, 0), new(k / n, 0));
                    }
                    else b.Quad(Glass, a, bb, cc, d, f.Dir(outward.X, outward.Y));
                }
        }
    }

    /// <summary>A landmark of the given kind, its front towards the heading; sizes are its own unless given.</summary>
    public static void Landmark(WorldBatch b, WorldBuildingKind kind, Frame f, Vector2 size, string colour, bool lit, Random rng)
    {
        // The size is used as passed; DefaultSize is not consulted here. MarketRow gets no colour
        // because it draws one per shop, and the depot shed and fuel depot get no rng, so they
        // leave the caller's sequence untouched.
        switch (kind)
        {
            case WorldBuildingKind.DepotShed: DepotShed(b, f, size, colour, lit); break;
            case WorldBuildingKind.Terminal: Terminal(b, f, size, colour, lit, rng); break;
            case WorldBuildingKind.CityHall: CityHall(b, f, size, colour, lit, rng); break;
            case WorldBuildingKind.MarketRow: MarketRow(b, f, size, lit, rng); break;
            case WorldBuildingKind.FuelDepot: FuelDepot(b, f, size, colour, lit); break;
            case WorldBuildingKind.FerryTerminal: FerryTerminal(b, f, size, colour, lit, rng); break;
        }
    }

    /// <summary>Default footprint (across the front, front to back) of each kind, metres.</summary>
    public static Vector2 DefaultSize(WorldBuildingKind kind) => kind switch
    {
        WorldBuildingKind.DepotShed => new(36, 24),
        WorldBuildingKind.Terminal => new(40, 36),
        WorldBuildingKind.CityHall => new(36, 20),
        WorldBuildingKind.MarketRow => new(48, 10),
        WorldBuildingKind.FuelDepot => new(30, 26),
        WorldBuildingKind.FerryTerminal => new(34, 18),
        _ => new(12, 12),
    };

    private static void DepotShed(WorldBatch b, Frame f, Vector2 size, string colour, bool lit)
    {
        float w = size.X, d = size.Y, h = 8f;
        var wall = Paint(colour, 0.2f);
        // walls round three sides and piers between the bays, open to the front
        b.Block(wall, f.P(0, 0, d / 2 - 0.2f), new Vector3(w, h, 0.4f), f.Yaw, true);
        b.Block(wall, f.P(-w / 2 + 0.2f, 0, 0), new Vector3(0.4f, h, d), f.Yaw, true);
        b.Block(wall, f.P(w / 2 - 0.2f, 0, 0), new Vector3(0.4f, h, d), f.Yaw, true);
        // Bays are 6 m or a little more once the width allows one: 36 m gives 6 bays of 6 m, 40 m
        // gives 6 of 6.67 m. The pier loop runs to i = bays inclusive, because n bays need n + 1
        // piers.
        int bays = Math.Max(1, (int)(w / 6f));
        float bay = w / bays;
        for (int i = 0; i <= bays; i++) b.Block(wall, f.P(-w / 2 + i * bay, 0, -d / 2 + 0.3f), new Vector3(0.6f, h, 0.6f), f.Yaw, true);
        // The beam over the openings spans y 6.4 to 8 and has no collider; the piers are what
        // stops a vehicle at the front.
        b.Block(wall, f.P(0, h - 1.6f, -d / 2 + 0.3f), new Vector3(w, 1.6f, 0.6f), f.Yaw);
        // Set 5 cm inside the back wall's inner face and turned to the front, so it is what shows
        // through the open bays.
        b.Quad(lit ? LitGlass : Interior, f.P(-w / 2 + 0.4f, 0.02f, d / 2 - 0.45f), f.P(w / 2 - 0.4f, 0.02f, d / 2 - 0.45f), f.P(w / 2 - 0.4f, h, d / 2 - 0.45f), f.P(-w / 2 + 0.4f, h, d / 2 - 0.45f), f.Dir(0, -1));
        // Raised 2 mm above the lot's surface so the two do not flicker, and inset 0.4 m a side to
        // meet the inner faces of the walls.
        b.Flat(WorldMaterials.Concrete, f.P(0, WorldRoads.LotY + 0.002f, 0), new Vector2(w - 0.8f, d - 0.8f), f.Yaw, ConcreteTile);
        // a pitched roof of two slabs, ridge along the front
        for (int side = -1; side <= 1; side += 2)
            b.Shape(WorldBatch.Cube, RoofTop, f.P(0, h + 1.2f, side * d / 4), new Vector3(w + 0.8f, 0.3f, d / 2 + 1.2f), f.Yaw, side * 10f);
        b.Box(Paint("#1E2A3A", 0.2f), f.P(0, h - 0.8f, -d / 2 - 0.05f), new Vector3(10, 1.2f, 0.1f), f.Yaw);
        // Pokes out 4.5 cm beyond the board behind it. The second colour is passed only when lit,
        // so the strip looks different in the evening while the board does not.
        b.Box(Paint("#FFC94A", 0.2f, lit ? "#8A6A10" : null), f.P(0, h - 0.8f, -d / 2 - 0.12f), new Vector3(8, 0.4f, 0.05f), f.Yaw);
    }

    private static void Terminal(WorldBatch b, Frame f, Vector2 size, string colour, bool lit, Random rng)
    {
        float w = size.X, d = size.Y;
        // the hall at the back, platforms with a canopy in front of it
        float hallDepth = MathF.Min(14f, d * 0.4f);
        // A frame of its own, moved so that the hall's back lies on the plot's back edge; from
        // here the hall's front is at -hallDepth / 2. At a depth of 36 m the hall takes 14 m, the
        // cap, and the platforms the other 22.
        var hall = new Frame(f.P(0, 0, d / 2 - hallDepth / 2), f.Yaw);
        Block(b, hall, w, hallDepth, 3, colour, lit, rng, shopFront: false);
        // Lies 4 cm out, 1 cm beyond the windows Block has just added, so it covers those of the
        // lower two storeys where they overlap.
        b.Quad(lit ? LitGlass : Glass, hall.P(-w / 2 + 2, 0.2f, -hallDepth / 2 - 0.04f), hall.P(w / 2 - 2, 0.2f, -hallDepth / 2 - 0.04f),
            hall.P(w / 2 - 2, 5.6f, -hallDepth / 2 - 0.04f), hall.P(-w / 2 + 2, 5.6f, -hallDepth / 2 - 0.04f), f.Dir(0, -1));
        b.Box(Paint("#1E2A3A", 0.2f), hall.P(0, 7.6f, -hallDepth / 2 - 0.1f), new Vector3(16, 1.6f, 0.2f), f.Yaw);
        b.Box(Paint("#FFC94A", 0.2f, lit ? "#8A6A10" : null), hall.P(0, 7.6f, -hallDepth / 2 - 0.22f), new Vector3(13, 0.5f, 0.05f), f.Yaw);
        float platformsDepth = d - hallDepth;
        // One platform per full 10 m of width, at least one: 40 m gives four, centred at x -15,
        // -5, 5 and 15.
        int platforms = Math.Max(1, (int)(w / 10f));
        float pitch = w / platforms;
        for (int i = 0; i < platforms; i++)
        {
            // an island platform 2.5 m wide, a bus stand either side, under a canopy on posts
            float x = -w / 2 + pitch * (i + 0.5f);
            var foot = f.P(x, 0, -d / 2 + platformsDepth / 2);
            b.Block(WorldMaterials.Pavement, foot, new Vector3(2.5f, WorldRoads.KerbHeight, platformsDepth - 2f), f.Yaw, true);
            b.Block(Kerb, f.P(x, WorldRoads.KerbHeight, -d / 2 + 1f + 0.1f), new Vector3(2.5f, 0.02f, 0.2f), f.Yaw);
            // Posts every 6 m from 3 m behind the front edge, stopping short of the platform's
            // end. At a depth of 36 m they stand at z -15, -9 and -3; 3 is excluded because the
            // bound is strict.
            for (float z = -d / 2 + 3; z < d / 2 - hallDepth - 1; z += 6)
                b.Block(Metal, f.P(x, WorldRoads.KerbHeight, z), new Vector3(0.25f, 4.2f, 0.25f), f.Yaw, true);
            b.Box(Paint("#E8E4DC", 0.3f), f.P(x, 4.5f, -d / 2 + platformsDepth / 2), new Vector3(6.5f, 0.3f, platformsDepth - 1f), f.Yaw);
            // Bench places are fixed, 4, 9 and 14 m from the front edge, so the platforms need
            // about 16 m of depth to carry all three.
            for (int k = 0; k < 3; k++) b.Block(Wood, f.P(x, WorldRoads.KerbHeight, -d / 2 + 4 + k * 5), new Vector3(0.6f, 0.45f, 1.8f), f.Yaw);
            // bay lines beside the island
            foreach (float s in new[] { -1f, 1f })
                b.Flat(YellowPaint, f.P(x + s * (pitch / 2 - 0.1f), WorldRoads.PaintY, -d / 2 + platformsDepth / 2), new Vector2(0.15f, platformsDepth - 2f), f.Yaw);
        }
    }

    private static void CityHall(WorldBatch b, Frame f, Vector2 size, string colour, bool lit, Random rng)
    {
        float w = size.X, d = size.Y;
        const int storeys = 3;
        // Three storeys plus a plain 1 m band above the top windows, 10 m in all. The portico and
        // tower heights hang on this value.
        float h = storeys * Storey + 1f;
        var stone = Paint(colour, 0.06f);
        b.Block(stone, f.P(0, 0, 0), new Vector3(w, h, d), f.Yaw, true);
        b.Block(Trim, f.P(0, h, 0), new Vector3(w + 0.6f, 0.5f, d + 0.6f), f.Yaw);
        Windows(b, f, w, d, storeys, lit, rng);
        // portico: steps, a row of columns and a pediment over them
        float pw = w * 0.45f;
        // Each step is 15 cm higher and its front edge 0.9 m further back. The top of the third is
        // at 0.45, where the columns start.
        for (int s = 0; s < 3; s++) b.Block(Stone, f.P(0, s * 0.15f, -d / 2 - 2.5f + s * 0.6f), new Vector3(pw + 2 - s * 0.4f, 0.15f, 3.2f - s * 0.6f), f.Yaw, true);
        // Must stay above 1, since the spacing divides by cols - 1. At a width of 36 m the six
        // columns stand 3 m apart from x -7.5 to 7.5.
        int cols = 6;
        for (int i = 0; i < cols; i++)
            b.Drum(Paint("#EFEBE2", 0.1f), f.P(-pw / 2 + 0.6f + i * (pw - 1.2f) / (cols - 1), 0.45f, -d / 2 - 1.6f), 0.9f, h - 1.2f);
        // Starts at h - 0.75, exactly where the columns end (0.45 + h - 1.2), so their heights
        // must change together.
        b.Block(Paint("#EFEBE2", 0.1f), f.P(0, h - 0.75f, -d / 2 - 1.6f), new Vector3(pw + 0.6f, 0.9f, 2.4f), f.Yaw);
        b.Shape(WorldBatch.WedgeMesh, Paint("#EFEBE2", 0.1f), f.P(0, h + 0.9f, -d / 2 - 1.6f), new Vector3(pw + 0.6f, 1.8f, 2.4f), f.Yaw);
        // clock tower in the middle of the roof
        b.Block(stone, f.P(0, h, 0), new Vector3(5, 9, 5), f.Yaw);
        // The tower's front is at z -2.5, and this plate starts there and stands 6 cm out.
        b.Box(Paint("#F4F1E6", 0.2f, lit ? "#B8A070" : null), f.P(0, h + 6.5f, -2.53f), new Vector3(2.4f, 2.4f, 0.06f), f.Yaw);
        b.Block(Paint("#3E6E5A", 0.2f), f.P(0, h + 9, 0), new Vector3(5.6f, 0.6f, 5.6f), f.Yaw);
        b.Block(Paint("#3E6E5A", 0.2f), f.P(0, h + 9.6f, 0), new Vector3(3f, 3.5f, 3f), f.Yaw);
        b.Block(Metal, f.P(w * 0.3f, h + 0.5f, -d / 2 - 1f), new Vector3(0.1f, 5f, 0.1f), f.Yaw);
        // The flag's near edge, 0.8 - 0.75 = 0.05 m from the pole's centre, meets the side of the
        // 0.1 m pole.
        b.Box(Paint("#27AE60", 0.2f), f.P(w * 0.3f + 0.8f, h + 4.8f, -d / 2 - 1f), new Vector3(1.5f, 1f, 0.05f), f.Yaw);
    }

    private static void MarketRow(WorldBatch b, Frame f, Vector2 size, bool lit, Random rng)
    {
        float w = size.X, d = size.Y;
        int shops = Math.Max(1, (int)(w / 8f));
        float sw = w / shops;
        for (int i = 0; i < shops; i++)
        {
            float x = -w / 2 + sw * (i + 0.5f);
            var shop = new Frame(f.P(x, 0, 0), f.Yaw);
            // Two or three storeys. The draws for a shop run in a fixed order: storeys, wall
            // colour, Block's own, awning colour, then three for the goods.
            int storeys = 2 + rng.Next(2);
            // The 0.1 m taken off the width leaves a gap between neighbours, wide enough for the
            // side windows that stand 3 cm out of each.
            Block(b, shop, sw - 0.1f, d, storeys, WallColours[rng.Next(WallColours.Length)], lit, rng, shopFront: false);
            b.Quad(lit ? LitGlass : Glass, shop.P(-sw / 2 + 0.8f, 0.3f, -d / 2 - 0.03f), shop.P(sw / 2 - 0.8f, 0.3f, -d / 2 - 0.03f),
                shop.P(sw / 2 - 0.8f, 2.5f, -d / 2 - 0.03f), shop.P(-sw / 2 + 0.8f, 2.5f, -d / 2 - 0.03f), f.Dir(0, -1));
            // a striped awning sloping down over the pavement, and a stall under it
            string a = AwningColours[rng.Next(AwningColours.Length)];
            // Four strips side by side, alternating the drawn colour with cream. The -18 degree
            // pitch lowers the street edge by about 0.4 m and raises the wall edge as much.
            for (int k = 0; k < 4; k++)
                b.Shape(WorldBatch.Cube, Paint(k % 2 == 0 ? a : "#F4F1E6", 0.15f), shop.P(-sw / 2 + 0.3f + (sw - 0.6f) * (k + 0.5f) / 4, 2.85f, -d / 2 - 1.2f),
                    new Vector3((sw - 0.6f) / 4, 0.08f, 2.6f), f.Yaw, -18f);
            b.Block(Wood, shop.P(0, 0, -d / 2 - 1.4f), new Vector3(sw * 0.5f, 0.9f, 1.0f), f.Yaw);
            // Stands on the 0.9 m stall top. Three piles 0.14 of the shop's width, set 0.18 apart,
            // just fill the stall's half width.
            for (int k = 0; k < 3; k++)
                b.Block(Paint(new[] { "#E67E22", "#C0392B", "#27AE60", "#F2B705" }[rng.Next(4)], 0.2f), shop.P(-sw * 0.18f + k * sw * 0.18f, 0.9f, -d / 2 - 1.4f), new Vector3(sw * 0.14f, 0.25f, 0.7f), f.Yaw);
        }
    }

    private static void FuelDepot(WorldBatch b, Frame f, Vector2 size, string colour, bool lit)
    {
        float w = size.X, d = size.Y;
        var brand = Paint(colour, 0.3f);
        // a canopy over two islands of pumps near the front, the shop and the tanks behind
        float cz = -d / 2 + 7f;
        foreach (float x in new[] { -w * 0.3f, w * 0.3f })
            foreach (float z in new[] { cz - 3.5f, cz + 3.5f })
                b.Block(Paint("#E8E4DC", 0.2f), f.P(x, 0, z), new Vector3(0.5f, 5.6f, 0.5f), f.Yaw, true);
        b.Block(Paint("#F4F6F8", 0.3f), f.P(0, 5.6f, cz), new Vector3(w * 0.8f, 0.7f, 10f), f.Yaw);
        b.Box(brand, f.P(0, 5.95f, cz - 5.02f), new Vector3(w * 0.8f, 0.5f, 0.05f), f.Yaw);
        // Hangs just under the canopy, whose lower face is at 5.6.
        b.Box(lit ? LitLamp : Lamp, f.P(0, 5.55f, cz), new Vector3(w * 0.7f, 0.05f, 8.5f), f.Yaw);
        foreach (float x in new[] { -w * 0.15f, w * 0.15f })
        {
            b.Block(WorldMaterials.Concrete, f.P(x, 0, cz), new Vector3(1.4f, 0.2f, 6f), f.Yaw, true);
            foreach (float z in new[] { cz - 1.6f, cz + 1.6f })
            {
                b.Block(brand, f.P(x, 0.2f, z), new Vector3(0.8f, 1.7f, 0.6f), f.Yaw);
                // At 0.82 m it is 1 cm wider than the pump on each side but less deep, so it shows
                // only on the two sides along x.
                b.Box(Paint("#1E2A3A", 0.5f), f.P(x, 1.5f, z), new Vector3(0.82f, 0.4f, 0.4f), f.Yaw);
            }
        }
        var shop = new Frame(f.P(-w / 2 + 7, 0, d / 2 - 5), f.Yaw);
        // A fixed seed keeps this shop's details the same in each depot. With one storey and a
        // shop front, Windows starts at storey 1 and adds nothing.
        Block(b, shop, 12, 8, 1, "#E8E4DC", lit, new Random(7));
        // tanks on cradles in a bund
        for (int i = 0; i < 3; i++)
        {
            // Already a world point, stepping 4.2 m forward per tank. Adding a plain world height
            // to it below is right because the frame turns about y only.
            var c = f.P(w / 2 - 8, 0, d / 2 - 3 - i * 4.2f);
            b.LyingDrum(Paint("#F4F6F8", 0.35f), c + new Vector3(0, 1.9f, 0), 3.2f, 10f, f.Yaw + 90f);
            // The solid part under each tank, as the drum adds no collider. Its top at 0.6 is
            // above the drum's lowest point at 0.3, so the tank sits in it.
            b.Block(WorldMaterials.Concrete, c, new Vector3(11, 0.6f, 3.6f), f.Yaw, true);
        }
        b.Block(WorldMaterials.Concrete, f.P(w / 2 - 8, 0, d / 2 - 7.2f - 4.8f), new Vector3(12, 0.8f, 0.3f), f.Yaw, true);
        b.Block(Metal, f.P(-w / 2 + 1, 0, -d / 2 + 1), new Vector3(0.3f, 7f, 0.3f), f.Yaw, true);
        b.Box(brand, f.P(-w / 2 + 1, 7.5f, -d / 2 + 1), new Vector3(2.6f, 2.2f, 0.4f), f.Yaw);
        b.Box(Paint("#FFC94A", 0.3f, lit ? "#8A6A10" : null), f.P(-w / 2 + 1, 7.5f, -d / 2 + 0.78f), new Vector3(2f, 0.6f, 0.05f), f.Yaw);
    }

    private static void FerryTerminal(WorldBatch b, Frame f, Vector2 size, string colour, bool lit, Random rng)
    {
        float w = size.X, d = size.Y;
        // a glass hall under a wing roof, a tower with the port's beacon, a covered gangway to the water
        b.Block(Paint(colour, 0.2f), f.P(0, 0, 0), new Vector3(w, 0.6f, d), f.Yaw, true);
        // Inset 1 m on each side of the low plinth. The glass plane and the sizes given to Windows
        // are worked out from this inset and must follow it.
        b.Block(Paint(colour, 0.2f), f.P(0, 0, 0), new Vector3(w - 2, 7f, d - 2), f.Yaw, true);
        b.Quad(lit ? LitGlass : Glass, f.P(-w / 2 + 1.5f, 0.6f, -d / 2 + 0.97f), f.P(w / 2 - 1.5f, 0.6f, -d / 2 + 0.97f), f.P(w / 2 - 1.5f, 6.4f, -d / 2 + 0.97f), f.P(-w / 2 + 1.5f, 6.4f, -d / 2 + 0.97f), f.Dir(0, -1));
        Windows(b, f, w - 2, d - 2, 2, lit, rng);
        // Tilted 7 degrees with the front edge low, and reaching past the walls on all sides.
        b.Shape(WorldBatch.Cube, Paint("#F4F6F8", 0.4f), f.P(0, 7.8f, -1), new Vector3(w + 4, 0.4f, d + 5), f.Yaw, -7f);
        b.Block(Paint("#F4F6F8", 0.3f), f.P(w / 2 - 3, 0, d / 2 - 3), new Vector3(4, 16, 4), f.Yaw, true);
        b.Block(lit ? LitGlass : Glass, f.P(w / 2 - 3, 13, d / 2 - 3), new Vector3(4.1f, 2.2f, 4.1f), f.Yaw);
        // The third colour is passed whether lit or not, unlike on the signs, so the beacon looks
        // the same by day and in the evening.
        b.Block(Paint("#C0392B", 0.3f, "#7A1A10"), f.P(w / 2 - 3, 16, d / 2 - 3), new Vector3(1.2f, 1.4f, 1.2f), f.Yaw);
        b.Box(Paint("#1F5FA8", 0.3f), f.P(0, 5.8f, -d / 2 + 0.9f), new Vector3(14, 1.4f, 0.2f), f.Yaw);
        b.Box(Paint("#F4F6F8", 0.3f, lit ? "#909090" : null), f.P(0, 5.8f, -d / 2 + 0.78f), new Vector3(11, 0.5f, 0.05f), f.Yaw);
        b.Box(Paint("#D7D2CB", 0.2f), f.P(-w / 4, 4.5f, d / 2 + 6), new Vector3(3, 3, 12), f.Yaw);
        // Wider than the gangway by 2.5 cm a side and 1.2 m high, so it shows as a window band
        // along both flanks; being shorter, it stays hidden at the ends.
        b.Box(Glass, f.P(-w / 4, 4.5f, d / 2 + 6), new Vector3(3.05f, 1.2f, 11.5f), f.Yaw);
    }
}
