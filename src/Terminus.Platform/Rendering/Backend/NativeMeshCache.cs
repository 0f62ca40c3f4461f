/*
 * Copies a mesh's vertex, normal, texture-coordinate and index arrays to the GPU on first use,
 * while the base class keeps, hands back and evicts the copies.
 */
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>Owns the GPU copy of every mesh drawn.</summary>
internal sealed class NativeMeshCache : NativeCache<Mesh, Raylib_cs.Mesh>
{
    public Raylib_cs.Mesh Get(Mesh mesh) => Use(mesh, out _).Native;

    protected override unsafe Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var n = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        n.AllocVertices();
        n.AllocNormals();
        n.AllocTexCoords();
        n.AllocIndices();
        var v = n.VerticesAs<System.Numerics.Vector3>();
        var nn = n.NormalsAs<System.Numerics.Vector3>();
        var uv = n.TexCoordsAs<System.Numerics.Vector2>();
        // Indices are 16-bit, so one mesh can address at most 65,536 vertices. CopyTo throws if a
        // source array is longer than the buffer allocated for it.
        var idx = n.IndicesAs<ushort>();
        mesh.Vertices.AsSpan().CopyTo(v);
        mesh.Normals.AsSpan().CopyTo(nn);
        mesh.Uvs.AsSpan().CopyTo(uv);
        mesh.Indices.AsSpan().CopyTo(idx);
        RL.UploadMesh(ref n, false);
        return n;
    }

    protected override void Unload(Raylib_cs.Mesh native) => RL.UnloadMesh(native);
}
