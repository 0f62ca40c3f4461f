using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Levels;

/// <summary>
/// Nitro zones: glowing chevron strips on a deck that push a bus driving along them forward, up to a cap, so it
/// reaches a gap fast enough to clear it. Each strip is (its start, heading like a level's start, length in metres).
/// </summary>
public sealed record SkyTrackNitroZones(params (Vector3 Start, float HeadingDegrees, float Length)[] Zones) : LevelPiece
{
    public const float Width = 8f, MinLength = 6f, MaxLength = 80f;

    public override void Validate(LevelDefinition level)
    {
        if (Zones is null || Zones.Length == 0) throw Bad(level, nameof(Zones), "is empty");
        for (int i = 0; i < Zones.Length; i++)
        {
            var (p, h, l) = Zones[i];
            CheckPlace(level, $"Zones[{i}]", p);
            if (!float.IsFinite(h)) throw Bad(level, $"Zones[{i}]", $"faces {h}");
            if (!(l >= MinLength && l <= MaxLength)) throw Bad(level, $"Zones[{i}].Length", $"is {l}; a nitro zone is {MinLength} to {MaxLength} m");
        }
    }

    public override void Place(LevelBuild build)
    {
        var root = build.Scene.Create("Nitro Zones");
        var glow = new Material(Colour.FromHex("#1FD3FF"), "nitro zone") { Emission = Colour.FromHex("#1FA8FF") * 0.8f, Gloss = 0.6f };
        var edge = new Material(Colour.FromHex("#FF8A1F"), "nitro zone edge") { Emission = Colour.FromHex("#FF6A00") * 0.6f, Gloss = 0.4f };
        var box = Mesh.Box();
        foreach (var (start, heading, length) in Zones)
        {
            var zone = new SceneObject("Nitro Zone");
            zone.Transform.SetParent(root.Transform, keepWorldPose: false);
            zone.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
            // chevrons pointing the way (−Z), 3 m apart, and a bright rim down each side
            for (float z = 1.5f; z < length - 1f; z += 3f)
                foreach (float side in new[] { -1f, 1f })
                    Paint(zone, box, glow, new Vector3(side * 1.4f, 0.03f, -z), new Vector3(3.2f, 0.03f, 0.7f), side * 35f);
            foreach (float side in new[] { -1f, 1f })
                Paint(zone, box, edge, new Vector3(side * Width / 2, 0.03f, -length / 2), new Vector3(0.35f, 0.04f, length), 0f);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(Width, 3f, length), Center = new Vector3(0, 1.5f, -length / 2) });
            zone.AddComponent<NitroZone>();
        }
    }

    private static void Paint(SceneObject parent, Mesh mesh, Material material, Vector3 at, Vector3 size, float yaw)
    {
        var o = new SceneObject("Nitro Zone Paint");
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.Transform.LocalScale = size;
        MeshRenderer.Add(o, mesh, material);
    }
}

/// <summary>While a bus's body is over the strip, it is pushed along the strip's way until it reaches the zone's speed.</summary>
public sealed class NitroZone : Component
{
    /// <summary>The push, m/s², and the speed along the strip above which it stops, m/s (about 86 km/h).</summary>
    public float acceleration = 7f, topSpeed = 24f;

    protected override void OnStayInTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(BusPartNames.SitCarTag)) return;
        if (other.SceneObject.GetComponentInParent<RigidBody>() is not { } body) return;
        var ahead = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        if (Vector3.Dot(body.Velocity, ahead) >= topSpeed) return;
        body.AddForce(ahead * acceleration, ForceMode.Acceleration);
    }
}
