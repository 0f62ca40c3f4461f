using System.Numerics;

namespace Terminus.Platform.Rendering;

/// <summary>
/// Triangles to draw: positions, normals and texture coordinates, 16-bit indices (so at most
/// 65 535 vertices). Only the description lives here; the window's mesh cache owns the GPU copy.
/// Primitives are centred on the origin with a size of one metre unless given.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;
    private static int _nextId;

    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices, string name = "mesh")
    {
        if (vertices.Length == 0 || vertices.Length > MaxVertices)
            throw new ArgumentException($"A mesh needs 1 to {MaxVertices} vertices, not {vertices.Length}.", nameof(vertices));
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices one for one.");
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException("Indices must describe whole triangles.", nameof(indices));
        foreach (var i in indices)
            if (i >= vertices.Length) throw new ArgumentException($"Index {i} is past the {vertices.Length} vertices.", nameof(indices));
        Id = Interlocked.Increment(ref _nextId);
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    internal int Id { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>A box of the given size (1 m cube by default); each face maps the whole texture.</summary>
    public static Mesh Box(Vector3? size = null) => MeshBuilder.Box(size ?? Vector3.One);

    /// <summary>An upright cylinder around y, capped at both ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) => MeshBuilder.Cylinder(radius, height, segments);

    /// <summary>
    /// A ramp: a box whose top slopes from the bottom at its back (+z) to full height at its front (-z),
    /// so driving forward climbs it.
    /// </summary>
    public static Mesh Wedge(Vector3? size = null) => MeshBuilder.Wedge(size ?? Vector3.One);

    /// <summary>A flat rectangle in x-z facing up; the texture repeats <paramref name="uvTiles"/> times across it.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, float uvTiles = 1f) => MeshBuilder.Plane(width, depth, uvTiles);

    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int slices = 18) => MeshBuilder.Sphere(radius, rings, slices);

    /// <summary>
    /// A mesh from triangles. Without normals, each triangle is lit flat (counter-clockwise seen
    /// from the front); without texture coordinates, they are all zero.
    /// </summary>
    public static Mesh FromVertices(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, string name = "mesh")
        => MeshBuilder.FromVertices(vertices, indices, normals, uvs, name);
}
