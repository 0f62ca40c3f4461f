using System.Numerics;
using System.Runtime.CompilerServices;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Rendering;

/// <summary>Finds the drawn surface straight below a point: where a blob shadow lies.</summary>
public static class GroundProbe
{
    /// <summary>
    /// Casts a ray down from <paramref name="from"/> against the triangles of the given renderers,
    /// ignoring those under <paramref name="ignore"/> (the caster itself). True with the nearest hit.
    /// </summary>
    public static bool Cast(IReadOnlyList<MeshRenderer> receivers, SceneObject? ignore, Vector3 from, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        float best = maxDistance;
        point = default;
        normal = Vector3.UnitY;
        bool found = false;
        for (int k = 0; k < receivers.Count; k++)
        {
            var r = receivers[k];
            var (min, max) = r.WorldBounds;
            if (from.X < min.X || from.X > max.X || from.Z < min.Z || from.Z > max.Z || min.Y > from.Y) continue;
            if (ignore != null && IsUnder(r.Transform, ignore.Transform)) continue;
            var world = r.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(world, out var inv)) continue;
            var o = Vector3.Transform(from, inv);
            var d = Vector3.TransformNormal(-Vector3.UnitY, inv);
            // Most receivers (merged level meshes above all) are not turned: then the ray runs down their own y axis,
            // and a triangle wholly to one side of it in x or z is passed over before the full test.
            bool alongY = MathF.Abs(d.X) < 1e-6f && MathF.Abs(d.Z) < 1e-6f;
            var mesh = r.Mesh!;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            // Straight down a big mesh, only the triangles over the ray's cell can be hit.
            var grid = alongY ? TriangleGrid.Of(mesh) : null;
            int[]? cell = grid?.CellAt(o.X, o.Z);
            if (grid != null && cell == null) continue; // beside the mesh's own extent
            int count = cell?.Length ?? idx.Length / 3;
            for (int j = 0; j < count; j++)
            {
                int i = (cell == null ? j : cell[j]) * 3;
                Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
                if (alongY && Beside(o, a, b, c)) continue;
                if (!Intersect(o, d, a, b, c, out float tLocal)) continue;
                var hitWorld = Vector3.Transform(o + d * tLocal, world);
                float dist = from.Y - hitWorld.Y;
                if (dist < 0 || dist >= best) continue;
                var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.Cross(b - a, c - a), Matrix4x4.Transpose(inv)));
                if (n.Y < 0.2f) continue; // walls and undersides are not ground
                best = dist;
                point = hitWorld;
                normal = n;
                found = true;
            }
        }
        return found;
    }

    /// <summary>A big mesh's triangles bucketed by cell of its own x–z plane, built once per mesh (meshes do not change).</summary>
    internal sealed class TriangleGrid
    {
        private const int MinTriangles = 64;
        private const int MaxCellsPerSide = 64;
        private static readonly ConditionalWeakTable<Mesh, TriangleGrid?> Grids = new();
        private static readonly int[] NoTriangles = [];

        private readonly float _minX, _minZ, _cellX, _cellZ;
        private readonly int _nx, _nz;
        private readonly int[][] _cells;

        /// <summary>Builds the mesh's grid now if it is worth one and has none yet; true if it was built.</summary>
        public static bool Prepare(Mesh mesh)
        {
            if (mesh.TriangleCount < MinTriangles || Grids.TryGetValue(mesh, out _)) return false;
            Of(mesh);
            return true;
        }

        /// <summary>The grid of a mesh worth one; null for a small mesh, which is quicker to scan whole.</summary>
        public static TriangleGrid? Of(Mesh mesh)
        {
            if (mesh.TriangleCount < MinTriangles) return null;
            if (!Grids.TryGetValue(mesh, out var grid)) { grid = new TriangleGrid(mesh); Grids.AddOrUpdate(mesh, grid); }
            return grid;
        }

        private TriangleGrid(Mesh mesh)
        {
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            int side = Math.Clamp((int)MathF.Sqrt(mesh.TriangleCount / 4f), 1, MaxCellsPerSide);
            _minX = mesh.BoundsMin.X; _minZ = mesh.BoundsMin.Z;
            _nx = _nz = side;
            _cellX = MathF.Max(1e-4f, (mesh.BoundsMax.X - _minX) / side);
            _cellZ = MathF.Max(1e-4f, (mesh.BoundsMax.Z - _minZ) / side);
            var lists = new List<int>?[side * side];
            for (int t = 0; t < idx.Length / 3; t++)
            {
                Vector3 a = v[idx[t * 3]], b = v[idx[t * 3 + 1]], c = v[idx[t * 3 + 2]];
                int x0 = CellX(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = CellX(MathF.Max(a.X, MathF.Max(b.X, c.X)));
                int z0 = CellZ(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), z1 = CellZ(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                        (lists[z * side + x] ??= new List<int>()).Add(t);
            }
            _cells = lists.Select(l => l?.ToArray() ?? NoTriangles).ToArray();
        }

        private int CellX(float x) => Math.Clamp((int)((x - _minX) / _cellX), 0, _nx - 1);
        private int CellZ(float z) => Math.Clamp((int)((z - _minZ) / _cellZ), 0, _nz - 1);

        /// <summary>The triangles whose x–z extent meets the cell of the point; null when the point is off the mesh.</summary>
        public int[]? CellAt(float x, float z)
        {
            if (x < _minX || z < _minZ || x > _minX + _cellX * _nx || z > _minZ + _cellZ * _nz) return null;
            return _cells[CellZ(z) * _nx + CellX(x)];
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }

    private static bool Beside(Vector3 o, Vector3 a, Vector3 b, Vector3 c)
        => (a.X < o.X && b.X < o.X && c.X < o.X) || (a.X > o.X && b.X > o.X && c.X > o.X)
        || (a.Z < o.Z && b.Z < o.Z && c.Z < o.Z) || (a.Z > o.Z && b.Z > o.Z && c.Z > o.Z);

    // Möller–Trumbore, both faces.
    private static bool Intersect(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0 || u + w > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
