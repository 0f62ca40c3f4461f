using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Audio;
using Terminus.Platform.Scenes;

namespace Terminus.Levels;

/// <summary>
/// The traffic-fine objective: a police checkpoint at <paramref name="Position"/> (its fine spot there, the road
/// running along <paramref name="HeadingDegrees"/>), arrows from the bus's start to it, and the walking driver
/// with the exit and enter buttons, the joystick and the fine and dance dialogs.
/// </summary>
public sealed record PoliceCheckpointPiece(Vector3 Position, float HeadingDegrees = 0f) : LevelPiece
{
    public override bool IsObjective => true;

    /// <summary>Ground heights along the guide arrows; the line between the bus's start and the spot when unset.</summary>
    public Func<Vector3, float>? GroundHeight { get; init; }

    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Position), Position);
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
        if (Vector3.Distance(new Vector3(level.StartPosition.X, 0, level.StartPosition.Z), new Vector3(Position.X, 0, Position.Z)) < 8f)
            throw Bad(level, nameof(Position), "is under 8 m from the bus's start: the bus would stand in the checkpoint");
    }

    public override void Place(LevelBuild build)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeadingDegrees * MathF.PI / 180f);
        var checkpoint = PoliceCheckpointBuilder.Build(build.Scene, Position, rotation);
        var start = build.Definition.StartPosition;
        var side = Vector3.Transform(new Vector3(3.2f, 0, -3.5f), build.Definition.StartRotation);
        var path = PoliceCheckpointBuilder.GuidePath(build.Scene, start + side, Position, GroundHeight);
        WalkingDriverBuilder.Build(build.Scene, build.Cars, build.Hud, checkpoint, build.Driving.Speedometer, GameplayMusic(build.Scene), path);
    }

    // The level's gameplay loop, which the fine switches off for the dance's music.
    private static SoundSource? GameplayMusic(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.Transform.Find(Level.LevelScene.GameplaySound) is { } music) return music.SceneObject.GetComponent<SoundSource>();
        return null;
    }
}
