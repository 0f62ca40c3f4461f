using System.Numerics;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>
/// What the guidance pieces are made of: the scrolling chevron strip painted on the road, the ring marker
/// that rides with the bus, and small helpers for placing parts. Sizes are metres.
/// </summary>
public static class CheckpointKit
{
    public const string ArrowQuadName = "Arrow Quad";
    /// <summary>The ring marker's radius: clear of the longest bus's corners, so it shows round it.</summary>
    public const float RingRadius = 8.2f;
    public const float RingWidth = 0.35f;
    /// <summary>Paint sits this far over the ground so it never flickers into it.</summary>
    public const float PaintLift = 0.03f;

    public static readonly Mesh Cube = Mesh.Box();

    // One chevron per texture width, pointing along +u (the way to go).
    private static readonly Lazy<Texture> Chevron = new(() =>
    {
        var t = Texture.Generate(64, 64, (u, v) =>
        {
            float across = MathF.Abs(v - 0.5f);
            float c = u + across * 0.9f;
            bool on = across < 0.42f && c > 0.34f && c < 0.62f;
            return on ? new Colour(1f, 0.86f, 0.25f, 1f) : new Colour(1f, 0.86f, 0.25f, 0f);
        });
        t.Filter = TextureFilter.Smooth;
        return t;
    });

    private static readonly Material Ring = new(Colour.FromHex("#4FA3FF"), "pointer ring") { Emission = Colour.FromHex("#2F7FD8"), Unlit = true, DoubleSided = true };

    /// <summary>
    /// A strip of chevrons on the road, <paramref name="length"/> long, ending at <paramref name="end"/> and running
    /// along the parent's heading turned by <paramref name="yaw"/>. Its <see cref="Arrow"/> scrolls it that way.
    /// </summary>
    public static Arrow ArrowStrip(SceneObject parent, string name, Vector3 end, float yaw, float width, float length)
    {
        var strip = Group(parent, name, end, yaw);
        float w = width / 2;
        // u runs forward (−Z) one texture width per strip width, so the chevrons keep their shape at any length
        var mesh = Mesh.FromVertices(
            [new(-w, 0, length), new(w, 0, length), new(w, 0, 0), new(-w, 0, 0)],
            [0, 1, 2, 0, 2, 3],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(0, 0), new(0, 1), new(length / width, 1), new(length / width, 0)],
            "arrow strip");
        var quad = Part(strip, ArrowQuadName, mesh, new Material(Colour.White, "guide arrow")
        {
            Texture = Chevron.Value, Transparent = true, Unlit = true, DoubleSided = true,
        }, new Vector3(0, PaintLift + 0.01f, 0));
        return strip.AddComponent(new Arrow { quadObject = quad });
    }

    /// <summary>The direction pointer: a bright ring on the ground round the bus with a chevron towards the next checkpoint.</summary>
    public static CarPointerScript Pointer(Scene scene, Vector3 start)
    {
        var marker = scene.Create("Car Pointer");
        marker.Transform.Position = new Vector3(start.X, start.Y + PaintLift, start.Z);
        // the marker rolls a quarter turn as it follows; the drawing undoes it to lie flat on the road
        var drawing = Group(marker, "Pointer Ring", Vector3.Zero, 0);
        drawing.Transform.LocalRotation = Rotations.AxisAngle(Vector3.UnitZ, -CarPointerScript.Roll);
        MeshRenderer.Add(drawing, RingMesh(), Ring);
        return marker.AddComponent<CarPointerScript>();
    }

    private static Mesh RingMesh()
    {
        const int segments = 48;
        var v = new List<Vector3>();
        var idx = new List<int>();
        float r0 = RingRadius - RingWidth / 2, r1 = RingRadius + RingWidth / 2;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
            v.Add(d * r0);
            v.Add(d * r1);
        }
        for (int i = 0; i < segments; i++)
        {
            int k = i * 2;
            idx.AddRange([k, k + 1, k + 3, k, k + 3, k + 2]);
        }
        // a chevron just inside the ring at its −Z side: the script turns the ring so it points the way to go
        foreach (float z in new[] { 0f, 1.1f })
        {
            int b = v.Count;
            float tip = -RingRadius + 0.6f + z, back = tip + 1.4f;
            v.AddRange([new(0, 0, tip), new(-1.6f, 0, back), new(-1.1f, 0, back + 0.5f), new(0, 0, tip + 0.7f), new(1.1f, 0, back + 0.5f), new(1.6f, 0, back)]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3, b, b + 3, b + 4, b, b + 4, b + 5]);
        }
        var normals = v.Select(_ => Vector3.UnitY).ToArray();
        return Mesh.FromVertices(v.ToArray(), idx.ToArray(), normals, null, "pointer ring");
    }

    public static SceneObject Group(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        if (yaw != 0) o.Transform.LocalRotation = Rotations.AxisAngle(Vector3.UnitY, yaw);
        return o;
    }

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null)
    {
        var o = Group(parent, name, at, 0);
        o.Transform.LocalScale = scale ?? Vector3.One;
        MeshRenderer.Add(o, mesh, material);
        return o;
    }

    /// <summary>A part the bus bumps into: a unit box collider scales with its object, so it matches the drawn box.</summary>
    public static SceneObject Solid(SceneObject o)
    {
        o.AddComponent(new BoxCollider { Size = Vector3.One });
        return o;
    }

    public static Quaternion Heading(float degrees) => Rotations.AxisAngle(Vector3.UnitY, degrees);
}
