using System.Numerics;

namespace Terminus.Levels;

/// <summary>
/// Whether a point given in a level definition is a place in the level: a real point, on the ground's reach across,
/// and no deeper under it or higher over it than anything a level builds. Every piece, the start and the route ask here.
/// </summary>
public static class LevelPlace
{
    /// <summary>How far from the level's centre anything may stand, metres (the ground reaches 600 m).</summary>
    public const float MaxReach = 1000f;

    /// <summary>The lowest and highest a place may be, metres: a dip under the ground, the top of a stunt deck and more.</summary>
    public const float Lowest = -1f, Highest = 100f;

    public static bool Contains(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && new Vector2(p.X, p.Z).Length() <= MaxReach && p.Y >= Lowest && p.Y <= Highest;

    /// <summary>Why the point is not a place in the level, or null when it is.</summary>
    public static string? Problem(Vector3 p) =>
        Contains(p) ? null : $"{p} is not a place in the level (a point within {MaxReach} m of its centre, {Lowest} to {Highest} m high)";
}
