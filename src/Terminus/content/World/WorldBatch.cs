using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content.World;

/// <summary>
/// Collects a piece's still geometry straight into one mesh per material (no object per box), and its solid
/// parts as box colliders and one triangle-mesh collider. <see cref="Flush"/> turns them into objects under the
/// level's "World" root, where the rest of the level's pieces of the same material are merged with them.
/// </summary>
public sealed class WorldBatch
{
    public static readonly Mesh Cube = Mesh.Box();
    public static readonly Mesh WedgeMesh = Mesh.Wedge();
    private static readonly Mesh UnitCube = Cube;
    private static readonly Mesh UnitDrum = Mesh.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh UnitBall = Mesh.Sphere(0.5f, 6, 8);

    private readonly Dictionary<Material, List<MeshBuilder>> _meshes = new();
    private readonly List<(Vector3 Centre, Vector3 Size, float Yaw)> _boxes = new();
    private readonly List<(Vector3 Centre, Vector3 Size)> _viewBlockers = new();
    private readonly List<Vector3> _solidVerts = new();
    private readonly List<int> _solidIdx = new();
    private readonly string _name;

    public WorldBatch(string name) => _name = name;


    // A level's pieces each fill a builder per material and let it go at their flush: kept for the next piece's
    // same material (and the next level's: the start-up warm-up grows them), their lists stay grown instead of
    // doubling up from nothing, megabytes of garbage, in every piece.
    private static readonly Dictionary<Material, Stack<MeshBuilder>> Spare = new();

    private static MeshBuilder NewBuilder(Material m)
    {
        lock (Spare) return Spare.TryGetValue(m, out var kept) && kept.Count > 0 ? kept.Pop() : new MeshBuilder();
    }

    private MeshBuilder Builder(Material m, int room)
    {
        if (!_meshes.TryGetValue(m, out var list)) _meshes[m] = list = new List<MeshBuilder> { NewBuilder(m) };
        var b = list[^1];
        if (b.VertexCount + room > Mesh.MaxVertices) list.Add(b = NewBuilder(m));
        return b;
    }

    /// <summary>A template mesh (unit box, drum, ball) scaled, turned about y and placed.</summary>
    public void Shape(Mesh template, Material m, Vector3 centre, Vector3 size, float yawDegrees = 0f, float pitchDegrees = 0f)
    {
        var t = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f)
              * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);
        Matrix4x4.Invert(t, out var inv);
        var nt = Matrix4x4.Transpose(inv);
        var b = Builder(m, template.Vertices.Length);
        int first = b.VertexCount;
        for (int i = 0; i < template.Vertices.Length; i++)
        {
            var p = Vector3.Transform(template.Vertices[i], t);
            var n = Vector3.Normalize(Vector3.TransformNormal(template.Normals[i], nt));
            var uv = template.Uvs[i];
            b.AddVertex(p, n, uv);
        }
        var idx = template.Indices;
        for (int i = 0; i < idx.Length; i += 3) b.AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
    }

    public void Box(Material m, Vector3 centre, Vector3 size, float yawDegrees = 0f, bool solid = false)
    {
        Shape(UnitCube, m, centre, size, yawDegrees);
        if (solid) _boxes.Add((centre, size, yawDegrees));
    }

    /// <summary>A collider with nothing drawn (the drawn parts are thinner than what should stop a bus).</summary>
    public void Solid(Vector3 centre, Vector3 size, float yawDegrees = 0f) => _boxes.Add((centre, size, yawDegrees));

    /// <summary>Something the chase camera must not pass into though nothing else meets it (a tree's crown).</summary>
    public void ViewBlocker(Vector3 centre, Vector3 size) => _viewBlockers.Add((centre, size));

    /// <summary>A box standing on <paramref name="foot"/> (its bottom centre).</summary>
    public void Block(Material m, Vector3 foot, Vector3 size, float yawDegrees = 0f, bool solid = false)
        => Box(m, foot + new Vector3(0, size.Y / 2, 0), size, yawDegrees, solid);

    public void Drum(Material m, Vector3 foot, float diameter, float height, bool solid = false)
    {
        Shape(UnitDrum, m, foot + new Vector3(0, height / 2, 0), new Vector3(diameter, height, diameter));
        if (solid) _boxes.Add((foot + new Vector3(0, height / 2, 0), new Vector3(diameter * 0.8f, height, diameter * 0.8f), 0f));
    }

    /// <summary>A lying drum (a tank, a pipe) along the yaw direction.</summary>
    public void LyingDrum(Material m, Vector3 centre, float diameter, float length, float yawDegrees)
        => Shape(UnitDrum, m, centre, new Vector3(diameter, length, diameter), yawDegrees, 90f);

    public void Ball(Material m, Vector3 centre, Vector3 size) => Shape(UnitBall, m, centre, size);

    /// <summary>A quad; its face shows towards the side <paramref name="facing"/> points to.</summary>
    public void Quad(Material m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, float uvTile = 0f, bool solid = false)
    {
        // A world-metre projection does not depend on which way the face turns: the corners' coordinates go with them.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Quad(m, a, b, c, d, facing, Uv(a, n, uvTile), Uv(b, n, uvTile), Uv(c, n, uvTile), Uv(d, n, uvTile));
        if (!solid) return;
        if (Vector3.Dot(n, facing) < 0) (b, d) = (d, b);
        int s = _solidVerts.Count;
        _solidVerts.AddRange([a, b, c, d]);
        _solidIdx.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
    }

    /// <summary>A one-sided rectangle with a texture coordinate of its own at each corner, facing <paramref name="facing"/>.</summary>
    public void Quad(Material m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, facing) < 0) { (b, d) = (d, b); (uvB, uvD) = (uvD, uvB); }
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var mb = Builder(m, 4);
        int i0 = mb.AddVertex(a, n, uvA), i1 = mb.AddVertex(b, n, uvB);
        int i2 = mb.AddVertex(c, n, uvC), i3 = mb.AddVertex(d, n, uvD);
        mb.AddTriangle(i0, i1, i2);
        mb.AddTriangle(i0, i2, i3);
    }

    // Textured surfaces tile by world metres, so neighbouring quads line up and merged meshes share one scale.
    private static Vector2 Uv(Vector3 p, Vector3 n, float tile)
    {
        if (tile <= 0) return Vector2.Zero;
        if (MathF.Abs(n.Y) > 0.7f) return new Vector2(p.X, p.Z) / tile;
        return MathF.Abs(n.X) > MathF.Abs(n.Z) ? new Vector2(p.Z, p.Y) / tile : new Vector2(p.X, p.Y) / tile;
    }

    /// <summary>A flat rectangle at height y, centred and turned, facing up.</summary>
    public void Flat(Material m, Vector3 centre, Vector2 size, float yawDegrees = 0f, float uvTile = 0f)
    {
        var r = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f);
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0, z), r);
        float hx = size.X / 2, hz = size.Y / 2;
        Quad(m, P(-hx, -hz), P(hx, -hz), P(hx, hz), P(-hx, hz), Vector3.UnitY, uvTile);
    }

    /// <summary>A flat picture on the ground (a light pool), its texture stretched once across it.</summary>
    public void Decal(Material m, Vector3 centre, Vector2 size, float yawDegrees = 0f)
    {
        var r = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f);
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0, z), r);
        float hx = size.X / 2, hz = size.Y / 2;
        var mb = Builder(m, 4);
        int i0 = mb.AddVertex(P(-hx, -hz), Vector3.UnitY, new Vector2(0, 0)), i1 = mb.AddVertex(P(hx, -hz), Vector3.UnitY, new Vector2(1, 0));
        int i2 = mb.AddVertex(P(hx, hz), Vector3.UnitY, new Vector2(1, 1)), i3 = mb.AddVertex(P(-hx, hz), Vector3.UnitY, new Vector2(0, 1));
        // counter-clockwise seen from above
        mb.AddTriangle(i0, i2, i1);
        mb.AddTriangle(i0, i3, i2);
    }

    /// <summary>Makes the collected geometry and colliders objects under the level's world root.</summary>
    public SceneObject Flush(Scene scene)
    {
        var root = WorldRoot.Of(scene);
        var piece = new SceneObject(_name);
        piece.Transform.SetParent(root.Transform, keepWorldPose: false);
        foreach (var (material, builders) in _meshes)
            for (int i = 0; i < builders.Count; i++)
            {
                if (builders[i].VertexCount == 0) continue;
                var o = new SceneObject($"{_name} {material.Name}");
                o.Transform.SetParent(piece.Transform, keepWorldPose: false);
                var r = MeshRenderer.Add(o, builders[i].Build($"{_name} {material.Name}"), material);
                r.Static = true;
                if (material.Transparent) r.ReceivesShadows = false;
            }
        lock (Spare)
            foreach (var (material, builders) in _meshes)
            {
                if (!Spare.TryGetValue(material, out var kept)) Spare[material] = kept = new Stack<MeshBuilder>();
                foreach (var b in builders)
                {
                    b.Clear();
                    kept.Push(b);
                }
            }
        _meshes.Clear();
        foreach (var (centre, size, yaw) in _boxes)
        {
            var o = new SceneObject("Solid");
            o.Transform.SetParent(piece.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = centre;
            if (yaw != 0) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            o.AddComponent(new BoxCollider { Size = size });
        }
        foreach (var (centre, size) in _viewBlockers)
        {
            var o = new SceneObject("View Blocker") { Layer = Vehicle.VehicleCameraController.ViewBlockerLayer };
            o.Transform.SetParent(piece.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = centre;
            o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        }
        if (_solidIdx.Count > 0)
        {
            var o = new SceneObject("Solid Surface");
            o.Transform.SetParent(piece.Transform, keepWorldPose: false);
            o.AddComponent(new MeshCollider { Vertices = _solidVerts.ToArray(), Indices = _solidIdx.ToArray() });
        }
        return piece;
    }
}
