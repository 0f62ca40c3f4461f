using System.Numerics;
using Terminus.Effects;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// The things a bus drives through: each stands on its spot (the origin is on the road, so a gift or a fuel can
/// makes a good respawn point), floats a little above it, glows or spins, and carries its tag and trigger.
/// </summary>
public static class PickupModels
{
    public const float FloatHeight = 1.3f;
    /// <summary>The pickup's trigger: wide and tall enough that a bus driving over the spot takes it.</summary>
    public static readonly Vector3 TriggerSize = new(2.4f, 3.2f, 2.4f);
    public static readonly Vector3 CameraZoneSize = new(14f, 8f, 24f);
    public static readonly Vector3 EndpointSize = new(10f, 5f, 4f);

    public static SceneObject Place(SceneObject parent, Pickup item)
    {
        var spot = Group(parent, item.Kind.ToString(), item.Position, item.HeadingDegrees);
        var size = item.Kind switch
        {
            PickupKind.CameraZone => CameraZoneSize,
            PickupKind.Endpoint => EndpointSize,
            _ => TriggerSize,
        };
        switch (item.Kind)
        {
            case PickupKind.Coin: EffectsPieces.Coin(spot, new(0, FloatHeight, 0)); break;
            case PickupKind.Gift: EffectsPieces.GiftBox(spot, new(0, FloatHeight, 0)); break;
            case PickupKind.Star: Star(spot); break;
            case PickupKind.BlueDiamond: Diamond(spot, "#4FA3FF", "#0E4AB8"); break;
            case PickupKind.GreenDiamond: Diamond(spot, "#3DDC84", "#0B7A3A"); break;
            case PickupKind.Fuel: FuelCan(spot); break;
            case PickupKind.Endpoint: EndArch(spot); break;
            case PickupKind.CameraZone: break; // unseen: the camera's pull-out is the sign
        }
        spot.Tag = Tag(item.Kind);
        spot.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return spot;
    }

    public static string Tag(PickupKind kind) => kind switch
    {
        PickupKind.Coin => GetPoints.CoinTag,
        PickupKind.Star => GetPoints.StarTag,
        PickupKind.BlueDiamond => GetPoints.BlueDiamondTag,
        PickupKind.GreenDiamond => GetPoints.GreenDiamondTag,
        PickupKind.Gift => GetPoints.GiftTag,
        PickupKind.Fuel => GetPoints.FuelTag,
        PickupKind.CameraZone => GetPoints.BoxTag,
        _ => GetPoints.EndpointTag,
    };

    /// <summary>A gold five-pointed star, flat, turning about the vertical.</summary>
    private static void Star(SceneObject spot)
    {
        var star = Group(spot, "Star", new(0, FloatHeight, 0));
        var gold = Paint("#FFD23F", 0.8f, "#A07800");
        Part(star, "Core", Drum, gold, Vector3.Zero, new(0.5f, 0.22f, 0.5f), new(90, 0, 0));
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * MathF.PI / 180f;
            var tip = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * 0.36f;
            Part(star, "Point", Ramp, gold, tip, new(0.3f, 0.16f, 0.5f), new(90, 0, -i * 72f));
        }
        Glow(star, "Shine", Vector3.Zero, "#FFE27A", 1.5f, 0.45f);
        Spin(star, 150f);
    }

    /// <summary>A cut gem: a double pyramid standing on its point, turning and bobbing.</summary>
    private static void Diamond(SceneObject spot, string hex, string glow)
    {
        var gem = Group(spot, "Diamond", new(0, FloatHeight, 0));
        var paint = Paint(hex, 0.9f, glow);
        Part(gem, "Crown", Ball, paint, new(0, 0.12f, 0), new(0.7f, 0.26f, 0.7f));
        Part(gem, "Table", Cube, paint, new(0, 0.24f, 0), new(0.42f, 0.06f, 0.42f), new(0, 45, 0));
        Part(gem, "Pavilion", Cube, paint, new(0, -0.12f, 0), new(0.45f, 0.45f, 0.45f), new(45, 45, 0));
        Glow(gem, "Shine", Vector3.Zero, hex, 1.4f, 0.5f);
        Spin(gem, 120f);
        var bob = gem.AddComponent<BoatFloat>();
        bob.amplitude = 0.1f;
        bob.frequency = 1.1f;
    }

    /// <summary>A red jerrycan with its handle and cap, glowing warm.</summary>
    private static void FuelCan(SceneObject spot)
    {
        var can = Group(spot, "FuelCan", new(0, FloatHeight - 0.3f, 0));
        Block(can, "Can", new(0, 0.3f, 0), new(0.34f, 0.6f, 0.5f), "#D62F24", gloss: 0.5f, glow: "#3A0806");
        Block(can, "Rib", new(0, 0.3f, 0), new(0.36f, 0.08f, 0.52f), "#A3211A");
        Block(can, "Handle", new(0, 0.66f, 0.08f), new(0.1f, 0.08f, 0.3f), "#2A2E35");
        Part(can, "Spout", Drum, Paint("#FFC94A", 0.6f), new(0, 0.66f, -0.17f), new(0.1f, 0.14f, 0.1f));
        Glow(can, "Shine", new(0, 0.3f, 0), "#FF8A3D", 1.6f, 0.35f);
        Spin(can, 70f);
    }

    /// <summary>A route's end: two posts and a chequered banner over the road.</summary>
    private static void EndArch(SceneObject spot)
    {
        float half = EndpointSize.X / 2;
        foreach (float x in new[] { -half, half })
            Block(spot, "Arch Post", new(x, 2.5f, 0), new(0.3f, 5f, 0.3f), "#F4F6F8");
        for (int i = 0; i < 10; i++)
            Block(spot, "Banner", new(-half + 0.5f + i, 4.7f, 0), new(1f, 0.6f, 0.1f), i % 2 == 0 ? "#1B1D21" : "#F4F6F8");
    }

    private static void Spin(SceneObject o, float degreesPerSecond)
    {
        var spin = o.AddComponent<RotationScript>();
        spin.RotateFactor = new Vector3(0, degreesPerSecond / spin.speed, 0);
    }
}
