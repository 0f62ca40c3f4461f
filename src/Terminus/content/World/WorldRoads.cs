using System.Numerics;
using static Terminus.Content.World.WorldMaterials;

namespace Terminus.Content.World;

/// <summary>
/// Roads, junctions and yards at real scale: 3.5 m lanes with a centre line, lane dashes and edge lines, 15 cm
/// kerbs whose step is a real collider face, pavements on top of them, zebra crossings and plain lots.
/// </summary>
public static class WorldRoads
{
    public const float LaneWidth = 3.5f;
    public const float KerbHeight = 0.15f;
    public const float KerbStone = 0.25f;       // the kerb's top edge, lighter than the pavement
    public const float EdgeLineInset = 0.3f, LineWidth = 0.15f, CentreLineWidth = 0.2f;
    public const float DashLength = 3f, DashGap = 6f;
    public const float CrossingLength = 3f, StripeWidth = 0.5f;

    // heights of the layers, so nothing flickers where a road crosses a lot
    public const float LotY = 0.01f, RoadY = 0.02f, PaintY = 0.032f;

    /// <summary>A road along a path: the carriageway, its markings, and a kerb and pavement on each side.</summary>
    public static void Road(WorldBatch b, WorldPath path, int lanes, bool oneWay, float pavement, IReadOnlyList<float> crossings)
    {
        float half = lanes * LaneWidth / 2;
        float len = path.Length;
        Strip(b, Asphalt, path, 0, len, -half, RoadY, half, RoadY, Vector2.UnitY, AsphaltTile, solid: false);

        // edge lines
        foreach (float side in new[] { -1f, 1f })
        {
            float inner = side * (half - EdgeLineInset);
            Strip(b, LinePaint, path, 0, len, inner - LineWidth / 2, PaintY, inner + LineWidth / 2, PaintY, Vector2.UnitY, 0, false);
        }
        // centre line of a two-way road, dashes between lanes going the same way
        int leftLanes = oneWay ? 0 : lanes / 2;
        for (int lane = 1; lane < lanes; lane++)
        {
            float at = -half + lane * LaneWidth;
            if (lane == leftLanes)
                Strip(b, LinePaint, path, 0, len, at - CentreLineWidth / 2, PaintY, at + CentreLineWidth / 2, PaintY, Vector2.UnitY, 0, false);
            else
                for (float s = DashGap / 2; s + DashLength < len; s += DashLength + DashGap)
                {
                    if (NearCrossing(s, crossings) || NearCrossing(s + DashLength, crossings)) continue;
                    Strip(b, LinePaint, path, s, s + DashLength, at - LineWidth / 2, PaintY, at + LineWidth / 2, PaintY, Vector2.UnitY, 0, false);
                }
        }
        foreach (float c in crossings) Zebra(b, path, c, half);

        if (pavement <= 0) return;
        foreach (float side in new[] { -1f, 1f }) Pavement(b, path, 0, len, side, half, pavement);
    }

    private static bool NearCrossing(float s, IReadOnlyList<float> crossings)
    {
        foreach (float c in crossings) if (MathF.Abs(s - c) < CrossingLength) return true;
        return false;
    }

    /// <summary>Zebra stripes across the carriageway at distance s, with a stop line each side.</summary>
    public static void Zebra(WorldBatch b, WorldPath path, float s, float half)
    {
        for (float x = -half + 0.4f; x + StripeWidth <= half - 0.3f; x += StripeWidth * 2)
            Strip(b, LinePaint, path, s - CrossingLength / 2, s + CrossingLength / 2, x, PaintY, x + StripeWidth, PaintY, Vector2.UnitY, 0, false);
        foreach (float d in new[] { -1f, 1f })
        {
            float at = s + d * (CrossingLength / 2 + 1.5f);
            Strip(b, LinePaint, path, at - 0.15f, at + 0.15f, -half + 0.3f, PaintY, half - 0.3f, PaintY, Vector2.UnitY, 0, false);
        }
    }

    /// <summary>One side's kerb and pavement between two distances: kerb face, kerb stone, pavement, outer face and end faces, all solid.</summary>
    public static void Pavement(WorldBatch b, WorldPath path, float s0, float s1, float side, float half, float width)
    {
        float kerb = side * half, stone = side * (half + KerbStone), outer = side * (half + width);
        Strip(b, Kerb, path, s0, s1, kerb, 0, kerb, KerbHeight, new Vector2(-side, 0), 0, true);
        Strip(b, Kerb, path, s0, s1, kerb, KerbHeight, stone, KerbHeight, Vector2.UnitY, 0, true);
        Strip(b, WorldMaterials.Pavement, path, s0, s1, stone, KerbHeight, outer, KerbHeight, Vector2.UnitY, PavementTile, true);
        Strip(b, Kerb, path, s0, s1, outer, 0, outer, KerbHeight, new Vector2(side, 0), 0, true);
        foreach (var (s, dir) in new[] { (s0, -1f), (s1, 1f) })
        {
            var (p, t) = path.At(s);
            var r = WorldPath.Right(t);
            Vector3 A(float lat, float y) => p + r * lat + new Vector3(0, y, 0);
            b.Quad(Kerb, A(kerb, 0), A(outer, 0), A(outer, KerbHeight), A(kerb, KerbHeight), t * dir, 0, true);
        }
    }

    /// <summary>
    /// A band between two rails along the path: rail A at lateral offset <paramref name="a"/> and height ya, rail B
    /// at b and yb; <paramref name="facing"/> is (right, up) of the side it shows to.
    /// </summary>
    public static void Strip(WorldBatch batch, Platform.Rendering.Material m, WorldPath path, float s0, float s1,
        float a, float ya, float b, float yb, Vector2 facing, float uvTile, bool solid)
    {
        if (s1 - s0 < 0.01f) return;
        var span = path.Span(s0, s1);
        for (int i = 1; i < span.Count; i++)
        {
            var (p0, r0) = span[i - 1];
            var (p1, r1) = span[i];
            var face = Vector3.Normalize(r0 + r1) * facing.X + Vector3.UnitY * facing.Y;
            batch.Quad(m, p0 + r0 * a + Vector3.UnitY * ya, p1 + r1 * a + Vector3.UnitY * ya,
                          p1 + r1 * b + Vector3.UnitY * yb, p0 + r0 * b + Vector3.UnitY * yb, face, uvTile, solid);
        }
    }

    /// <summary>
    /// A junction square where roads of <paramref name="lanes"/> meet: the arms listed (0 ahead, 1 left, 2 back,
    /// 3 right of the heading) are open, the others get a kerb and pavement; the four corners always have pavement.
    /// </summary>
    public static void Junction(WorldBatch b, Vector3 centre, float yaw, int lanes, float pavement, bool[] open, bool crossings)
    {
        float half = lanes * LaneWidth / 2;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Vector3 L(float x, float z, float y = 0) => centre with { Y = 0 } + Vector3.Transform(new Vector3(x, y, z), rot);
        b.Quad(Asphalt, L(-half, -half, RoadY), L(half, -half, RoadY), L(half, half, RoadY), L(-half, half, RoadY), Vector3.UnitY, AsphaltTile);

        for (int arm = 0; arm < 4; arm++)
        {
            // each arm as a short path leaving the square outwards
            var dir = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, arm * MathF.PI / 2) * rot);
            var edge = centre with { Y = 0 } + dir * half;
            if (open[arm])
            {
                if (crossings)
                {
                    var stub = new WorldPath([edge - dir * 0.01f, edge + dir * 6f], 1f);
                    Zebra(b, stub, CrossingLength / 2 + 0.6f, half);
                }
                continue;
            }
            // closed side: a kerb and pavement across the mouth, and the edge line carried round
            var across = new WorldPath([edge + WorldPath.Right(dir) * -half, edge + WorldPath.Right(dir) * half], 1f);
            Pavement(b, across, 0, across.Length, -1f, 0f, pavement);
            Strip(b, LinePaint, across, 0, across.Length, EdgeLineInset - LineWidth / 2, PaintY, EdgeLineInset + LineWidth / 2, PaintY, Vector2.UnitY, 0, false);
        }
        if (pavement <= 0) return;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            float x0 = sx * half, x1 = sx * (half + pavement), z0 = sz * half, z1 = sz * (half + pavement);
            b.Quad(WorldMaterials.Pavement, L(x0, z0, KerbHeight), L(x1, z0, KerbHeight), L(x1, z1, KerbHeight), L(x0, z1, KerbHeight), Vector3.UnitY, PavementTile, true);
            // the corner's two kerb faces towards the carriageway
            b.Quad(Kerb, L(x0, z0), L(x0, z1), L(x0, z1, KerbHeight), L(x0, z0, KerbHeight), Vector3.Transform(new Vector3(-sx, 0, 0), rot), 0, true);
            b.Quad(Kerb, L(x0, z0), L(x1, z0), L(x1, z0, KerbHeight), L(x0, z0, KerbHeight), Vector3.Transform(new Vector3(0, 0, -sz), rot), 0, true);
        }
    }

    /// <summary>A flat yard: concrete, asphalt or depot concrete with painted bays along its back edge.</summary>
    public static void Lot(WorldBatch b, Vector3 centre, Vector2 size, float yaw, WorldLotSurface surface, int bays)
    {
        var m = surface == WorldLotSurface.Asphalt ? Asphalt : Concrete;
        b.Flat(m, centre with { Y = LotY }, size, yaw, surface == WorldLotSurface.Asphalt ? AsphaltTile : ConcreteTile);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Vector3 L(float x, float z) => centre with { Y = PaintY } + Vector3.Transform(new Vector3(x, 0, z), rot);
        float hx = size.X / 2, hz = size.Y / 2;
        // a painted border, yellow in a depot
        var border = surface == WorldLotSurface.Depot ? YellowPaint : LinePaint;
        b.Flat(border, L(0, -hz + 0.3f), new Vector2(size.X - 0.6f, LineWidth), yaw);
        b.Flat(border, L(0, hz - 0.3f), new Vector2(size.X - 0.6f, LineWidth), yaw);
        b.Flat(border, L(-hx + 0.3f, 0), new Vector2(LineWidth, size.Y - 0.6f), yaw);
        b.Flat(border, L(hx - 0.3f, 0), new Vector2(LineWidth, size.Y - 0.6f), yaw);
        if (bays <= 0) return;
        const float bayWidth = 4.5f, bayLength = 15f;
        float first = -bays * bayWidth / 2;
        for (int i = 0; i <= bays; i++)
            b.Flat(border, L(first + i * bayWidth, -hz + 0.6f + bayLength / 2), new Vector2(LineWidth, bayLength), yaw);
    }
}

public enum WorldLotSurface { Concrete, Asphalt, Depot }
