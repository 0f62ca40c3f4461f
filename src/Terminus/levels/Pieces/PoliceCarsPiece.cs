using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Physics;

namespace Terminus.Levels;

/// <summary>
/// Police cars standing with their roof lights flashing (at a traffic-fine checkpoint, a patrol on a night street);
/// solid, so a bus stops against one instead of driving through it. Each is (place on the ground, heading in degrees
/// like a level's start).
/// </summary>
public sealed record PoliceCarsPiece(params (Vector3 At, float HeadingDegrees)[] Cars) : LevelPiece
{
    private static readonly Vector3 BodySize = new(1.8f, 1.5f, 4.6f);

    public override void Validate(LevelDefinition level)
    {
        if (Cars is null || Cars.Length == 0) throw Bad(level, nameof(Cars), "is empty");
        for (int i = 0; i < Cars.Length; i++)
        {
            var (p, h) = Cars[i];
            CheckPlace(level, $"Cars[{i}]", p);
            if (!float.IsFinite(h)) throw Bad(level, $"Cars[{i}]", $"faces {h}");
        }
    }

    public override void Place(LevelBuild build)
    {
        var root = build.Scene.Create("Police Cars");
        foreach (var (at, heading) in Cars)
        {
            var lights = EffectsPieces.PoliceCar(root, at, heading);
            lights.SceneObject.AddComponent(new BoxCollider { Size = BodySize, Center = new Vector3(0, BodySize.Y / 2, 0) });
        }
    }
}
