using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Physics;

namespace Terminus.Levels;

/// <summary>
/// Police cars standing with their roof lights flashing (Night Shift's patrols): each at its spot, nose towards its
/// heading, solid so a bus that mounts the kerb stops against it rather than driving through.
/// </summary>
public sealed record PatrolCarsPiece(IReadOnlyList<Vector3> At, IReadOnlyList<float> HeadingsDegrees) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        if (At is null || At.Count == 0) throw Bad(level, nameof(At), "has no cars");
        if (HeadingsDegrees is null || HeadingsDegrees.Count != At.Count) throw Bad(level, nameof(HeadingsDegrees), $"needs one heading for each of the {At.Count} cars");
        for (int i = 0; i < At.Count; i++)
        {
            var p = At[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || new Vector2(p.X, p.Z).Length() > LevelDefinitions.MaxStartDistance)
                throw Bad(level, $"{nameof(At)}[{i}]", $"{p} is not a place on the level's ground");
            if (!float.IsFinite(HeadingsDegrees[i])) throw Bad(level, $"{nameof(HeadingsDegrees)}[{i}]", $"is {HeadingsDegrees[i]}");
        }
    }

    public override void Place(LevelBuild build)
    {
        var root = build.Scene.Create("Patrol Cars");
        for (int i = 0; i < At.Count; i++)
        {
            var lights = EffectsPieces.PoliceCar(root, At[i], HeadingsDegrees[i]);
            lights.SceneObject.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4.6f), Center = new Vector3(0, 0.75f, 0) });
        }
    }
}
