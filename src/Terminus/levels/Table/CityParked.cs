using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using static Terminus.Content.EffectsKit;

namespace Terminus.Levels;

/// <summary>One parked vehicle: where it stands on the ground, which way it faces (as a start heading) and its paint.</summary>
public sealed record ParkedSpot(Vector3 Position, float HeadingDegrees = 0f, string Paint = "#C0392B");

/// <summary>
/// Cars left at the kerb, or buses standing at a platform: still scenery with a solid body the bus stops against.
/// Their paint merges with the level's still geometry, so a street of them costs little to draw.
/// </summary>
public sealed record ParkedVehicles(IReadOnlyList<ParkedSpot> Spots, bool Buses = false) : LevelPiece
{
    public const int MaxSpots = 200;

    /// <summary>Paints a parked car may wear, picked by its place in the list when a spot gives none.</summary>
    public static readonly string[] CarPaints = ["#C0392B", "#2E6FD8", "#F4F6F8", "#4A515C", "#9AA3AD", "#27AE60", "#E67E22", "#5B3F8F", "#F5C518", "#1B2631"];

    /// <summary>Cars every <paramref name="spacing"/> metres from <paramref name="from"/> to <paramref name="to"/>, facing <paramref name="heading"/>, each in the next paint; <paramref name="skip"/> leaves gaps at those indices.</summary>
    public static IEnumerable<ParkedSpot> Row(Vector3 from, Vector3 to, float spacing, float heading, int seed = 0, params int[] skip)
    {
        float length = Vector3.Distance(from, to);
        int n = (int)(length / spacing) + 1;
        for (int i = 0; i < n; i++)
        {
            if (skip.Contains(i)) continue;
            var p = Vector3.Lerp(from, to, n == 1 ? 0 : i / (float)(n - 1));
            yield return new ParkedSpot(p, heading, CarPaints[(i * 3 + seed) % CarPaints.Length]);
        }
    }

    public override void Validate(LevelDefinition level)
    {
        if (Spots.Count == 0 || Spots.Count > MaxSpots) throw Bad(level, nameof(Spots), $"hold {Spots.Count}; give 1 to {MaxSpots}");
        foreach (var s in Spots)
        {
            CheckPlace(level, nameof(Spots), s.Position);
            if (!float.IsFinite(s.HeadingDegrees)) throw Bad(level, nameof(Spots), $"hold {s.Position} facing {s.HeadingDegrees}");
        }
    }

    public override void Place(LevelBuild build)
    {
        var root = build.Scene.Create(Buses ? "Parked Buses" : "Parked Cars");
        int i = 0;
        foreach (var s in Spots)
        {
            var o = Group(root, Buses ? "Parked Bus" : "Parked Car", s.Position, s.HeadingDegrees);
            if (Buses) Bus(o, s.Paint); else Car(o, s.Paint, i);
            i++;
        }
    }

    private static void Car(SceneObject car, string paint, int index)
    {
        // a saloon or a hatchback at real size
        bool hatch = index % 3 == 1;
        float length = hatch ? 4.05f : 4.7f, width = 1.8f, hl = length / 2;
        Scenery(car, "Body", new(0, 0.62f, 0), new(width, 0.62f, length), paint, gloss: 0.55f);
        Scenery(car, "Cabin", new(0, 1.18f, hatch ? 0.25f : 0.15f), new(width - 0.16f, 0.52f, length * (hatch ? 0.58f : 0.5f)), "#1F2C3B", gloss: 0.8f);
        Scenery(car, "Roof", new(0, 1.46f, hatch ? 0.3f : 0.15f), new(width - 0.22f, 0.06f, length * (hatch ? 0.52f : 0.44f)), paint, gloss: 0.55f);
        Scenery(car, "Bumper", new(0, 0.42f, -hl), new(width, 0.22f, 0.1f), "#23262B");
        Scenery(car, "Bumper", new(0, 0.42f, hl), new(width, 0.22f, 0.1f), "#23262B");
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            Scenery(car, "Headlight", new(x, 0.7f, -hl - 0.01f), new(0.34f, 0.14f, 0.04f), "#EDEFF2", gloss: 0.8f);
            Scenery(car, "Tail Light", new(x, 0.74f, hl + 0.01f), new(0.3f, 0.14f, 0.04f), "#8E1B14", gloss: 0.5f);
        }
        float axle = hl - 0.8f;
        foreach (float z in new[] { -axle, axle })
            foreach (float x in new[] { -0.82f, 0.82f })
                Part(car, "Tyre", Drum, Paint("#17191C", 0.05f), new(x, 0.33f, z), new(0.66f, 0.22f, 0.66f), new(0, 0, 90), still: true);
        car.AddComponent(new BoxCollider { Size = new Vector3(width, 1.4f, length), Center = new Vector3(0, 0.8f, 0) });
    }

    private static void Bus(SceneObject bus, string paint)
    {
        ShowBus(bus, Vector3.Zero, 0f, out _, paint);
        bus.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 9f), Center = new Vector3(0, 1.6f, 0) });
    }
}
