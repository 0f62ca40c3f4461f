using System.Runtime.CompilerServices;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>Owns the GPU copy of every mesh drawn. A mesh unused for a while (its scene has gone) is freed.</summary>
internal sealed class NativeMeshCache : IDisposable
{
    private const int EvictAfterFrames = 240;

    private sealed class Entry
    {
        public Raylib_cs.Mesh Native;
        public int LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Native = Upload(mesh) };
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        return e.Native;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            RL.UnloadMesh(_entries[mesh].Native);
            _entries.Remove(mesh);
        }
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var n = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        n.AllocVertices();
        n.AllocNormals();
        n.AllocTexCoords();
        n.AllocIndices();
        var v = n.VerticesAs<System.Numerics.Vector3>();
        var nn = n.NormalsAs<System.Numerics.Vector3>();
        var uv = n.TexCoordsAs<System.Numerics.Vector2>();
        var idx = n.IndicesAs<ushort>();
        mesh.Vertices.AsSpan().CopyTo(v);
        mesh.Normals.AsSpan().CopyTo(nn);
        mesh.Uvs.AsSpan().CopyTo(uv);
        mesh.Indices.AsSpan().CopyTo(idx);
        RL.UploadMesh(ref n, false);
        return n;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.UnloadMesh(e.Native);
        _entries.Clear();
    }
}
