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
    private readonly List<(Vector2 Min, Vector2 Max)> _roadBounds = new(); // each road's centre line, seen from above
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

    private void AddRoad(WorldRoadPiece r, object owner)
    {
        var path = r.CentreLine();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in path.Points)
        {
            min = Vector2.Min(min, new Vector2(q.X, q.Z));
            max = Vector2.Max(max, new Vector2(q.X, q.Z));
        }
        _roads.Add((path, r.HalfWidth, r.Pavement, owner));
        _roadBounds.Add((min, max));
    }

    /// <summary>Whether a building could stand on the point: off every carriageway and pavement, yard, water and landmark.</summary>
    public bool BlockedForBuilding(Vector3 p)
    {
        for (int i = 0; i < _roads.Count; i++)
        {
            var (path, half, pave, _) = _roads[i];
            if (Near(i, p, half + pave + 0.5f) && path.DistanceTo(p) < half + pave + 0.5f) return true;
        }
        foreach (var r in _rects) if (Inside(r, p)) return true;
        return false;
    }

    /// <summary>Whether a pavement prop (tree, light) would stand in the way: on another road's carriageway or in a junction.</summary>
    public bool BlockedForProp(Vector3 p, object owner)
    {
        for (int i = 0; i < _roads.Count; i++)
        {
            var (path, half, _, o) = _roads[i];
            if (!ReferenceEquals(o, owner) && Near(i, p, half + 0.5f) && path.DistanceTo(p) < half + 0.5f) return true;
        }
        foreach (var r in _rects) if (Inside(r, p)) return true;
        return false;
    }

    // A point further than the reach from a road's bounds is further from the road itself: its line need not be walked.
    private bool Near(int road, Vector3 p, float reach)
    {
        var (min, max) = _roadBounds[road];
        return p.X > min.X - reach && p.X < max.X + reach && p.Z > min.Y - reach && p.Z < max.Y + reach;
    }

    private static bool Inside((Vector3 Centre, Vector2 Half, float Yaw, bool Pavement) r, Vector3 p)
    {
        var local = Vector3.Transform(p - r.Centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -r.Yaw * MathF.PI / 180f));
        return MathF.Abs(local.X) < r.Half.X && MathF.Abs(local.Z) < r.Half.Y;
    }
}
