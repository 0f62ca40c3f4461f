using System.Numerics;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>The loose things on a street that traffic knocks aside and the bus shoves: traffic cones, crates and a road barrier.</summary>
public static class ObstacleBuilder
{
    public enum Kind { Cone, Crate, Barrier }

    /// <summary>Kilograms: light enough to fly off a car's bumper, heavy enough not to jitter.</summary>
    public const float ConeMass = 4f, CrateMass = 12f, BarrierMass = 25f;

    public static SceneObject Obstacle(Scene scene, Kind kind, Vector3 at, float headingDegrees, bool logContacts = false)
    {
        // The object's origin is its middle, the point a knock pushes away from; the parts hang from a foot at ground level.
        var o = scene.Create(kind.ToString());
        float middle = Height(kind) / 2;
        o.Transform.SetPositionAndRotation(at + new Vector3(0, middle, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f));
        var rb = o.AddComponent<RigidBody>();
        var foot = Group(o, "Foot", new Vector3(0, -middle, 0));
        switch (kind)
        {
            case Kind.Cone:
                Part(foot, "Cone Base", Cube, Paint("#2A2E35", 0.2f), new(0, 0.03f, 0), new(0.45f, 0.06f, 0.45f));
                Part(foot, "Cone", Drum, Paint("#FF6A13", 0.35f), new(0, 0.36f, 0), new(0.32f, 0.6f, 0.32f));
                Part(foot, "Cone Band", Drum, Paint("#F4F6F8", 0.5f, "#8A8A8A"), new(0, 0.42f, 0), new(0.3f, 0.12f, 0.3f));
                Part(foot, "Cone Tip", Drum, Paint("#FF6A13", 0.35f), new(0, 0.7f, 0), new(0.14f, 0.1f, 0.14f));
                o.AddComponent(new BoxCollider { Size = new(0.4f, 0.74f, 0.4f) });
                rb.Mass = ConeMass;
                break;
            case Kind.Crate:
                Part(foot, "Crate", Cube, Paint("#A9773F", 0.1f), new(0, 0.4f, 0), new(0.8f, 0.8f, 0.8f));
                foreach (float y in new[] { 0.06f, 0.74f })
                    Part(foot, "Crate Slat", Cube, Paint("#7A5634", 0.1f), new(0, y, 0), new(0.82f, 0.1f, 0.82f));
                o.AddComponent(new BoxCollider { Size = new(0.8f, 0.8f, 0.8f) });
                rb.Mass = CrateMass;
                break;
            default:
                foreach (float x in new[] { -0.8f, 0.8f })
                    Part(foot, "Barrier Foot", Cube, Paint("#2A2E35", 0.2f), new(x, 0.05f, 0), new(0.12f, 0.1f, 0.6f));
                for (int i = 0; i < 4; i++)
                    Part(foot, "Barrier Stripe", Cube, Paint(i % 2 == 0 ? "#C0392B" : "#F4F6F8", 0.4f), new(-0.75f + i * 0.5f, 0.75f, 0), new(0.5f, 0.3f, 0.06f));
                foreach (float x in new[] { -0.8f, 0.8f })
                    Part(foot, "Barrier Leg", Cube, Paint("#9AA3AD", 0.5f), new(x, 0.45f, 0), new(0.06f, 0.9f, 0.06f));
                o.AddComponent(new BoxCollider { Size = new(2f, 0.9f, 0.5f) });
                rb.Mass = BarrierMass;
                break;
        }
        o.AddComponent<AddForceScript>();
        if (logContacts) o.AddComponent<CollisionDetection>();
        return o;
    }

    /// <summary>Metres from the ground to the top.</summary>
    public static float Height(Kind kind) => kind switch { Kind.Cone => 0.74f, Kind.Crate => 0.8f, _ => 0.9f };
}
