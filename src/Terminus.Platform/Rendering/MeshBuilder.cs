/*
 * Gathers vertices and triangle indices in growing lists, then copies them into a Mesh whose
 * constructor does the final checks. Vertices go in first, because AddVertex returns the index
 * that AddTriangle needs; the quad, flat triangle and transformed mesh methods are built on that
 * pair. The static shape methods each fill a builder of their own and return its Build result, so
 * they share no state. Front faces are wound counter-clockwise throughout, and a corner is stored
 * again wherever its normal or texture coordinate differs between faces.
 */
using System.Numerics;

namespace Terminus.Platform.Rendering;

/// <summary>Builds meshes a quad or a triangle at a time.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The first three lists run in parallel: entry i of each describes vertex i, so they must grow
    /// together. The index list holds three entries per triangle.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ushort> _i = new();

    public int VertexCount => _v.Count;

    /// <summary>
    /// The lists keep their capacity, so one builder can be refilled without allocating again.
    /// Meshes already built hold their own arrays and are not affected.
    /// </summary>
    public void Clear() { _v.Clear(); _n.Clear(); _uv.Clear(); _i.Clear(); }

    /// <summary>Room for this many vertices and indices in all, made now rather than by growing.</summary>
    public void Reserve(int vertices, int indices)
    {
        // These are totals, not additions to what is already held; a figure below the present
        // capacity changes nothing.
        _v.EnsureCapacity(vertices); _n.EnsureCapacity(vertices); _uv.EnsureCapacity(vertices);
        _i.EnsureCapacity(indices);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // With at most 65 535 vertices the highest index is 65 534, so each index returned here
        // fits the 16-bit index list.
        if (_v.Count >= Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _v.Add(position); _n.Add(normal); _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>
    /// Takes indices returned by AddVertex, which survive the cast to ushort unchanged. The order
    /// a, b, c decides which side is the front.
    /// </summary>
    public void AddTriangle(int a, int b, int c) { _i.Add((ushort)a); _i.Add((ushort)b); _i.Add((ushort)c); }

    /// <summary>
    /// A whole mesh as it stands, in one go: its positions and texture coordinates copied, its normals made unit
    /// length (straight up where there is none), its triangles as they are.
    /// </summary>
    public void AddMesh(Mesh mesh)
    {
        // Tested before anything is added, so a refused mesh leaves the builder as it was.
        if (_v.Count + mesh.Vertices.Length > Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        int first = _v.Count;
        _v.AddRange(mesh.Vertices);
        _uv.AddRange(mesh.Uvs);
        _n.EnsureCapacity(_n.Count + mesh.Normals.Length);
        foreach (var n in mesh.Normals) _n.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
        _i.EnsureCapacity(_i.Count + mesh.Indices.Length);
        // The mesh counts its vertices from 0, so its indices are shifted past those already here:
        // with 100 vertices held, its index 3 becomes 103.
        foreach (ushort i in mesh.Indices) _i.Add((ushort)(first + i));
    }

    /// <summary>
    /// A whole mesh moved by <paramref name="m"/>: positions transformed, normals by its inverse transpose (made unit
    /// length, straight up where there is none), and a mirroring transform's triangles turned back to face out.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 m)
    {
        // The result is not tested: a matrix without an inverse fills inv with NaN, the length
        // comparison below is then false, and the normals fall back to straight up.
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int first = VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // The inverse transpose keeps normals perpendicular under uneven scaling. Stretching x
            // by 2 turns a normal along (1, 1, 0) into one along (0.5, 1, 0), still square to the
            // surface direction (1, -1, 0), now (2, -1, 0).
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            AddVertex(Vector3.Transform(mesh.Vertices[i], m), n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY, mesh.Uvs[i]);
        }
        // A negative determinant, such as -1 for a scale of (-1, 1, 1), reverses the winding;
        // swapping the last two corners of each triangle restores it.
        bool mirrored = m.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            if (mirrored) AddTriangle(first + idx[i], first + idx[i + 2], first + idx[i + 1]);
            else AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
    }

    /// <summary>A flat quad with corners counter-clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvScale = default)
    {
        // Only a, b and c set the normal, so they must not lie on one line, and d should lie in
        // their plane.
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // A zero scale counts as not given and maps the texture once.
        var s = uvScale == default ? Vector2.One : uvScale;
        // v grows downwards: a and b take the bottom edge of the texture, c and d the top.
        int i0 = AddVertex(a, n, new Vector2(0, s.Y));
        int i1 = AddVertex(b, n, new Vector2(s.X, s.Y));
        int i2 = AddVertex(c, n, new Vector2(s.X, 0));
        int i3 = AddVertex(d, n, new Vector2(0, 0));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i0 = AddVertex(a, n, new Vector2(0, 1));
        int i1 = AddVertex(b, n, new Vector2(1, 1));
        int i2 = AddVertex(c, n, new Vector2(0.5f, 0));
        AddTriangle(i0, i1, i2);
    }

    /// <summary>
    /// ToArray copies the lists, so the builder may go on changing afterwards. The Mesh constructor
    /// throws if there are no vertices or no triangles.
    /// </summary>
    public Mesh Build(string name = "mesh") => new(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), name);

    internal static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Each face counter-clockwise seen from outside.
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z));       // +z
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z));   // -z
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z));       // +x
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z));   // -x
        b.AddQuad(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z));       // +y
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z));   // -y
        return b.Build("box");
    }

    internal static Mesh Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // The back has only bottom corners, since the slope meets the ground there; six points
        // make three quads and two triangles.
        Vector3 backL = new(-h.X, -h.Y, h.Z), backR = new(h.X, -h.Y, h.Z);
        Vector3 frontBL = new(-h.X, -h.Y, -h.Z), frontBR = new(h.X, -h.Y, -h.Z);
        Vector3 frontTL = new(-h.X, h.Y, -h.Z), frontTR = new(h.X, h.Y, -h.Z);
        b.AddQuad(backL, backR, frontTR, frontTL);          // slope
        b.AddQuad(frontBR, frontBL, frontTL, frontTR);      // front face (-z)
        b.AddQuad(frontBL, frontBR, backR, backL);          // bottom
        b.AddFlatTriangle(backR, frontBR, frontTR);         // right side
        b.AddFlatTriangle(frontBL, backL, frontTL);         // left side
        return b.Build("wedge");
    }

    internal static Mesh Plane(float width, float depth, float tiles)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        // The v repeat follows the depth so that tiles stay square: width 10, depth 20 and 4 tiles
        // give (4, 8). The floor on width avoids dividing by zero.
        b.AddQuad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), new Vector2(tiles, tiles * depth / Math.Max(0.001f, width)));
        return b.Build("plane");
    }

    internal static Mesh Cylinder(float r, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height / 2, y1 = height / 2;
        // One column more than there are segments: the last lies on the first but has u = 1
        // instead of 0, so the texture closes without running backwards.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            // The minus on z makes the angle run counter-clockwise seen from above, which the
            // winding of the sides and caps relies on.
            var n = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            float u = (float)i / segments;
            b.AddVertex(new Vector3(n.X * r, y0, n.Z * r), n, new Vector2(u, 1));
            b.AddVertex(new Vector3(n.X * r, y1, n.Z * r), n, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column added two vertices, bottom then top, so column i starts at 2i: k and k +
            // 1 are this column, k + 2 and k + 3 the next.
            int k = i * 2;
            b.AddTriangle(k, k + 2, k + 3);
            b.AddTriangle(k, k + 3, k + 1);
        }
        // The caps get vertices of their own because their normals point along y. The bottom fan
        // is wound the other way to face down.
        foreach (var (y, up) in new[] { (y1, 1f), (y0, -1f) })
        {
            var n = new Vector3(0, up, 0);
            int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                float c = MathF.Cos(a), s = -MathF.Sin(a);
                b.AddVertex(new Vector3(c * r, y, s * r), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            for (int i = 0; i < segments; i++)
                if (up > 0) b.AddTriangle(centre, first + i, first + i + 1);
                else b.AddTriangle(centre, first + i + 1, first + i);
        }
        return b.Build("cylinder");
    }

    internal static Mesh Sphere(float r, int rings, int slices)
    {
        rings = Math.Max(3, rings);
        slices = Math.Max(3, slices);
        var b = new MeshBuilder();
        for (int y = 0; y <= rings; y++)
        {
            // v runs from 0 at the top pole to 1 at the bottom. Each row repeats its first point
            // at u = 1 to close the texture seam.
            float v = (float)y / rings;
            float phi = v * MathF.PI;
            for (int x = 0; x <= slices; x++)
            {
                float u = (float)x / slices;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * r, n, new Vector2(u, v));
            }
        }
        int row = slices + 1;
        for (int y = 0; y < rings; y++)
        for (int x = 0; x < slices; x++)
        {
            // a is a point on the upper row and c the one below it. With 18 slices a row has 19
            // points, so y = 1, x = 2 gives a = 21, c = 40 and triangles 21, 40, 41 and 21, 41,
            // 22.
            int a = y * row + x, c = a + row;
            b.AddTriangle(a, c, c + 1);
            b.AddTriangle(a, c + 1, a + 1);
        }
        return b.Build("sphere");
    }

    internal static Mesh FromVertices(Vector3[] vertices, int[] indices, Vector3[]? normals, Vector2[]? uvs, string name)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must describe whole triangles.", nameof(indices));
        // Checked while still int: once cast to 16 bits, 65 536 would become 0 and pass the Mesh
        // constructor's own check.
        foreach (int i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(uvs));
        var b = new MeshBuilder();
        if (normals != null)
        {
            // Given normals keep vertices shared between triangles, so the counts stay as passed
            // in.
            for (int i = 0; i < vertices.Length; i++) b.AddVertex(vertices[i], Vector3.Normalize(normals[i]), uvs?[i] ?? Vector2.Zero);
            for (int i = 0; i < indices.Length; i += 3) b.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
        }
        else
        {
            // Flat shading needs three separate vertices per triangle, so a square of 4 vertices
            // and 6 indices becomes 6 vertices. The vertex limit therefore applies to the number
            // of indices here.
            for (int i = 0; i < indices.Length; i += 3)
            {
                Vector3 a = vertices[indices[i]], bb = vertices[indices[i + 1]], c = vertices[indices[i + 2]];
                var cross = Vector3.Cross(bb - a, c - a);
                // A triangle without area has no direction of its own and is given an upward
                // normal, since normalising a zero vector would yield NaN.
                var n = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : Vector3.UnitY;
                int i0 = b.AddVertex(a, n, uvs?[indices[i]] ?? Vector2.Zero);
                int i1 = b.AddVertex(bb, n, uvs?[indices[i + 1]] ?? Vector2.Zero);
                int i2 = b.AddVertex(c, n, uvs?[indices[i + 2]] ?? Vector2.Zero);
                b.AddTriangle(i0, i1, i2);
            }
        }
        return b.Build(name);
    }
}
