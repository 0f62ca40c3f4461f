using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>What a bus can drive through: the collectibles, gift boxes and fuel cans (also respawn points), and the score zones.</summary>
public enum PickupKind
{
    Coin,
    Star,
    BlueDiamond,
    GreenDiamond,
    /// <summary>A gift box: a burst, and the stunt respawn point moves here.</summary>
    Gift,
    /// <summary>A fuel can: fills the tank, and the stunt respawn point moves here.</summary>
    Fuel,
    /// <summary>An unseen zone that pulls the chase camera out while the bus is inside (a narrow junction, a jump).</summary>
    CameraZone,
    /// <summary>A route's end arch: a celebration burst; it does not end the level.</summary>
    Endpoint,
}

/// <summary>One pickup: its kind, its spot on the road (metres) and which way it faces (a respawn there faces the same way).</summary>
public sealed record Pickup(PickupKind Kind, Vector3 Position, float HeadingDegrees = 0f);

/// <summary>A level's pickups and score zones; the buses get their pickup handler with the first such piece.</summary>
public sealed record Pickups(IReadOnlyList<Pickup> Items) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        if (Items is null || Items.Count == 0) throw Bad(level, nameof(Items), "is empty");
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i] ?? throw Bad(level, $"Items[{i}]", "is missing");
            if (!Enum.IsDefined(item.Kind)) throw Bad(level, $"Items[{i}].Kind", $"{(int)item.Kind} is not a pickup");
            var p = item.Position;
            CheckPlace(level, $"Items[{i}].Position", p);
            if (!float.IsFinite(item.HeadingDegrees)) throw Bad(level, $"Items[{i}].HeadingDegrees", $"is {item.HeadingDegrees}");
        }
    }

    public override void Place(LevelBuild build)
    {
        PickupBuilder.AddHandlers(build);
        var root = build.Scene.Create("Pickups");
        foreach (var item in Items) PickupModels.Place(root, item);
    }
}
