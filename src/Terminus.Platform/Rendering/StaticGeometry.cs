using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Rendering;

/// <summary>
/// Merges the static renderers under a root into one mesh per material, so a level of hundreds
/// of boxes costs a handful of draw calls. The originals keep their objects (and colliders) but
/// stop drawing; merged geometry does not follow them if they move later.
/// </summary>
public static class StaticGeometry
{
    /// <summary>Merges the active static renderers under <paramref name="root"/>; returns the number of merged renderers made.</summary>
    public static int Merge(SceneObject root)
    {
        var groups = new Dictionary<Material, List<MeshRenderer>>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Static || !r.Enabled || r.Mesh == null || r.Material == null) continue;
            if (!groups.TryGetValue(r.Material, out var list)) groups[r.Material] = list = new();
            list.Add(r);
        }
        lock (Builder) return MergeGroups(root, groups);
    }

    // Kept from merge to merge: a level's merge would otherwise make its largest mesh's worth of lists again.
    private static readonly MeshBuilder Builder = new();

    private static int MergeGroups(SceneObject root, Dictionary<Material, List<MeshRenderer>> groups)
    {
        var toRoot = root.Transform.WorldToLocal;
        int made = 0;
        var b = Builder;
        b.Clear();
        b.Reserve(LargestPart(groups, out int indices), indices); // grown once, not by doubling through each group
        foreach (var (material, renderers) in groups)
        {
            if (renderers.Count < 2) continue;
            int part = 0;
            b.Clear();
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
                if (b.VertexCount + mesh.Vertices.Length > Mesh.MaxVertices)
                {
                    Emit(root, b, material, part++);
                    made++;
                    b.Clear();
                }
                var m = r.Transform.LocalToWorld * toRoot;
                if (m.IsIdentity)
                {
                    // most of a level's world is built in the root's own frame: nothing to move
                    b.AddMesh(mesh);
                    r.Enabled = false;
                    continue;
                }
                b.AddMesh(mesh, m);
                r.Enabled = false;
            }
            Emit(root, b, material, part);
            made++;
        }
        b.Clear();
        return made;
    }

    // The most vertices (and their indices) one merged mesh will hold.
    private static int LargestPart(Dictionary<Material, List<MeshRenderer>> groups, out int indices)
    {
        int vertices = 0;
        indices = 0;
        foreach (var renderers in groups.Values)
        {
            if (renderers.Count < 2) continue;
            long v = 0, i = 0;
            foreach (var r in renderers) { v += r.Mesh!.Vertices.Length; i += r.Mesh.Indices.Length; }
            if (v > Mesh.MaxVertices) { i = i * Mesh.MaxVertices / v; v = Mesh.MaxVertices; }
            vertices = Math.Max(vertices, (int)v);
            indices = Math.Max(indices, (int)i);
        }
        return vertices;
    }

    private static void Emit(SceneObject root, MeshBuilder b, Material material, int part)
    {
        var o = new SceneObject($"Merged {material.Name} {part}");
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        var r = MeshRenderer.Add(o, b.Build($"merged {material.Name}"), material);
        r.Static = true;
    }
}
