using System.Numerics;
using Terminus.Levels;

namespace Terminus.Content.World;

/// <summary>
/// Where a level's world pieces already are, so a street's rule-placed buildings and props keep off other
/// roads, junctions, yards, water and landmarks.
/// </summary>
public sealed class WorldLayout
{
    private readonly List<(WorldPath Path, float Carriageway, float Pavement, object Owner)> _roads = new();
    private readonly List<(Vector3 Centre, Vector2 Half, float Yaw, bool Pavement)> _rects = new();

    public WorldLayout(LevelDefinition level)
    {
        foreach (var piece in level.Pieces)
            switch (piece)
            {
                case WorldRoadPiece r: AddRoad(r, r); break;
                case WorldStreetPiece s: AddRoad(s.Road, s); break;
                case WorldJunctionPiece j:
                    _rects.Add((j.Centre, new Vector2(j.HalfWidth, j.HalfWidth), j.HeadingDegrees, false));
                    _rects.Add((j.Centre, new Vector2(j.HalfWidth + j.Pavement, j.HalfWidth + j.Pavement), j.HeadingDegrees, true));
                    break;
                case WorldLotPiece l: _rects.Add((l.Centre, l.Size / 2, l.HeadingDegrees, false)); break;
                case WorldWaterPiece w: _rects.Add((w.Centre, w.Size / 2 + new Vector2(2, 2), w.HeadingDegrees, false)); break;
                case WorldBuildingPiece b: _rects.Add((b.Position, b.Footprint / 2, b.HeadingDegrees, false)); break;
                case WorldHarbourPiece h:
                    var mid = (h.QuayFrom + h.QuayTo) / 2;
                    var dir = Vector3.Normalize(h.QuayTo - h.QuayFrom);
                    var land = WorldPath.Right(dir);
                    float len = Vector3.Distance(h.QuayFrom, h.QuayTo);
                    _rects.Add((mid + land * 25f, new Vector2(27f, len / 2), MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI, false));
                    break;
            }
    }

    private void AddRoad(WorldRoadPiece r, object owner) => _roads.Add((r.CentreLine(), r.HalfWidth, r.Pavement, owner));

    /// <summary>Whether a building could stand on the point: off every carriageway and pavement, yard, water and landmark.</summary>
    public bool BlockedForBuilding(Vector3 p)
    {
        foreach (var (path, half, pave, _) in _roads) if (path.DistanceTo(p) < half + pave + 0.5f) return true;
        foreach (var r in _rects) if (Inside(r, p)) return true;
        return false;
    }

    /// <summary>Whether a pavement prop (tree, light) would stand in the way: on another road's carriageway or in a junction.</summary>
    public bool BlockedForProp(Vector3 p, object owner)
    {
        foreach (var (path, half, _, o) in _roads) if (!ReferenceEquals(o, owner) && path.DistanceTo(p) < half + 0.5f) return true;
        foreach (var r in _rects) if (Inside(r, p)) return true;
        return false;
    }

    private static bool Inside((Vector3 Centre, Vector2 Half, float Yaw, bool Pavement) r, Vector3 p)
    {
        var local = Vector3.Transform(p - r.Centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -r.Yaw * MathF.PI / 180f));
        return MathF.Abs(local.X) < r.Half.X && MathF.Abs(local.Z) < r.Half.Y;
    }
}
